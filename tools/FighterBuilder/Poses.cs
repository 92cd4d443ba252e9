using System.Numerics;
using static Zorvan.Tools.FighterBuilder.BodyPlan;

namespace Zorvan.Tools.FighterBuilder;

/// <summary>
/// The eight poses of a fighter kind. Angles are Euler degrees in each limb's own frame, relative to
/// the template's upright pose: +x swings a limb forward (toward the fighter's front, −z) and leans a
/// torso back; z swings it sideways (+z toward the fighter's left, +x). The hips' y turns the whole
/// fighter: +65 faces toward decreasing x ("right"), −65 toward increasing x ("left").
/// </summary>
public static class Poses
{
    /// <summary>Joint names of every pose, in order: every driven limb but the head.</summary>
    public static readonly string[] Joints =
    [
        Hips, Belly, Chest, Neck,
        UpperArm("Left"), Forearm("Left"), Hand("Left"), UpperArm("Right"), Forearm("Right"), Hand("Right"),
        Thigh("Left"), Shin("Left"), Foot("Left"), Thigh("Right"), Shin("Right"), Foot("Right"),
    ];

    public const float FacingYaw = 65f;

    public static readonly string[] Names = ["Left", "Right", "IceLeft", "IceRight", "Hit1Left", "Hit1Right", "Hit2Left", "Hit2Right"];

    /// <summary>
    /// The angles of pose <paramref name="name"/> of <paramref name="look"/>, by joint, and the head's,
    /// each in its joint's frame (a joint turned to a frame of its own gets its angles turned with it).
    /// </summary>
    public static (Dictionary<string, Vector3> Joints, Vector3 Head) Of(FighterLook look, string name)
    {
        var (joints, head) = Of(look.Kind, name, look.Stance);
        foreach (var joint in Joints)
            if (JointFrames.Of(look, joint) is { } frame) joints[joint] = frame.FromLimbFrame(joints[joint]);
        return (joints, head);
    }

    /// <summary>The angles of pose <paramref name="name"/> of <paramref name="kind"/>, by joint, and the head's, in each limb's own frame.</summary>
    public static (Dictionary<string, Vector3> Joints, Vector3 Head) Of(FighterKind kind, string name, Stance arms = Stance.Own)
    {
        bool right = name.EndsWith("Right", StringComparison.Ordinal);
        var stance = name.StartsWith("Ice", StringComparison.Ordinal) ? Ice(kind)
            : name.StartsWith("Hit1", StringComparison.Ordinal) ? UpperStruck(kind, arms)
            : name.StartsWith("Hit2", StringComparison.Ordinal) ? LegsStruck(kind, arms)
            : Guard(kind, arms);
        var hips = stance[Hips];
        stance[Hips] = hips with { Y = hips.Y + (right ? FacingYaw : -FacingYaw) };
        var head = name.StartsWith("Hit1", StringComparison.Ordinal) ? new Vector3(15, 0, 0)
            : name.StartsWith("Ice", StringComparison.Ordinal) ? new Vector3(-10, 0, 0)
            : new Vector3(0, right ? 10 : -10, 0);
        return (stance, head);
    }

