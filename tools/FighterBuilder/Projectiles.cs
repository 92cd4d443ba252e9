/*
 * Builds the materials, projectile prefabs and hit effects of the ranged bots as JSON paired with
 * resource paths. Templates is the way in and calls a builder for each entry. Both projectiles
 * start from the same root made by Projectile and get their visible parts from Shape, while the
 * effects are particle systems grouped by Effect. Prefabs name materials through the same path
 * constants that Templates writes them under, so the two cannot drift apart.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Zorvan.Tools.FighterBuilder.Content;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>The ranged bots' content: the laser bullet, the rocket with its blast, their impact effects, and the materials of their gear.</summary>
public static class Projectiles
{
    /// <summary>
    /// Serves both as the path the material is written to and as the asset name in the bullet's
    /// renderers, so changing it moves both together.
    /// </summary>
    public const string LaserMaterial = "Materials/Projectiles/Laser";
    public const string RocketMaterial = "Materials/Projectiles/RocketBody";
    public const string FlameMaterial = "Materials/Projectiles/RocketFlame";
    public const string BlastMaterial = "Materials/Projectiles/Blast";
    public const string GearMaterial = "Materials/Fighters/Gear";

    /// <summary>Radius of a rocket's blast, in units: a rocket on a fighter's chest catches its neck and arms as well.</summary>
    public const float BlastRadius = 0.65f;

    /// <summary>Every file of the ranged bots' content by resource path.</summary>
    public static IEnumerable<(string Path, JsonObject Json)> Templates()
    {
        // The entries are produced lazily: each enumeration runs the builders again and yields new
        // prefab objects. Materials come first, then the projectiles and effects.
        yield return (LaserMaterial, Additive(Glow("#FF2E45", 3.4f)));
        yield return (FlameMaterial, Additive(Glow("#FFB347", 2.8f)));
        yield return (BlastMaterial, Additive(Glow("#FF9A3A", 2.2f)));
        yield return (RocketMaterial, Lit(0.45f));
        yield return (GearMaterial, Lit(0.55f));
        yield return ("Prefabs/Projectiles/LaserBullet", LaserBullet());
        yield return ("Prefabs/Projectiles/Rocket", Rocket());
        yield return ("Prefabs/Effects/HitGun", HitGun());
        yield return ("Prefabs/Effects/MissileHit", MissileHit());
    }

    /// <summary>
    /// The blast: the trigger named "Explosion" on the "Weapon" layer that body parts take blast
    /// damage from, with a glowing ball to show it. Inactive until something sets it off.
    /// </summary>
    public static Node Blast(float radius)
        => new Node("Explosion", "Explosion") { Layer = "Weapon", Active = false }
            .With("SphereCollider", new JsonObject { ["isTrigger"] = true, ["radius"] = radius })
            .With("ShapeMesh", new JsonObject { ["shape"] = "Sphere", ["size"] = Json.Vec(new Vector3(2f * radius)), ["color"] = "#FFFFFF" })
            .With("MeshFilter")
            .With("MeshRenderer", new JsonObject { ["SharedMaterial"] = Json.Asset(BlastMaterial), ["CastShadows"] = false });

    /// <summary>
    /// Changes the object it is given and returns that same object, so the caller must pass a
    /// material that nothing else holds.
    /// </summary>
    private static JsonObject Additive(JsonObject material)
    {
        material["blend"] = "Additive";
        return material;
    }

    /// <summary>
    /// The common root of both projectiles. Without gravity and with rotation frozen, physics
    /// neither drops nor turns it, so it keeps pointing along its flight. The id is "Projectile"
    /// for both, while the name differs.
    /// </summary>
    private static Node Projectile(string name) => new Node(name, "Projectile") { Tag = "Bullet", Layer = "Weapon" }
        .With("Rigidbody", new JsonObject { ["mass"] = 0.1f, ["useGravity"] = false, ["constraints"] = "FreezeRotation" });

    /// <summary>
    /// Builds one visible part without a collider, so what a projectile touches is decided by the
    /// box on its root and not by its looks. The rotation goes into the mesh's fields and not onto
    /// the node, which leaves the node's own axes unturned. Zero rotation and normal shadows are
    /// left out of the JSON.
    /// </summary>
    private static Node Shape(string name, string shape, Vector3 size, string color, string material, Vector3 position = default, Vector3 rotation = default, bool shadows = true)
    {
        var fields = new JsonObject { ["shape"] = shape, ["size"] = Json.Vec(size), ["color"] = color };
        if (rotation != Vector3.Zero) fields["rotation"] = Json.Vec(rotation);
        var renderer = new JsonObject { ["SharedMaterial"] = Json.Asset(material) };
        if (!shadows) renderer["CastShadows"] = false;
        return new Node(name) { Position = position }.With("ShapeMesh", fields).With("MeshFilter").With("MeshRenderer", renderer);
    }

    // A short bolt of red light along its flight (x), its tip at the front.
    private static JsonObject LaserBullet()
    {
        // The trigger box is 0.42 long, so it reaches x 0.21, slightly behind the Head marker at
        // 0.24.
        var bullet = Projectile("Laser Bullet")
            .With("BoxCollider", new JsonObject { ["isTrigger"] = true, ["size"] = Json.Vec(new(0.42f, 0.1f, 0.5f)) })
            .With("BulletView", new JsonObject { ["type"] = "BULLET_LAZE", ["speed"] = 6f, ["headPos"] = Json.Ref("Head") });
        // A capsule's length lies along y, so a quarter turn about z lays it along the flight. The
        // beam's 0.5 then spans x −0.25 to 0.25, which puts Head just inside its tip. The size is
        // given before the turn: y is the length here.
        bullet.Add(Shape("Beam", "Capsule", new(0.075f, 0.5f, 0.075f), "#FFFFFF", LaserMaterial, rotation: new(0, 0, 90), shadows: false));
        // Thinner and shorter than the beam and on the same centre, so it lies wholly inside it.
        // Additive light adds up, which makes the middle of the bolt brighter.
        bullet.Add(Shape("Core", "Capsule", new(0.035f, 0.4f, 0.035f), "#FFE0E4", LaserMaterial, rotation: new(0, 0, 90), shadows: false));
        bullet.Add(new Node("Head", "Head") { Position = new Vector3(0.24f, 0, 0) });
        return bullet.ToJson();
    }

    // A finned rocket along its flight (x) with a flame and a smoke trail behind, and its blast.
    private static JsonObject Rocket()
    {
        // MissileView is given the casing, smoke, blast and head as separate references, so each
        // can be shown or hidden without the others. The ids must match those of the nodes added
        // below.
        var rocket = Projectile("Rocket")
            .With("BoxCollider", new JsonObject { ["isTrigger"] = true, ["size"] = Json.Vec(new(0.56f, 0.18f, 0.5f)) })
            .With("MissileView", new JsonObject
            {
                ["type"] = "BULLET_ROCKET",
                ["speed"] = 3f,
                ["headPos"] = Json.Ref("Head"),
                ["smoke"] = Json.Ref("Smoke"),
                ["explosion"] = Json.Ref("Explosion"),
                ["content"] = Json.Ref("Content"),
            });
        // Groups the solid parts and the flame. Smoke, Explosion and Head are its siblings, so
        // switching Content off leaves them as they are.
        var content = rocket.Add(new Node("Content", "Content"));
        // Turned to lie along x, the casing spans −0.2 to 0.2, and the other parts are placed
        // against those ends.
        content.Add(Shape("Casing", "Cylinder", new(0.15f, 0.4f, 0.15f), "#8A9098", RocketMaterial, rotation: new(0, 0, 90)));
        // Not turned, so its x size is its length: centred on the casing's front end, it reaches
        // 0.2 + 0.085 = 0.285, just short of Head at 0.29.
        content.Add(Shape("Nose", "Sphere", new(0.17f, 0.15f, 0.15f), "#D8402E", RocketMaterial, position: new(0.2f, 0, 0)));
        // Two thin plates on one centre, one 0.3 tall in y and the other 0.3 deep in z, make a
        // cross of four fins.
        content.Add(Shape("Fins", "Cube", new(0.1f, 0.3f, 0.03f), "#3A3E46", RocketMaterial, position: new(-0.17f, 0, 0)));
        content.Add(Shape("Fins Across", "Cube", new(0.1f, 0.03f, 0.3f), "#3A3E46", RocketMaterial, position: new(-0.17f, 0, 0)));
        // Centred at −0.3 with length 0.2, the flame runs from −0.4 to −0.2 and so starts where
        // the casing ends. The smoke begins inside it, at −0.34.
        content.Add(Shape("Flame", "Capsule", new(0.09f, 0.2f, 0.09f), "#FFFFFF", FlameMaterial, position: new(-0.3f, 0, 0), rotation: new(0, 0, 90), shadows: false));
        // The trail plays whenever it is shown: the missile shows it a moment after each launch.
        rocket.Add(new Node("Smoke", "Smoke") { Position = new Vector3(-0.34f, 0, 0) }.With("ParticleEffect", new JsonObject
        {
            ["PlayOnEnable"] = true,
            ["Looping"] = true,
            ["EmissionRate"] = 48f,
            ["Duration"] = 1f,
            ["StartLifetime"] = Range(0.45f, 0.85f),
            ["StartSpeed"] = Range(0.05f, 0.35f),
            ["StartSize"] = Range(0.08f, 0.14f),
            ["StartColor"] = "#D0CCD8A0",
            ["StartColorAlt"] = "#8C8896A0",
            ["ColorOverLife"] = Fade("#E0DCE8", "#6A6676"),
            ["SizeEndFactor"] = 3.2f,
            ["GravityModifier"] = -0.08f,
            ["Blend"] = "Transparent",
            ["GlowIntensity"] = 0.35f,
        }));
        // A child of the root, so the blast goes where the rocket goes. The radius of 0.65 gives a
        // ball 1.3 across, so what is seen matches the trigger.
        rocket.Add(Blast(BlastRadius));
        rocket.Add(new Node("Head", "Head") { Position = new Vector3(0.29f, 0, 0) });
        return rocket.ToJson();
    }

    /// <summary>
    /// Two single bursts at time 0. Eighteen sparks fly out, slowed by drag and gone within 0.28,
    /// over one flash particle whose speed range is 0 to 0, which keeps it at the point of impact.
    /// </summary>
    private static JsonObject HitGun() => Effect("Hit Gun", 0.6f,
        Particles("Sparks", new JsonObject
        {
            ["Duration"] = 0.15f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 18 }),
            ["StartLifetime"] = Range(0.1f, 0.28f),
            ["StartSpeed"] = Range(2f, 5.5f),
            ["StartSize"] = Range(0.02f, 0.05f),
            ["StartColor"] = "#FFFFFF",
            ["StartColorAlt"] = "#FF5A6A",
            ["ColorOverLife"] = Fade("#FFFFFF", "#FF2E45"),
            ["Drag"] = 3f,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 2.4f,
            ["VelocityStretch"] = 0.04f,
        }),
        Particles("Flash", new JsonObject
        {
            ["Duration"] = 0.1f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 1 }),
            ["StartLifetime"] = Range(0.07f, 0.09f),
            ["StartSpeed"] = Range(0f, 0f),
            ["StartSize"] = Range(0.32f, 0.4f),
            ["StartColor"] = "#FF8090",
            ["SizeEndFactor"] = 1.6f,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 2.5f,
        }));

    /// <summary>
    /// Three layers that overlap in time. The fireball and the embers burst at 0 and the smoke at
    /// 0.05, so the smoke appears out of the fire and, living up to 1.3, outlasts both. Negative
    /// gravity lifts the smoke, while the embers' positive gravity pulls them down. The smoke is
    /// blended as transparent because additive blending can only brighten, and its dark colours
    /// would hardly show.
    /// </summary>
    private static JsonObject MissileHit() => Effect("Missile Hit", 1.6f,
        Particles("Fireball", new JsonObject
        {
            ["Duration"] = 0.2f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 30 }),
            ["StartLifetime"] = Range(0.25f, 0.5f),
            ["StartSpeed"] = Range(1f, 3.5f),
            ["StartSize"] = Range(0.22f, 0.42f),
            ["StartColor"] = "#FFE28A",
            ["StartColorAlt"] = "#FF7A1A",
            ["ColorOverLife"] = Fade("#FFD070", "#B02A10"),
            ["SizeEndFactor"] = 1.8f,
            ["Drag"] = 2f,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 2.2f,
        }),
        Particles("Smoke", new JsonObject
        {
            ["Duration"] = 0.3f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0.05f, ["Count"] = 16 }),
            ["StartLifetime"] = Range(0.7f, 1.3f),
            ["StartSpeed"] = Range(0.4f, 1.4f),
            ["StartSize"] = Range(0.25f, 0.45f),
            ["StartColor"] = "#5A5462B0",
            ["StartColorAlt"] = "#34303CA0",
            ["SizeEndFactor"] = 2.2f,
            ["GravityModifier"] = -0.15f,
            ["Drag"] = 1.5f,
            ["Blend"] = "Transparent",
            ["GlowIntensity"] = 0.2f,
        }),
        Particles("Embers", new JsonObject
        {
            ["Duration"] = 0.15f,
            ["Bursts"] = new JsonArray(new JsonObject { ["Time"] = 0, ["Count"] = 26 }),
            ["StartLifetime"] = Range(0.25f, 0.6f),
            ["StartSpeed"] = Range(4f, 9f),
            ["StartSize"] = Range(0.02f, 0.05f),
            ["StartColor"] = "#FFFFFF",
            ["StartColorAlt"] = "#FFB347",
            ["GravityModifier"] = 1f,
            ["Blend"] = "Additive",
            ["GlowIntensity"] = 2f,
            ["VelocityStretch"] = 0.04f,
        }));
}
