using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class EmbeddedBodyTests
{
    // A block 4 wide and 1 tall with its top at y = 2 and its depth along z; a small box put inside it
    // leaves through the nearest face across the play plane, never through the front or back.
    [Theory]
    [InlineData(0.0f, 1.8f, 0f, 1f)]   // near the top: out on top
    [InlineData(0.0f, 1.2f, 0f, -1f)]  // near the bottom: out underneath
    [InlineData(1.9f, 1.5f, 1f, 0f)]   // near the right end: out to the right
    [InlineData(-1.95f, 1.5f, -1f, 0f)] // near the left end: out to the left
    public void A_body_found_inside_static_scenery_is_pushed_out_through_the_nearest_face_and_counted(float x, float y, float outX, float outY)
    {
        using var t = new TestEngine();
        var block = new GameObject("Block");
        block.Transform.Position = new Vector3(0f, 1.5f, 0f);
        block.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 3f);
        var body = PhysicsScene.Box(new Vector3(x, y, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        body.UseGravity = false;

        t.Steps(1);

        var p = body.Transform.Position;
        var local = p - new Vector3(0f, 1.5f, 0f);
        Assert.False(MathF.Abs(local.X) < 2f && MathF.Abs(local.Y) < 0.5f, $"the body's centre is still inside the block at {p}");
        Assert.Equal(0f, p.Z, 3);
        if (outX != 0f) Assert.Equal(MathF.Sign(outX), MathF.Sign(local.X));
        if (outY != 0f) Assert.Equal(MathF.Sign(outY), MathF.Sign(local.Y));
        Assert.Equal(1, t.Engine.Stats.EmbeddedBodyFrames);

        t.Steps(5);
        Assert.Equal(1, t.Engine.Stats.EmbeddedBodyFrames);
    }

    [Fact]
    public void Bodies_resting_on_scenery_and_kinematic_ones_are_not_counted()
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        PhysicsScene.Box(new Vector3(0f, 0.5f, 0f), Vector3.One);
        var carried = PhysicsScene.Box(new Vector3(3f, -0.4f, 0f), new Vector3(0.2f, 0.2f, 0.2f));
        carried.IsKinematic = true;
        t.Steps(60);
        Assert.Equal(0, t.Engine.Stats.EmbeddedBodyFrames);
        Assert.Equal(new Vector3(3f, -0.4f, 0f), carried.Transform.Position);
    }

    [Fact]
    public void A_body_inside_a_turned_block_is_found_and_pushed_out()
    {
        using var t = new TestEngine();
        var block = new GameObject("Ramp");
        block.Transform.Position = new Vector3(0f, 1f, 0f);
        block.Transform.Rotation = MathX.FromEulerDegrees(0f, 0f, 40f);
        block.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 3f);
        // Inside the turned block near its upper face, though well outside the block as it would stand unturned.
        var inside = block.Transform.Position + Vector3.Transform(new Vector3(-1.6f, 0.3f, 0f), block.Transform.Rotation);
        var body = PhysicsScene.Box(inside, new Vector3(0.1f, 0.1f, 0.1f));
        body.UseGravity = false;
        t.Steps(1);
        var local = Vector3.Transform(body.Transform.Position - block.Transform.Position, Quaternion.Conjugate(block.Transform.Rotation));
        Assert.False(MathF.Abs(local.X) < 2f && MathF.Abs(local.Y) < 0.5f, $"still inside at {body.Transform.Position} (block frame {local})");
        Assert.True(local.Y > 0.5f, $"out through the upper face: block frame {local}");
        Assert.Equal(1, t.Engine.Stats.EmbeddedBodyFrames);
    }
}

public class EmbeddedBodyEntryTests
{
    // A thin platform 0.4 thick (top at y = 1) and a small body flung at it so fast that one step
    // takes its centre past the platform's middle: it goes back out the way it came, not through the
    // nearer far face, which would leave it on the wrong side of the platform.
    [Theory]
    [InlineData(0f, 1.25f, 0f, -27f, 0f, 1f)]   // from above, out on top
    [InlineData(0f, 0.35f, 0f, 27f, 0f, -1f)]   // from below, out underneath
    [InlineData(-2.0f, 0.8f, 30f, 0f, -1f, 0f)] // from the left, out to the left
    public void A_body_flung_deep_into_a_platform_goes_back_out_through_the_face_it_came_in_by(float x, float y, float vx, float vy, float outX, float outY)
    {
        using var t = new TestEngine();
        var platform = new GameObject("Platform");
        platform.Transform.Position = new Vector3(0f, 0.8f, 0f);
        platform.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.4f, 3f);
        var body = PhysicsScene.Box(new Vector3(x, y, 0f), new Vector3(0.1f, 0.1f, 0.1f));
        body.UseGravity = false;
        t.Steps(1);
        body.Velocity = new Vector3(vx, vy, 0f);

