/*
 * Tests the slicer and the blade's plane calculation. One group builds an object in a fresh
 * TestEngine, hands Slicer.Slice a plane in that object's own space and examines the pieces and
 * the outcome, for cuts that succeed and cuts that are refused. The other calls Lighsaber.CutPlane
 * on bare points and matrices, with no engine. The two meet at the zero normal: CutPlane returns
 * it for a sweep without extent, and Slice refuses it as DegeneratePlane.
 */
using System.Numerics;
using Assets.Scripts;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using static Zorvan.Tests.Effects.SliceFixtures;

namespace Zorvan.Tests.Effects;

public class SlicerTests
{
    [Fact]
    public void A_cut_makes_two_capped_pieces_that_copy_the_object_and_can_be_cut_again()
    {
        using var t = new TestEngine();
        var crate = Crate(new Vector3(1f, 2f, 0f), s => { s.UseGravity = true; s.CutFaceColour = new Color(1f, 0.9f, 0.6f); });
        crate.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        crate.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        t.Step();

        // A point p is on the positive side when dot(normal, p) + D is above 0. The normal comes
        // to about (0.371, 0.928, 0), so at x = 0 the cut crosses y = 0.05 / 0.928, about 0.054, a
        // little off the middle.
        var plane = new Plane(Vector3.Normalize(new Vector3(0.4f, 1f, 0f)), -0.05f);
        var pieces = Slicer.Slice(plane, crate, out var outcome);

        Assert.Equal(SliceOutcome.Cut, outcome);
        Assert.NotNull(pieces);
        Assert.Equal(["Crate_positive", "Crate_negative"], pieces.Select(p => p.Name));
        var material = crate.GetComponent<MeshRenderer>()!.SharedMaterial;
        float side = 1f;
        foreach (var piece in pieces)
        {
            Assert.Equal("Prop", piece.Tag);
            Assert.Equal(GameLayers.Props, piece.Layer);
            // Each piece sits at the middle of its half, on its side of the plane, and looks where that half was.
            var middle = crate.Transform.InverseTransformPoint(piece.Transform.Position);
            // Pieces come positive first, so the sign starts at 1 and flips each turn. A positive
            // piece left at the crate's own position would give -0.05 here and fail.
            Assert.True(side * (Vector3.Dot(plane.Normal, middle) + plane.D) > 0f);
            side = -side;
            // The mesh is centred on the piece's own origin, so the piece's position has to carry
            // the offset of its half.
            Assert.True(piece.GetComponent<MeshFilter>()!.SharedMesh!.Bounds.Center.Length() < 1e-5f);
            var whole = crate.GetComponent<MeshRenderer>()!.Bounds;
            foreach (var v in piece.GetComponent<MeshFilter>()!.SharedMesh!.VertexSpan)
            {
                var w = piece.Transform.TransformPoint(v);
                Assert.InRange(w.X, whole.Min.X - 1e-4f, whole.Max.X + 1e-4f);
                Assert.InRange(w.Y, whole.Min.Y - 1e-4f, whole.Max.Y + 1e-4f);
                Assert.InRange(w.Z, whole.Min.Z - 1e-4f, whole.Max.Z + 1e-4f);
            }
            Assert.Equal(crate.Transform.Rotation, piece.Transform.Rotation);
            Assert.Equal(crate.Transform.LocalScale, piece.Transform.LocalScale);
            Assert.Same(material, piece.GetComponent<MeshRenderer>()!.SharedMaterial);
            var mesh = piece.GetComponent<MeshFilter>()!.SharedMesh!;
            // No open edge means a cap closes the cut; the cap's colour is then looked for among
            // the vertex colours.
            Assert.Equal(0, MeshMeasure.OpenEdges(mesh));
            Assert.Contains(new Color(1f, 0.9f, 0.6f), mesh.ColorSpan.ToArray());
            var collider = piece.GetComponent<MeshCollider>()!;
            Assert.True(collider.Convex);
            Assert.Same(mesh, collider.SharedMesh);
            // Crate switches gravity off on its own body, so true here follows the Sliceable
            // setting rather than the old body.
            Assert.True(piece.GetComponent<Rigidbody>()!.UseGravity);
            var settings = piece.GetComponent<Sliceable>()!;
            Assert.Equal(1, settings.generation);
            Assert.True(settings.IsSolid && settings.UseGravity);
        }
        float total = pieces.Sum(p => p.GetComponent<Rigidbody>()!.Mass);
        Assert.Equal(4f, total, 3);
        Assert.True(crate.ActiveInHierarchy, "the slicer leaves the object; the blade removes it");

        t.Step();
        // With the mesh centred on the origin, the local plane x = 0 leaves something on both
        // sides. The name gains a second suffix and generation goes from 1 to 2.
        var again = Slicer.Slice(new Plane(Vector3.UnitX, 0f), pieces[1], out outcome);
        Assert.Equal(SliceOutcome.Cut, outcome);
        Assert.Equal("Crate_negative_positive", again![0].Name);
        Assert.Equal(2, again[1].GetComponent<Sliceable>()!.generation);
    }