    private static Dictionary<string, Vector3> Guard(FighterKind kind, Stance arms = Stance.Own)
    {
        var p = Base();
        p[Hips] = new(-4, 0, 0);
        p[Belly] = new(-4, 0, 0);
        p[Chest] = new(-4, 0, 0);
        p[Neck] = new(6, 0, 0);
        // A fighter's stance: one leg forward with its knee bent, the other back.
        p[Thigh("Left")] = new(24, 0, 3);
        p[Shin("Left")] = new(-30, 0, 0);
        p[Foot("Left")] = new(6, 0, 0);
        p[Thigh("Right")] = new(-18, 0, -3);
        p[Shin("Right")] = new(0, 0, 0);
        p[Foot("Right")] = new(18, 0, 0);
        switch (arms)
        {
            case Stance.Gun:
                // The gun arm held straight out in front at shoulder height, the other arm at the side.
                p[UpperArm("Right")] = new(90, 0, 0);
                p[Forearm("Right")] = new(0, 0, 0);
                p[UpperArm("Left")] = new(18, 0, 12);
                p[Forearm("Left")] = new(40, 0, 0);
                return p;
            case Stance.Launcher:
                // Both hands up at the tube on the right shoulder.
                p[UpperArm("Right")] = new(30, 0, -8);
                p[Forearm("Right")] = new(110, 0, 0);
                p[UpperArm("Left")] = new(70, 0, -20);
                p[Forearm("Left")] = new(60, 0, 0);
                return p;
        }
        switch (kind)
        {
            case FighterKind.Player:
                // The blade arm held forward, the other arm up in guard.
                p[UpperArm("Right")] = new(48, 0, -12);
                p[Forearm("Right")] = new(42, 0, 0);
                p[UpperArm("Left")] = new(34, 0, 18);
                p[Forearm("Left")] = new(80, 0, 0);
                break;
            case FighterKind.Bot:
                // A boxer's guard.
                p[UpperArm("Right")] = new(55, 0, -14);
                p[Forearm("Right")] = new(100, 0, 0);
                p[UpperArm("Left")] = new(62, 0, 14);
                p[Forearm("Left")] = new(96, 0, 0);
                p[Neck] = new(-4, 0, 0);
                break;
            default:
                // At ease, arms a little forward.
                p[UpperArm("Right")] = new(16, 0, -10);
                p[Forearm("Right")] = new(28, 0, 0);
                p[UpperArm("Left")] = new(14, 0, 10);
                p[Forearm("Left")] = new(30, 0, 0);
                break;
        }
        return p;
    }

    private static Dictionary<string, Vector3> Ice(FighterKind kind)
    {
        // Caught in ice: hunched, arms crossed up before the face, legs stiff together.
        var p = Base();
        p[Hips] = new(-2, 0, 0);
        p[Belly] = new(-8, 0, 0);
        p[Chest] = new(-10, 0, 0);
        p[Neck] = new(-18, 0, 0);
        p[UpperArm("Right")] = new(78, 0, -6);
        p[Forearm("Right")] = new(112, 0, 0);
        p[UpperArm("Left")] = new(82, 0, 6);
        p[Forearm("Left")] = new(108, 0, 0);
        p[Thigh("Left")] = new(4, 0, 2);
        p[Thigh("Right")] = new(-4, 0, -2);
        p[Foot("Right")] = new(4, 0, 0);
        _ = kind;
        return p;
    }

    private static Dictionary<string, Vector3> UpperStruck(FighterKind kind, Stance arms)
    {
        // Struck high: thrown back, arms flung out.
        var p = Guard(kind, arms);
        p[Hips] = new(8, 0, 0);
        p[Belly] = new(14, 0, 0);
        p[Chest] = new(16, 0, 0);
        p[Neck] = new(18, 0, 0);
        p[UpperArm("Right")] = new(-28, 0, -42);
        p[Forearm("Right")] = new(24, 0, 0);
        p[UpperArm("Left")] = new(-22, 0, 46);
        p[Forearm("Left")] = new(30, 0, 0);
        return p;
    }

    private static Dictionary<string, Vector3> LegsStruck(FighterKind kind, Stance arms)
    {
        // Struck low: the knees give, the body folds forward.
        var p = Guard(kind, arms);
        p[Hips] = new(-14, 0, 0);
        p[Belly] = new(-14, 0, 0);
        p[Chest] = new(-10, 0, 0);
        p[Thigh("Left")] = new(52, 0, 4);
        p[Shin("Left")] = new(-88, 0, 0);
        p[Foot("Left")] = new(36, 0, 0);
        p[Thigh("Right")] = new(30, 0, -4);
        p[Shin("Right")] = new(-74, 0, 0);
        p[Foot("Right")] = new(44, 0, 0);
        return p;
    }

    private static Dictionary<string, Vector3> Base()
    {
        var p = new Dictionary<string, Vector3>();
        foreach (var joint in Joints) p[joint] = Vector3.Zero;
        return p;
    }
}
