/*
 * Checks the Transform hierarchy and the MathX Euler helpers by comparing results with values
 * worked out by hand. The two Euler tests are pure maths; the others create a TestEngine before
 * any GameObject and dispose it at the end. They build small parent and child chains, change one
 * link and read the effect through another, so a change in the order of scale, rotation and
 * translation shows up as a wrong position. Near does the vector comparisons for the pose and
 * scale tests.
 */
using System.Numerics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, so the error of the three components together must stay below the
    /// tolerance. Angles in degrees carry larger rounding errors and need a wider one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 0f, 0f)]
    [InlineData(0f, 45f, 0f)]
    [InlineData(0f, 0f, 60f)]
    [InlineData(10f, 200f, 300f)]
    [InlineData(350f, 90f, 15f)]
    public void Euler_degrees_round_trip(float x, float y, float z)
    {
        var q = MathX.FromEulerDegrees(x, y, z);
        var back = MathX.FromEulerDegrees(MathX.ToEulerDegrees(q));
        // Compares rotations, not angles, because different angle triples can describe one
        // rotation. The absolute value is needed since q and -q also turn a vector the same way.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f, $"{MathX.ToEulerDegrees(q)}");
    }

    [Fact]
    public void Euler_rotation_applies_z_then_x_then_y()
    {
        var q = MathX.FromEulerDegrees(90f, 90f, 0f);
        // +Z pitched by X 90 points down (-Y); yaw then leaves it pointing down.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitY, MathX.FromEulerDegrees(0, 90, 0)));
        // A yaw of 90 takes +Z to +X, which pins down the sign of the turn; +Y above is the yaw
        // axis and stays put.
        Near(new Vector3(1, 0, 0), Vector3.Transform(Vector3.UnitZ, MathX.FromEulerDegrees(0, 90, 0)));
    }

    [Fact]
    public void World_pose_follows_parents_and_setting_it_writes_local_values()
    {
        using var t = new TestEngine();
        var parent = new GameObject("p").Transform;
        var child = new GameObject("c").Transform;
        child.SetParent(parent, false);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 0, 90);
        parent.LocalScale = new Vector3(2, 2, 2);
        child.LocalPosition = new Vector3(1, 0, 0);
        // Local (1,0,0) is scaled by 2 to (2,0,0), turned 90 about Z to (0,2,0), then moved by the
        // parent's (10,0,0).
        Near(new Vector3(10, 2, 0), child.Position);

        child.Position = new Vector3(10, 0, 0);
        Near(Vector3.Zero, child.LocalPosition);
        child.Rotation = Quaternion.Identity;
        // Undoing the parent's 90 takes a local turn of -90, which is read back as 270.
        Near(new Vector3(0, 0, 270), child.LocalEulerAngles, 1e-2f);
        // Scaling gives (-4,0,0), the turn gives (0,-4,0) and the parent's position gives
        // (10,-4,0); the inverse below runs the same steps backwards.
        Near(new Vector3(10, -4, 0), parent.TransformPoint(new Vector3(-2, 0, 0)));
        Near(new Vector3(-2, 0, 0), parent.InverseTransformPoint(new Vector3(10, -4, 0)));
    }

    [Fact]
    public void World_scale_follows_every_change_above_it_after_it_has_been_read()
    {
        using var t = new TestEngine();
        var root = new GameObject("root").Transform;
        var middle = new GameObject("middle").Transform;
        var leaf = new GameObject("leaf").Transform;
        middle.SetParent(root, false);
        leaf.SetParent(middle, false);
        leaf.LocalScale = new Vector3(1, 2, 3);
        Near(new Vector3(1, 2, 3), leaf.LossyScale);

        // Each change is read back through the leaf, whose stored scale must not outlive it.
        root.LocalScale = new Vector3(2, 2, 2);
        Near(new Vector3(2, 4, 6), leaf.LossyScale);
        middle.LocalScale = new Vector3(0.5f, 1, 1);
        // Per axis, root 2 times middle 0.5, 1, 1 times leaf 1, 2, 3 gives 1, 4, 6. Moving the
        // leaf to the root below drops the middle factor.
        Near(new Vector3(1, 4, 6), leaf.LossyScale);
        leaf.SetParent(root, worldPositionStays: false);
        Near(new Vector3(2, 4, 6), leaf.LossyScale);
        leaf.SetParent(null, worldPositionStays: false);
        Near(new Vector3(1, 2, 3), leaf.LossyScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_values(bool worldPositionStays)
    {
        using var t = new TestEngine();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 5, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);

        child.SetParent(parent, worldPositionStays);
        if (worldPositionStays) Near(new Vector3(1, 2, 3), child.Position);
        else Near(new Vector3(1, 2, 3), child.LocalPosition);
        Assert.Same(parent, child.Parent);
        // A parented object must also leave the scene's list of roots.
        Assert.DoesNotContain(child.GameObject, t.Engine.Scenes.ActiveScene.GetRootGameObjects());
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var t = new TestEngine();
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        b.SetParent(a);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void Find_and_component_lookups_walk_children_and_parents()
    {
        using var t = new TestEngine();
        var root = new GameObject("root");
        var arm = new GameObject("Arm");
        var hand = new GameObject("Hand");
        arm.Transform.SetParent(root.Transform);
        hand.Transform.SetParent(arm.Transform);
        // The markers sit on the hand and the root but not on the arm, so lookups from the arm
        // must really go up or down.
        var marker = hand.AddComponent<Tagged>();
        var top = root.AddComponent<Tagged>();
        Assert.Same(hand.Transform, root.Transform.Find("Arm/Hand"));
        Assert.Same(hand.Transform, root.Transform.Find("/Arm//Hand/"));
        Assert.Same(root.Transform, root.Transform.Find(""));
        Assert.Null(root.Transform.Find("Arm/Foot"));
        // "Han" is only the start of "Hand"; a name has to match in full.
        Assert.Null(root.Transform.Find("Arm/Han"));
        Assert.Equal(0, Support.Allocations.OfSteadyWork(() => root.Transform.Find("Arm/Hand")));
        Assert.Same(top, arm.GetComponentInParent<Tagged>());
        Assert.Same(marker, arm.GetComponentInChildren<Tagged>());
        Assert.Equal(2, root.GetComponentsInChildren<Tagged>().Length);
        arm.SetActive(false);
        // The hand is inactive through its parent, so only the root's marker is left.
        Assert.Single(root.GetComponentsInChildren<Tagged>());
        Assert.Equal(2, root.GetComponentsInChildren<Tagged>(includeInactive: true).Length);
    }

    private sealed class Tagged : Component;
}
