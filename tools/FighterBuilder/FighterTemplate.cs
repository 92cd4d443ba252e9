/*
 * Turns a FighterLook into the JSON of one fighter template. Build creates a node per limb, hangs
 * the face, draw anchor, path pair and any blade or gear on that tree, and gathers the fighter
 * component's fields in one object that the helpers go on filling. The component is attached and
 * the tree written out only at the end, so additions must come before that. Nodes point at one
 * another by id string, so a reference may name a node not built yet, but nothing here checks that
 * the id exists.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using static Zorvan.Tools.FighterBuilder.BodyPlan;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>Writes the template of one fighter kind: the ragdoll, its pieces and debris, its path pair and, for the player, the blade.</summary>
public static class FighterTemplate
{
    /// <summary>
    /// Bit 6 alone, 64. The fighter's groundLayer and the path follower's collisionLayer both take
    /// it from here.
    /// </summary>
    public const int GroundMask = 1 << 6;
    /// <summary>
    /// Bit 8 alone, 256. Build writes it joined with GroundMask, as 64 | 256 = 320.
    /// </summary>
    public const int BoundMask = 1 << 8;
    public const string DebrisMaterial = "Materials/Fighters/Debris";

    // Upright drive of the hips, tied to the world.
    private const float UprightSpring = 26000f, UprightDamper = 1500f;

    public static JsonObject Build(FighterLook look)
    {
        // The id is "Fighter" for each kind, so the follower and the sword can point at the
        // fighter by one fixed id.
        var top = new Node(look.Kind.ToString(), "Fighter");
        float k = look.Size;
        var limbs = BodyPlan.Limbs(k);
        // Limb nodes by name, for parenting and for the gear helpers. Head and Chest must be among
        // the limbs, and the right hand too when there is a blade, or the lookups throw
        // KeyNotFoundException.
        var nodes = new Dictionary<string, Node>();
        // Parents must come before their children in the list, since a child looks its parent up
        // among the nodes already made.
        foreach (var limb in limbs)
        {
            var node = LimbNode(limb, limbs, look);
            nodes[limb.Name] = node;
            if (limb.Parent is null) top.Add(node);
            else nodes[limb.Parent].Add(node);
        }

        // Offsets and sizes are written for size 1 and multiplied by k: at size 1.5 the face sits
        // 0.1815 in front (−z) of the head's centre.
        var face = new Node("Face", "Face") { Position = new Vector3(0, 0.025f, -0.121f) * k };
        face.With("ShapeMesh", new JsonObject { ["size"] = Json.Vec(new Vector3(0.17f, 0.055f, 0.02f) * k), ["color"] = "#FFFFFF" })
            .With("SkinnedPieceRenderer", new JsonObject { ["SharedMaterial"] = Json.Asset(look.FaceNormal), ["CastShadows"] = false });
        nodes[Head].Add(face);
        nodes[Chest].Add(new Node("Draw Anchor", "DrawAnchor") { Position = new Vector3(0, 0.02f, 0) * k });

        // Leader and follower hang from the top node rather than a limb, so the ragdoll's swings
        // do not carry them along. The follower's body is kinematic, so forces and gravity do not
        // move it either.
        top.Add(new Node("Path Leader", "Leader").With("PathLeader"));
        top.Add(new Node("Path Follower", "Follower")
            .With("Rigidbody", new JsonObject { ["isKinematic"] = true, ["useGravity"] = false })
            .With("PathFollower", new JsonObject
            {
                ["baseCharacter"] = Json.Ref("Fighter", look.Component),
                ["leaderObject"] = Json.Ref("Leader"),
                ["collisionLayer"] = GroundMask,
            }));

        // Held in a variable until the end because the pose loop, the blade and the gear still add
        // fields to this same object. Joint fields name a limb's id plus a component type; fields
        // such as head name the object alone.
        var fighter = new JsonObject
        {
            ["head"] = Json.Ref(Head),
            ["mainPos"] = Json.Ref(Hips),
            ["startPosDraw"] = Json.Ref("DrawAnchor"),
            ["root"] = Json.Ref(Hips, "ConfigurableJoint"),
            ["arm"] = Json.Ref(UpperArm("Right"), "ConfigurableJoint"),
            ["elbow"] = Json.Ref(Forearm("Right"), "ConfigurableJoint"),
            ["wrist"] = Json.Ref(Hand("Right"), "ConfigurableJoint"),
            ["mainBody"] = Json.Ref(Chest, "ConfigurableJoint"),
            ["legs"] = Json.Refs([Thigh("Left"), Shin("Left"), Foot("Left"), Thigh("Right"), Shin("Right"), Foot("Right")], "ConfigurableJoint"),
            ["groundLayer"] = GroundMask,
            // Ground as well as the bound: a bot standing on a floor above the bound must see the floor first.
            ["boundLayer"] = GroundMask | BoundMask,
            ["listRig"] = Json.Refs([Hips, Chest], "Rigidbody"),
            ["pathFollower"] = Json.Ref("Follower"),
            ["bodyRig"] = Json.Ref(Hips, "Rigidbody"),
            ["isTurnRight"] = false,
            ["marFaceNormal"] = Json.Asset(look.FaceNormal),
            ["marFaceHit"] = Json.Asset(look.FaceHit),
            ["face"] = Json.Ref("Face"),
            ["canMove"] = true,
        };
        // The pose "IceLeft" fills the field iceLeft with the asset IceLeft from the look's own
        // folder under Poses.
        for (int i = 0; i < Poses.Names.Length; i++)
            fighter[PoseField(Poses.Names[i])] = Json.Asset($"Poses/{look.Folder}/{Poses.Names[i]}");

        // The blade depends on HasBlade alone and the rest on Gear, so a look with both gets both.
        // A Gear value without a case adds nothing.
        if (look.HasBlade) AddBlade(top, nodes, fighter, look);
        switch (look.Gear)
        {
            case Gear.Gun: RangedGear.AddGun(nodes, fighter, look); break;
            case Gear.Launcher: RangedGear.AddLauncher(nodes, fighter, look); break;
            case Gear.BladeAndShield: RangedGear.AddShield(nodes, look); break;
        }
        // Written only when true; otherwise the field is absent rather than false.
        if (look.Big) fighter["isBig"] = true;
        if (look.IsBot)
        {
            fighter["marDefault"] = Json.Asset("Materials/Fighters/BotBody");
            fighter["marHit"] = Json.Asset("Materials/Fighters/BotHit");
        }
        // The type name must be look.Component, because the follower's and the sword's references
        // ask for that component on "Fighter".
        top.With(look.Component, fighter);
        return top.ToJson();
    }

    /// <summary>
    /// Field names cannot be derived from pose names: "Left" gives poseLeft but "Right" gives
    /// posRight. The last arm takes Hit2Right and also any name not listed, so a new pose needs an
    /// arm of its own or it would overwrite hit2Right.
    /// </summary>
    private static string PoseField(string pose) => pose switch
    {
        "Left" => "poseLeft",
        "Right" => "posRight",
        "IceLeft" => "iceLeft",
        "IceRight" => "iceRight",
        "Hit1Left" => "hit1Left",
        "Hit1Right" => "hit1Right",
        "Hit2Left" => "hit2Left",
        _ => "hit2Right",
    };

    /// <summary>
    /// Builds the limb's node with its pieces and debris but does not attach it to the parent;
    /// Build does that.
    /// </summary>
    private static Node LimbNode(Limb limb, List<Limb> limbs, FighterLook look)
    {
        // Limb centres share one space, while a node's position is relative to its parent. With
        // the parent at y 1.0 and the limb at y 1.3, the node gets 0.3. Plain subtraction is
        // enough because limb nodes carry no rotation; the root keeps its centre unchanged.
        var parentCenter = limb.Parent is null ? Vector3.Zero : limbs.First(l => l.Name == limb.Parent).Center;
        var node = new Node(limb.Name, limb.Name) { Position = limb.Center - parentCenter, Layer = "Character", Tag = look.Tag };
        var (boxCenter, boxSize) = limb.Box();
        var body = new JsonObject { ["mass"] = limb.Mass };
        // The hips stay on the play strip's plane; the limbs hang from them and keep their depth.
        // Without this, blows and blade contacts that land off the plane push a fighter out of the
        // strip, where blades and dashes along the drawing plane no longer meet it.
        if (limb.Parent is null) body["constraints"] = "FreezePositionZ";
        node.With("Rigidbody", body);
        node.With("BoxCollider", new JsonObject { ["size"] = Json.Vec(boxSize), ["center"] = Json.Vec(boxCenter), ["friction"] = 0.9f });

        // The pivot is moved from the shared space into the limb's own: a pivot at y 1.2 on a limb
        // centred at 1.05 gives an anchor of 0.15.
        var joint = new JsonObject { ["anchor"] = Json.Vec(limb.Pivot - limb.Center) };
        // The root names no connected body, so its drive works against the world, and it locks no
        // motion, so the fighter can still travel in its plane. Spring and damper scale by
        // separate factors: 2 and 1.5 would give 52000 and 2250.
        if (limb.Parent is null)
        {
            var (springFactor, damperFactor) = BodyPlan.DriveFactors(look.Size);
            joint["angularXDrive"] = Json.Drive(UprightSpring * springFactor, UprightDamper * damperFactor);
            joint["angularYZDrive"] = Json.Drive(UprightSpring * springFactor, UprightDamper * damperFactor);
        }
        else
        {
            joint["connectedBody"] = Json.Ref(limb.Parent, "Rigidbody");
            // With linear motion locked the limb stays attached at its pivot and can only turn,
            // pulled by its own drive.
            joint["xMotion"] = "Locked";
            joint["yMotion"] = "Locked";
            joint["zMotion"] = "Locked";
            joint["angularXDrive"] = Json.Drive(limb.Drive.Spring, limb.Drive.Damper);
            joint["angularYZDrive"] = Json.Drive(limb.Drive.Spring, limb.Drive.Damper);
        }
        // Poses.Of turns its angles with this same JointFrames.Of. Both must use the same frame,
        // or the joint would read its pose angles about the wrong axes. Other joints get no axis
        // fields.
        if (JointFrames.Of(look, limb.Name) is { } frame)
        {
            joint["axis"] = Json.Vec(frame.Axis);
            joint["secondaryAxis"] = Json.Vec(frame.Secondary);
        }
        node.With("ConfigurableJoint", joint);
        node.With("TestCJ", new JsonObject { ["cj"] = Json.Ref(limb.Name, "ConfigurableJoint") });

        var pieceIds = new List<string>();
        var chunkIds = new List<string>();
        // Each piece becomes two nodes at the same offset: the visible one and an inactive debris
        // chunk with a body of its own. The chunk's collider is 96% of the piece, so a side of 0.1
        // becomes 0.096.
        for (int i = 0; i < limb.Pieces.Count; i++)
        {
            var piece = limb.Pieces[i];
            // Neighbouring pieces differ a little in shade, so that a limb reads as built of parts.
            var color = Json.Hex(look.ColorOf(piece.Shade) * (i % 2 == 0 ? 1f : 0.9f));
            // The limb's name makes the id unique, since "Piece 1" recurs on other limbs. Numbers
            // start at 1 although i starts at 0.
            string pieceId = $"{limb.Name}/Piece {i + 1}";
            string chunkId = $"{limb.Name}/Chunk {i + 1}";
            pieceIds.Add(pieceId);
            chunkIds.Add(chunkId);
            // Add returns the child, so the chained components land on the piece and not on the
            // limb.
            node.Add(new Node($"Piece {i + 1}", pieceId) { Position = piece.Offset })
                .With("ShapeMesh", new JsonObject { ["size"] = Json.Vec(piece.Size), ["color"] = color })
                .With("SkinnedPieceRenderer", new JsonObject { ["SharedMaterial"] = Json.Asset(look.BodyMaterial) });
            // Debris is small and flung fast: swept, it does not pass into the floor in one step.
            node.Add(new Node($"Chunk {i + 1}", chunkId) { Position = piece.Offset, Active = false, Layer = "Debris" })
                .With("Rigidbody", new JsonObject { ["mass"] = 1f, ["angularDrag"] = 0.4f, ["continuousCollision"] = true })
                .With("BoxCollider", new JsonObject { ["size"] = Json.Vec(piece.Size * 0.96f), ["friction"] = 0.8f })
                .With("MeshFilter")
                .With("MeshRenderer", new JsonObject { ["SharedMaterial"] = Json.Asset(DebrisMaterial) })
                .With("ShapeMesh", new JsonObject { ["size"] = Json.Vec(piece.Size), ["color"] = color })
                .With("AutoKinematic");
        }
        // Ties the limb's health to what is seen and what breaks off: meshElements lists the
        // pieces and blocks the chunks' bodies, in the same order, so equal indexes mean the same
        // piece.
        var part = new JsonObject
        {
            ["bodyParts"] = limb.Kind,
            ["maxHealth"] = limb.Health,
            ["isMainBody"] = limb.IsMain,
            ["canDestroy"] = limb.CanDestroy,
            ["isSpecial"] = limb.IsSpecial,
            ["force"] = Json.Vec(limb.Force),
            ["blocks"] = Json.Refs(chunkIds, "Rigidbody"),
            ["meshElements"] = Json.Refs(pieceIds),
            ["bodyConnect"] = Json.Refs(limb.Connect, "BaseBodyParts"),
        };
        // The "Sword" node is made later by AddBlade; this works because only its id is written
        // here. Both sides test HasBlade, so the reference has a target.
        if (look.HasBlade && limb.Name == Hand("Right")) part["sword"] = Json.Ref("Sword", "SwordView");
        node.With("BaseBodyParts", part);
        node.With("RagdollSkinnedMeshHandler");
        return node;
    }

    /// <summary>
    /// Splits the weapon in two: a holder inside the right hand, which moves with the arm and marks
    /// the blade's base and tip, and a "Sword" node under the top that carries the trigger and the
    /// sword components.
    /// </summary>
    private static void AddBlade(Node top, Dictionary<string, Node> nodes, JsonObject fighter, FighterLook look)
    {
        var hand = nodes[Hand("Right")];
        float k = look.Size;
        // The held blade leans forward and up from the fist; both facings hold it alike.
        var holdTurn = new Vector3(-128, 0, 0);
        var grip = new Vector3(0, -0.03f, -0.01f) * k;
        var holder = hand.Add(new Node("Weapon Holder", "WeaponHolder") { Position = grip, Rotation = holdTurn });
        // Base and tip lie 0.96 apart at size 1, from 0.16 to 1.12 along the holder's y.
        // AddBotBlade's edge is measured to match, so change them together.
        holder.Add(new Node("Blade Base", "BladeBase") { Position = new Vector3(0, 0.16f, 0) * k });
        holder.Add(new Node("Blade Tip", "BladeTip") { Position = new Vector3(0, 1.12f, 0) * k });
        hand.Add(new Node("Weapon Pose Left", "WeaponPoseLeft") { Position = grip, Rotation = holdTurn });
        hand.Add(new Node("Weapon Pose Right", "WeaponPoseRight") { Position = grip, Rotation = holdTurn });

        // The trigger box is written with zero size; SwordCollider receives it along with the
        // base, the tip, the width and the depth. The width grows with the fighter, the depth
        // stays 1.
        var sword = top.Add(new Node("Sword", "Sword") { Layer = "Weapon", Tag = "Weapon" });
        sword
            .With("BoxCollider", new JsonObject { ["isTrigger"] = true, ["size"] = Json.Vec(Vector3.Zero) })
            .With("SwordView", new JsonObject { ["hand"] = Json.Ref(Hand("Right")), ["boxCollider"] = Json.Ref("Sword", "BoxCollider") })
            .With("SwordCollider", new JsonObject
            {
                ["swordBase"] = Json.Ref("BladeBase"),
                ["swordTip"] = Json.Ref("BladeTip"),
                ["swordCollider"] = Json.Ref("Sword", "BoxCollider"),
                ["character"] = Json.Ref("Fighter", look.Component),
                ["width"] = 0.2f * k,
                ["depth"] = 1f,
            });
        fighter["posWeaponLeft"] = Json.Ref("WeaponPoseLeft");
        fighter["posWeaponRight"] = Json.Ref("WeaponPoseRight");
        fighter["weapon"] = Json.Ref("WeaponHolder");
        fighter["sword"] = Json.Ref("Sword", "SwordView");
        // Bots stop here with a fixed blade, so the trail, the slice relay, contentWeapon and
        // lightSaber exist for the player only.
        if (look.Kind != FighterKind.Player)
        {
            AddBotBlade(holder, k);
            return;
        }

        var saber = top.Add(new Node("Lighsaber", "Lighsaber"));
        // Here the With calls sit inside Add's argument, so they dress the trail while saber stays
        // the parent.
        saber.Add(new Node("Trail", "Trail")
            .With("MeshFilter")
            .With("MeshRenderer", new JsonObject { ["SharedMaterial"] = Json.Asset("Materials/Blades/BlueTrail"), ["CastShadows"] = false }));
        // Uses the same base and tip nodes as SwordCollider, so the trail and the sword's volume
        // follow one blade.
        saber.With("Lighsaber", new JsonObject
        {
            ["_tip"] = Json.Ref("BladeTip"),
            ["_base"] = Json.Ref("BladeBase"),
            ["_meshParent"] = Json.Ref("Trail"),
            ["_trailFrameLength"] = 5,
        });

        // The trail's object stays at the origin, so the sword's volume tells it what the blade passes through.
        sword.With("BladeSliceRelay", new JsonObject { ["lightSaber"] = Json.Ref("Lighsaber", "Lighsaber") });

        fighter["contentWeapon"] = Json.Ref("WeaponHolder");
        fighter["lightSaber"] = Json.Ref("Lighsaber", "Lighsaber");
    }

    // A bot's blade is fixed: a dark hilt and a red glowing edge along the holder, from the blade's base to its tip.
    private static void AddBotBlade(Node holder, float k)
    {
        // Neither hilt nor edge has an id, as nothing refers to them.
        holder.Add(new Node("Hilt"))
            .With("ShapeMesh", new JsonObject { ["size"] = Json.Vec(new Vector3(0.06f, 0.2f, 0.06f) * k), ["color"] = "#2A2A30" })
            .With("MeshFilter")
            .With("MeshRenderer", new JsonObject { ["SharedMaterial"] = Json.Asset("Materials/Blades/Hilt") });
        // Centre 0.64 with length 0.96 spans 0.64 ± 0.48, which is 0.16 to 1.12: exactly the
        // blade's base and tip.
        var edge = holder.Add(new Node("Edge") { Position = new Vector3(0, 0.64f, 0) * k });
        edge.With("ShapeMesh", new JsonObject { ["shape"] = "Capsule", ["size"] = Json.Vec(new Vector3(0.07f, 0.96f, 0.07f) * k), ["color"] = "#FFFFFF" })
            .With("MeshFilter")
            .With("MeshRenderer", new JsonObject { ["SharedMaterial"] = Json.Asset("Materials/Blades/RedGlow"), ["CastShadows"] = false });
    }
}