    /// <summary>
    /// The unit crate spans -0.5 to 0.5. With D = -0.8 the plane lies at y = 0.8, where even the
    /// top face gives 0.5 - 0.8 = -0.3, so nothing is positive; D = 0.8 is the mirror case. The
    /// last row cuts through the middle, so only the minimum size of 1.5 refuses it.
    /// </summary>
    public static TheoryData<string, Vector3, float, float, SliceOutcome> Refusals => new()
    {
        { "no direction", Vector3.Zero, 0f, 0.2f, SliceOutcome.DegeneratePlane },
        { "misses above", Vector3.UnitY, -0.8f, 0.2f, SliceOutcome.OneSideEmpty },
        { "misses below", Vector3.UnitY, 0.8f, 0.2f, SliceOutcome.OneSideEmpty },
        { "too small", Vector3.UnitY, 0f, 1.5f, SliceOutcome.TooSmall },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_cut_that_would_make_nothing_creates_nothing(string why, Vector3 normal, float d, float minimumSize, SliceOutcome expected)
    {
        using var t = new TestEngine();
        var crate = Crate(Vector3.Zero, s => s.MinimumSize = minimumSize);
        t.Step();
        // Transforms are counted before and after, so a piece made and then left in the scene
        // shows up.
        int objects = Component.FindObjectsOfType<Transform>().Length;

        var pieces = Slicer.Slice(new Plane(normal, d), crate, out var outcome);

        Assert.True(pieces is null, why);
        Assert.Equal(expected, outcome);
        Assert.Equal(objects, Component.FindObjectsOfType<Transform>().Length);
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void An_object_without_sliceable_settings_is_refused_with_the_message()
    {
        using var t = new TestEngine();
        var box = new GameObject("Plain");
        box.AddComponent<MeshFilter>().SharedMesh = MeshPrimitives.Cube();
        t.Step();

        Assert.Null(Slicer.Slice(new Plane(Vector3.UnitY, 0f), box, out var outcome));

        Assert.Equal(SliceOutcome.NotSliceable, outcome);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message == Slicer.NotSliceableMessage);
    }

    /// <summary>
    /// The first two rows sweep opposite ways, so the cross product of their edges points to +y in
    /// one and -y in the other, and the sign has to be settled afterwards. The 170 degree turn puts
    /// the object's up nearly opposite the world's, which tells a check in object space from one in
    /// world space.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Sweeps => new()
    {
        // entry tip, entry base, exit tip, the object's Euler turn.
        { "sideways sweep of a blade along z", new(-1, 0.2f, 1), new(-1, 0.2f, -1), new(1, 0.2f, 1), Vector3.Zero },
        { "the same sweep backwards", new(1, 0.2f, 1), new(1, 0.2f, -1), new(-1, 0.2f, 1), Vector3.Zero },
        { "a downward chop", new(0, 1, 0), new(0, 2, 0), new(0.5f, -1, 0.4f), Vector3.Zero },
        { "a turned object", new(-1, 0.3f, 1), new(-1, 0.2f, -1), new(1, -0.1f, 1), new(0, 0, 170) },
        { "a tilted object", new(0.2f, 1, -1), new(0.1f, 1, 1), new(0.3f, -1, -1), new(35, 10, 100) },
    };

    [Theory]
    [MemberData(nameof(Sweeps))]
    public void The_cut_plane_passes_through_the_entry_tip_and_never_points_down(string why, Vector3 enterTip, Vector3 enterBase, Vector3 exitTip, Vector3 turn)
    {
        // Scale, then turn, then move. Because the scale is uneven, a tilted normal carried over
        // like an ordinary direction would no longer be perpendicular to the carried points.
        var toWorld = Matrix4x4.CreateScale(1.5f, 1f, 0.5f) * Matrix4x4.CreateFromQuaternion(MathX.FromEulerDegrees(turn)) * Matrix4x4.CreateTranslation(0.3f, 0.1f, 0f);
        Matrix4x4.Invert(toWorld, out var toLocal);

        var plane = Lighsaber.CutPlane(enterTip, enterBase, exitTip, toWorld, toLocal, out var localNormal);

        Assert.True(plane.Normal.Y >= 0f, $"{why}: normal {plane.Normal}");
        Assert.Equal(1f, plane.Normal.Length(), 4);
        Assert.Equal(1f, localNormal.Length(), 4);
        // All three points the blade swept through lie on the plane, seen from the object's space.
        foreach (var p in new[] { enterTip, enterBase, exitTip })
            Assert.Equal(0f, Vector3.Dot(plane.Normal, Vector3.Transform(p, toLocal)) + plane.D, 3);
    }

    [Fact]
    public void A_blade_that_enters_and_leaves_at_one_point_gives_a_plane_with_no_normal()
    {
        var tip = new Vector3(0.5f, 1f, 0f);
        var plane = Lighsaber.CutPlane(tip, new Vector3(0f, 0f, 0f), tip, Matrix4x4.Identity, Matrix4x4.Identity, out var localNormal);
        // Entry and exit tip coincide, so one edge of the cross product is zero. Plain normalising
        // would divide by zero and give NaN, while callers get an exact zero normal.
        Assert.Equal(Vector3.Zero, plane.Normal);
        Assert.Equal(Vector3.Zero, localNormal);
        Assert.Equal(0f, plane.D);
    }
}
