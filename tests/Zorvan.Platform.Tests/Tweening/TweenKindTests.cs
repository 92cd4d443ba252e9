/*
 * Drives each tween kind listed in one table through the same test, then checks plain value tweens
 * and an overshooting ease. A theory case takes a kind's name, looks up its row, builds a fresh
 * engine and rig, starts the tween and samples the driven value after half a second and after one
 * second. Rows hold vectors and rotations alike packed into Vector4, and the key's wording decides
 * how two of them are compared. A new row needs a tween that lasts 1 s, since the sampling times
 * are fixed.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;
using Zorvan.Platform.Tweening;

namespace Zorvan.Platform.Tests.Tweening;

public class TweenKindTests
{
    /// <summary>
    /// Frame length in seconds: two frames reach the middle of a 1 s tween and four its end.
    /// </summary>
    private const float Quarter = 0.25f;

    /// <summary>An interface card: a plain object, not an engine object.</summary>
    private sealed class Card : IFadeTarget, IAnchoredTarget
    {
        public float Alpha { get; set; } = 1f;
        public Vector2 AnchoredPosition { get; set; }
    }

    /// <summary>A child at local (1, 0, 0) of a parent at (10, 0, 0) turned 90 degrees about z.</summary>
    private sealed class Rig
    {
        public readonly Transform Parent = new GameObject("parent").Transform;
        public readonly Transform Child = new GameObject("child").Transform;
        public readonly Card Card = new();

        /// <summary>
        /// The child ends up at world (10, 1, 0), since the parent's turn maps local +x to world
        /// +y. This is why "local move x" from 1 to 3 can be read as world y going from 1 to 3, and
        /// why the world rotations start at 90 degrees.
        /// </summary>
        public Rig()
        {
            Parent.Position = new Vector3(10f, 0f, 0f);
            Parent.LocalRotation = MathX.FromEulerDegrees(0f, 0f, 90f);
            Child.SetParent(Parent.Transform, worldPositionStays: false);
            // Set after parenting, so that it counts in the parent's frame whatever SetParent left
            // there.
            Child.LocalPosition = new Vector3(1f, 0f, 0f);
        }
    }

    /// <summary>
    /// Static fields are initialised in textual order, and the rows of Kinds use these two at once.
    /// Moved below the table they would still be all zeros when its expected rotations are
    /// computed.
    /// </summary>
    private static readonly Quaternion QuarterTurnZ = MathX.FromEulerDegrees(0f, 0f, 90f);
    private static readonly Quaternion EighthTurnZ = MathX.FromEulerDegrees(0f, 0f, 45f);

    /// <summary>Each kind of tween: how it is made, what it drives, and that value midway and at the end.</summary>
    private static readonly Dictionary<string, (Func<Rig, Tween> Start, Func<Rig, Vector4> Read, Vector4 Mid, Vector4 End)> Kinds = new()
    {
        ["world move"] = (r => r.Child.TweenMove(new Vector3(10f, 3f, 0f), 1f), r => V(r.Child.Position), V(10f, 2f, 0f), V(10f, 3f, 0f)),
        ["world move y"] = (r => r.Child.TweenMoveY(3f, 1f), r => V(r.Child.Position), V(10f, 2f, 0f), V(10f, 3f, 0f)),
        ["world move x"] = (r => r.Child.TweenMoveX(12f, 1f), r => V(r.Child.Position), V(11f, 1f, 0f), V(12f, 1f, 0f)),
        ["world move z"] = (r => r.Child.TweenMoveZ(2f, 1f), r => V(r.Child.Position), V(10f, 1f, 1f), V(10f, 1f, 2f)),
        ["local move"] = (r => r.Child.TweenLocalMove(new Vector3(3f, 0f, 0f), 1f), r => V(r.Child.LocalPosition), V(2f, 0f, 0f), V(3f, 0f, 0f)),
        ["local move x"] = (r => r.Child.TweenLocalMoveX(3f, 1f), r => V(r.Child.Position), V(10f, 2f, 0f), V(10f, 3f, 0f)),
        ["local move y"] = (r => r.Child.TweenLocalMoveY(2f, 1f), r => V(r.Child.LocalPosition), V(1f, 1f, 0f), V(1f, 2f, 0f)),
        ["local move z"] = (r => r.Child.TweenLocalMoveZ(-2f, 1f), r => V(r.Child.LocalPosition), V(1f, 0f, -1f), V(1f, 0f, -2f)),
        ["world rotate"] = (r => r.Child.TweenRotate(QuarterTurnZ * QuarterTurnZ, 1f), r => Q(r.Child.Rotation), Q(QuarterTurnZ * EighthTurnZ), Q(QuarterTurnZ * QuarterTurnZ)),
        ["world rotate euler"] = (r => r.Child.TweenRotate(new Vector3(0f, 0f, 180f), 1f), r => Q(r.Child.Rotation), Q(QuarterTurnZ * EighthTurnZ), Q(QuarterTurnZ * QuarterTurnZ)),
        ["local rotate"] = (r => r.Child.TweenLocalRotate(QuarterTurnZ, 1f), r => Q(r.Child.LocalRotation), Q(EighthTurnZ), Q(QuarterTurnZ)),
        ["local rotate euler"] = (r => r.Child.TweenLocalRotate(new Vector3(0f, 0f, 90f), 1f), r => Q(r.Child.LocalRotation), Q(EighthTurnZ), Q(QuarterTurnZ)),
        ["local rotate by"] = (r => r.Child.TweenLocalRotateBy(new Vector3(0f, 0f, 450f), 1f), r => Q(r.Child.LocalRotation), Q(MathX.FromEulerDegrees(0f, 0f, 225f)), Q(QuarterTurnZ)),
        ["scale"] = (r => r.Child.TweenScale(new Vector3(3f, 1f, 2f), 1f), r => V(r.Child.LocalScale), V(2f, 1f, 1.5f), V(3f, 1f, 2f)),
        ["uniform scale"] = (r => r.Child.TweenScale(0f, 1f), r => V(r.Child.LocalScale), V(0.5f, 0.5f, 0.5f), V(0f, 0f, 0f)),
        ["fade"] = (r => r.Card.TweenFade(0f, 1f), r => new Vector4(r.Card.Alpha), new Vector4(0.5f), Vector4.Zero),
        ["anchored move"] = (r => r.Card.TweenAnchoredMove(new Vector2(100f, -50f), 1f), r => V(r.Card.AnchoredPosition.X, r.Card.AnchoredPosition.Y, 0f), V(50f, -25f, 0f), V(100f, -50f, 0f)),
    };

    /// <summary>
    /// Hands over only the keys; the delegates stay in Kinds and the test looks them up. "local
    /// rotate by" asks for 450 degrees: halfway it must show 225, and at the end 450 - 360 = 90, so
    /// a tween that took the shortest way there would fail midway.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Keys);

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Each_kind_drives_its_value_from_where_it_is_to_its_end(string kind)
    {
        using var t = new TestEngine();
        var (start, read, mid, end) = Kinds[kind];
        var rig = new Rig();
        // The default ease is not linear; with this one the midway value is the plain average of
        // start and end.
        var tween = start(rig).SetEase(Ease.Linear);
        // The fade and anchored kinds act on the plain card, the others on the child transform. A
        // new kind that drives the card must be named here too.
        Assert.Same(kind is "fade" or "anchored move" ? rig.Card : rig.Child, tween.Target);

        t.Step(2, Quarter);
        AssertSame(kind, mid, read(rig));
        t.Step(2, Quarter);
        AssertSame(kind, end, read(rig));
        // The tween must end in the very frame that writes its last value, with no extra step.
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Picks the comparison by key: a row whose key contains "rotate" holds quaternions, so new
    /// rotation rows need that word. Quaternions q and -q are the same rotation, and comparing them
    /// number by number could reject a right result.
    /// </summary>
    private static void AssertSame(string kind, Vector4 expected, Vector4 actual)
    {
        if (kind.Contains("rotate"))
            TweenAssert.SameRotation(new Quaternion(expected.X, expected.Y, expected.Z, expected.W), new Quaternion(actual.X, actual.Y, actual.Z, actual.W));
        else
            TweenAssert.Near(expected, actual);
    }

    private static Vector4 V(Vector3 v) => new(v, 0f);

    private static Vector4 V(float x, float y, float z) => new(x, y, z, 0f);

    /// <summary>
    /// The component order must match the unpacking in AssertSame.
    /// </summary>
    private static Vector4 Q(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [Fact]
    public void Value_tweens_hand_each_type_to_their_setter()
    {
        using var t = new TestEngine();
        float f = 0f;
        Vector2 v2 = default;
        Vector3 v3 = default;
        Vector4 v4 = default;
        Color c = default;
        Tween.Value(0f, 2f, 1f, x => f = x).SetEase(Ease.Linear);
        Tween.Value(Vector2.Zero, new Vector2(2f, -2f), 1f, x => v2 = x).SetEase(Ease.Linear);
        // Starts away from zero: halfway from 1 to 3 is 2, while a tween that left out the start
        // would give 1.5.
        Tween.Value(Vector3.One, new Vector3(3f), 1f, x => v3 = x).SetEase(Ease.Linear);
        Tween.Value(Vector4.Zero, new Vector4(4f), 1f, x => v4 = x).SetEase(Ease.Linear);
        Tween.Value(Color.Clear, Color.White, 1f, x => c = x).SetEase(Ease.Linear);
        t.Step(2, Quarter);

        TweenAssert.Near(1f, f);
        TweenAssert.Near(new Vector2(1f, -1f), v2);
        TweenAssert.Near(new Vector3(2f), v3);
        TweenAssert.Near(new Vector4(2f), v4);
        TweenAssert.Near(new Vector4(0.5f), c.ToVector4());
    }

    [Fact]
    public void An_overshooting_ease_carries_a_value_past_its_end_and_back()
    {
        using var t = new TestEngine();
        // The peak is kept apart, because the final value alone cannot show that the curve went
        // past 1.
        float value = 0f, peak = 0f;
        Tween.Value(0f, 1f, 1f, x => { value = x; peak = MathF.Max(peak, x); }).SetEase(Ease.OutBack);
        t.Step(60);
        Assert.True(peak > 1.05f, $"peak {peak}");
        // Exact, not near: the last write must be the end value itself, without rounding left over
        // from the curve.
        Assert.Equal(1f, value);
    }
}
