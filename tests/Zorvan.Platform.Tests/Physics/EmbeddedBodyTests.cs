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
}