        t.Steps(1);

        Assert.Equal(1, t.Engine.Stats.EmbeddedBodyFrames);
        var p = body.Transform.Position;
        if (outY > 0f) Assert.True(p.Y > 1f, $"on top at {p}");
        if (outY < 0f) Assert.True(p.Y < 0.6f, $"underneath at {p}");
        if (outX < 0f) Assert.True(p.X < -1.5f, $"to the left at {p}");
    }
}

public class SceneryGuardTests
{
    private sealed class Carrier : Component
    {
        public Vector3 Velocity;
        protected override void FixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
    }

    private static bool Inside(Vector3 p, Vector3 centre, Vector3 size)
        => MathF.Abs(p.X - centre.X) < size.X * 0.5f && MathF.Abs(p.Y - centre.Y) < size.Y * 0.5f && MathF.Abs(p.Z - centre.Z) < size.Z * 0.5f;

    // A body locked to a kinematic carrier (as a dash ties a fighter to its follower) while the
    // carrier runs through a block: the tie never drags the body in. Run straight at the block's
    // side it stops there; run down and along over the block's top it slides along the top.
    [Theory]
    [InlineData(8f, 0f, 1.5f, false)]  // along x into the block's left side
    [InlineData(6f, -4f, 3.2f, true)]  // down onto the top and on along it
    public void A_body_tied_to_a_moving_carrier_is_not_dragged_into_a_block(float vx, float vy, float startY, bool slides)
    {
        using var t = new TestEngine();
        var blockCentre = new Vector3(3f, 1f, 0f);
        var blockSize = new Vector3(4f, 2f, 3f);
        var block = new GameObject("Block");
        block.Transform.Position = blockCentre;
        block.AddComponent<BoxCollider>().Size = blockSize;
        var carrierObject = new GameObject("Follower");
        carrierObject.Transform.Position = new Vector3(0f, startY, 0f);
        var carrier = carrierObject.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        var body = PhysicsScene.Box(new Vector3(0f, startY, 0f), new Vector3(0.3f, 0.2f, 0.2f), mass: 3f);
        body.UseGravity = false;
        t.Steps(1);
        var tie = body.GameObject.AddComponent<ConfigurableJoint>();
        tie.XMotion = tie.YMotion = tie.ZMotion = ConfigurableJointMotion.Locked;
        tie.ConnectedBody = carrier;
        tie.ProjectionMode = JointProjectionMode.PositionAndRotation;
        carrierObject.AddComponent<Carrier>().Velocity = new Vector3(vx, vy, 0f);

        for (int i = 0; i < 40; i++)
        {
            t.Steps(1);
            Assert.False(Inside(body.Transform.Position, blockCentre, blockSize), $"step {i}: the body's centre is inside the block at {body.Transform.Position}");
        }
        Assert.Equal(0, t.Engine.Stats.EmbeddedBodyFrames);
        var p = body.Transform.Position;
        if (slides)
        {
            Assert.InRange(p.Y, 2f, 2.2f);
            Assert.True(p.X > 2f, $"the body slid along the top to {p}");
        }
        else Assert.InRange(p.X, 0.7f, 1f);
    }

    [Fact]
    public void A_tied_body_catches_up_with_its_carrier_once_the_way_is_clear_again()
    {
        using var t = new TestEngine();
        var wall = new GameObject("Wall");
        wall.Transform.Position = new Vector3(2f, 0f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2f, 3f);
        var carrierObject = new GameObject("Follower");
        var carrier = carrierObject.AddComponent<Rigidbody>();
        carrier.IsKinematic = true;
        var body = PhysicsScene.Box(Vector3.Zero, new Vector3(0.3f, 0.2f, 0.2f), mass: 3f);
        body.UseGravity = false;
        t.Steps(1);
        var tie = body.GameObject.AddComponent<ConfigurableJoint>();
        tie.XMotion = tie.YMotion = tie.ZMotion = ConfigurableJointMotion.Locked;
        tie.ConnectedBody = carrier;
        var mover = carrierObject.AddComponent<Carrier>();
        mover.Velocity = new Vector3(5f, 0f, 0f);
        t.Steps(20);
        Assert.True(body.Transform.Position.X < 1.75f, $"held before the wall at {body.Transform.Position}");

        // The carrier rises over the wall and stops: the body follows it up and over.
        mover.Velocity = new Vector3(0f, 10f, 0f);
        t.Steps(30);
        mover.Velocity = Vector3.Zero;
        t.Steps(30);
        Assert.True(Vector3.Distance(body.Transform.Position, carrier.Transform.Position) < 0.05f,
            $"body at {body.Transform.Position}, carrier at {carrier.Transform.Position}");
        Assert.Equal(0, t.Engine.Stats.EmbeddedBodyFrames);
    }
}
