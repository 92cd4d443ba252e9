/*
 * Builds the node trees for a laser gun, a rocket launcher and a chip shield, and hangs each on a
 * body joint looked up in the caller's node dictionary. That joint must be in the dictionary
 * before the call, because the lookup throws on a missing key. The gun and launcher also write the
 * fighter's JSON fields, pointing at their own nodes through string ids that must match the ids
 * given to those nodes. Both set the same bullet fields and use the id "Muzzle", so a second call
 * on one fighter would overwrite the first one's fields.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Zorvan.Tools.FighterBuilder.BodyPlan;
using static Zorvan.Tools.FighterBuilder.Content;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>What the ranged bots and the shield bearer carry: the laser gun, the rocket launcher and the shield of chips.</summary>
public static class RangedGear
{
    /// <summary>Chips across and down the shield.</summary>
    public const int ShieldColumns = 3, ShieldRows = 4;

    /// <summary>
    /// A laser pistol in the right fist, pointing along the arm, with its muzzle and its flash (hidden
    /// until the first shot); the bot fires laser bullets from it.
    /// </summary>
    public static void AddGun(Dictionary<string, Node> nodes, JsonObject fighter, FighterLook look)
    {
        // The gun's length runs down the hand's negative Y. The body is 0.3 long and centred at
        // -0.1, so it ends at -0.25, and the muzzle at -0.3 sits just beyond it.
        var gun = nodes[Hand("Right")].Add(new Node("Gun") { Position = new Vector3(0, -0.04f, 0) });
        gun.Add(Shape("Body", new(0.08f, 0.3f, 0.12f), "#2E323A", new(0, -0.1f, 0.01f)));
        gun.Add(Shape("Grip", new(0.06f, 0.09f, 0.14f), "#1E2026", new(0, 0.02f, 0.06f)));
        gun.Add(Shape("Barrel Glow", new(0.04f, 0.24f, 0.04f), "#FFFFFF", new(0, -0.15f, -0.05f), Projectiles.LaserMaterial, "Capsule", shadows: false));
        var muzzle = gun.Add(new Node("Muzzle", "Muzzle") { Position = new Vector3(0, -0.3f, 0) });
        // Starts inactive, and both bursts below have PlayOnEnable off, so they wait to be played
        // through the vfxGun references.
        var flash = muzzle.Add(new Node("Muzzle Flash", "MuzzleFlash") { Active = false });
        flash.Add(Burst("Flash", "GunFlash", 2, (0.05f, 0.08f), (0f, 0.2f), (0.22f, 0.32f), "#FFD0D6", "#FF2E45", 3f));
        flash.Add(Burst("Sparks", "GunSparks", 10, (0.08f, 0.18f), (1.5f, 4f), (0.02f, 0.04f), "#FFFFFF", "#FF5A6A", 2.4f));
        fighter["bulletType"] = "BULLET_LAZE";
        fighter["posBullet"] = Json.Ref("Muzzle");
        // These are the ids given to the two bursts above, not their display names; rename them
        // together.
        fighter["vfxGun"] = Json.Refs(["GunFlash", "GunSparks"], "ParticleEffect");
        // A gunner stands its ground: no arm swing or leg checks of a dash.
        fighter["canMove"] = false;
        _ = look;
    }

    /// <summary>A rocket tube on the right shoulder, carried by the chest (the joint the bot aims with), its muzzle in front.</summary>
    public static void AddLauncher(Dictionary<string, Node> nodes, JsonObject fighter, FighterLook look)
    {
        var tube = nodes[Chest].Add(new Node("Launcher") { Position = new Vector3(-0.25f, 0.2f, -0.04f) });
        // A cylinder's length is its Y size, so the 90 degree turn about X lays it along Z. The
        // tube then reaches from -0.45 to 0.45, with negative Z as the front.
        tube.Add(Shape("Tube", new(0.17f, 0.9f, 0.17f), "#5B6048", default, shape: "Cylinder", rotation: new(90, 0, 0)));
        tube.Add(Shape("Front Rim", new(0.22f, 0.07f, 0.22f), "#2A2C30", new(0, 0, -0.43f), shape: "Cylinder", rotation: new(90, 0, 0)));
        tube.Add(Shape("Back Rim", new(0.21f, 0.07f, 0.21f), "#2A2C30", new(0, 0, 0.43f), shape: "Cylinder", rotation: new(90, 0, 0)));
        tube.Add(Shape("Sight", new(0.05f, 0.09f, 0.14f), "#1E2026", new(0.08f, 0.1f, -0.12f)));
        // Lies at -0.47 so its thin disc clears the front rim, whose face is at -0.43 - 0.035 =
        // -0.465.
        tube.Add(Shape("Glow", new(0.13f, 0.02f, 0.13f), "#FFFFFF", new(0, 0, -0.47f), Projectiles.FlameMaterial, "Cylinder", new(90, 0, 0), shadows: false));
        tube.Add(new Node("Muzzle", "Muzzle") { Position = new Vector3(0, 0, -0.52f) });
        fighter["bulletType"] = "BULLET_ROCKET";
        fighter["posBullet"] = Json.Ref("Muzzle");
        fighter["spine"] = Json.Ref(Chest, "TestCJ");
        fighter["canMove"] = false;
        _ = look;
    }

    /// <summary>
    /// A shield of chips in front of the chest, held to it by a locked joint. The shield's own box is
    /// what blades strike; its chips (its only children) come loose one per strike.
    /// </summary>
    public static void AddShield(Dictionary<string, Node> nodes, FighterLook look)
    {
        var offset = new Vector3(0.04f, -0.14f, -0.3f);
        var chip = new Vector3(0.21f, 0.25f, 0.08f);
        // Comes to 0.63 by 1.0 by 0.12. The depth exceeds a chip's 0.08, so the box stands 0.02
        // proud of the chips front and back.
        var size = new Vector3(chip.X * ShieldColumns, chip.Y * ShieldRows, 0.12f);
        // The anchor is the negated offset because it is given in the shield's own space: stepping
        // back by the offset puts the joint at the chest's origin. Change the offset and the
        // anchor follows.
        var shield = nodes[Chest].Add(new Node("Shield", "Shield") { Position = offset, Tag = "Shield", Layer = "Character" })
            .With("Rigidbody", new JsonObject { ["mass"] = 0.4f, ["angularDrag"] = 0.4f })
            .With("BoxCollider", new JsonObject { ["isTrigger"] = true, ["size"] = Json.Vec(size) })
            .With("ConfigurableJoint", new JsonObject
            {
                ["connectedBody"] = Json.Ref(Chest, "Rigidbody"),
                ["anchor"] = Json.Vec(-offset),
                ["xMotion"] = "Locked", ["yMotion"] = "Locked", ["zMotion"] = "Locked",
                ["angularXMotion"] = "Locked", ["angularYMotion"] = "Locked", ["angularZMotion"] = "Locked",
            })
            .With("ShieldView", new JsonObject
            {
                ["character"] = Json.Ref("Fighter", look.Component),
                ["force"] = Json.Vec(new(2f, 2.5f, 3f)),
                ["boxCollider"] = Json.Ref("Shield", "BoxCollider"),
            });
        var rim = Json.Hex(look.Armour);
        var face = Json.Hex(look.Suit * 1.4f);
        var glow = Json.Hex(look.Accent);
        for (int r = 0; r < ShieldRows; r++)
        for (int c = 0; c < ShieldColumns; c++)
        {
            // Centres of the grid cells, from the top row down. Chip 1 lands at (-0.21, 0.375) and
            // chip 12 at (0.21, -0.375).
            var at = new Vector3(-size.X / 2f + chip.X * (c + 0.5f), size.Y / 2f - chip.Y * (r + 0.5f), 0f);
            bool edge = r == 0 || r == ShieldRows - 1 || c == 0 || c == ShieldColumns - 1;
            // Integer division makes the middle column 1, so chips 5 and 8 glow. The rows are
            // literal and do not follow ShieldRows.
            bool boss = c == ShieldColumns / 2 && r is 1 or 2;
            string color = boss ? glow : edge ? rim : face;
            // Meshes shrink to 97% to leave a visible seam, and colliders to 95% so that
            // neighbours do not touch.
            shield.Add(new Node($"Chip {r * ShieldColumns + c + 1}") { Position = at, Layer = "Debris" }
                .With("ShapeMesh", new JsonObject { ["size"] = Json.Vec(chip * 0.97f), ["color"] = color })
                .With("MeshFilter")
                .With("MeshRenderer", new JsonObject { ["SharedMaterial"] = Json.Asset(Projectiles.GearMaterial) })
                .With("BoxCollider", new JsonObject { ["isTrigger"] = true, ["size"] = Json.Vec(chip * 0.95f), ["friction"] = 0.8f }));
        }
    }

    private static Node Shape(string name, Vector3 size, string color, Vector3 position, string material = Projectiles.GearMaterial,
        string shape = "Cube", Vector3 rotation = default, bool shadows = true)
    {
        var fields = new JsonObject { ["shape"] = shape, ["size"] = Json.Vec(size), ["color"] = color };
        // The turn goes into the mesh fields and not the node, so the node's own axes stay
        // unrotated. It is written only when it is not zero.
        if (rotation != Vector3.Zero) fields["rotation"] = Json.Vec(rotation);
        var renderer = new JsonObject { ["SharedMaterial"] = Json.Asset(material) };
        if (!shadows) renderer["CastShadows"] = false;
        return new Node(name) { Position = position }.With("ShapeMesh", fields).With("MeshFilter").With("MeshRenderer", renderer);
    }

    /// <summary>
    /// With an emission rate of 0 and a single burst at time 0, each play gives just the requested
    /// count of particles and then ends. The tuples are lowest and highest values.
    /// </summary>
    private static Node Burst(string name, string id, int count, (float, float) lifetime, (float, float) speed, (float, float) size,
        string color, string alt, float glow)
        => new Node(name, id).With("ParticleEffect", new JsonObject
        {
            ["PlayOnEnable"] = false,
            ["Looping"] = false,
            ["EmissionRate"] = 0f,
            ["Duration"] = 0.1f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = count }),
            ["StartLifetime"] = Range(lifetime.Item1, lifetime.Item2),
            ["StartSpeed"] = Range(speed.Item1, speed.Item2),
            ["StartSize"] = Range(size.Item1, size.Item2),
            ["StartColor"] = color,
            ["StartColorAlt"] = alt,
            ["ColorOverLife"] = Fade(color, alt),
            ["Blend"] = "Additive",
            ["GlowIntensity"] = glow,
            ["VelocityStretch"] = 0.03f,
        });
}
