/*
 * Checks that a body marked for continuous collision is swept only in fast steps, and that small
 * fast pieces then stop at thin scenery. Each test takes one step, sets a velocity, steps on and
 * looks at the sweep flag or the final position.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

public class SweepTests
{
    [Theory]
    [InlineData(0f, false)]   // at rest: no sweep, so resting debris costs nothing
    [InlineData(1f, false)]   // 0.02 units a step: cannot pass through anything
    [InlineData(30f, true)]   // 0.6 units a step: swept
    public void A_body_marked_for_sweeping_is_swept_only_in_steps_where_it_moves_fast(float speed, bool swept)
    {
        using var t = new TestEngine();
        var piece = PhysicsScene.Box(new Vector3(0, 20, 0), new Vector3(0.1f, 0.1f, 0.1f), mass: 0.1f);
        piece.UseGravity = false;
        piece.ContinuousCollision = true;
        t.Steps(1);
        piece.Velocity = new Vector3(speed, 0, 0);
        t.Steps(2);
        Assert.Equal(swept, piece.Body!.EnableCcd);
    }

    [Fact]
    public void A_small_fast_piece_marked_for_sweeping_stops_on_a_thin_floor()
    {
        using var t = new TestEngine();
        PhysicsScene.Box(new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6), name: "Slab").IsKinematic = true;
        var piece = PhysicsScene.Box(new Vector3(0, 3, 0), new Vector3(0.1f, 0.1f, 0.1f), mass: 0.1f);
        piece.ContinuousCollision = true;
        t.Steps(1);
        // At 0.02 seconds a step this is 1.2 units a step: from about y 3 the piece would go to
        // 1.8, 0.6 and -0.6, never overlapping the slab between -0.1 and 0 unless swept.
        piece.Velocity = new Vector3(0, -60f, 0);
        t.Steps(30);
        Assert.True(piece.Transform.Position.Y > -0.1f, $"the piece is at y {piece.Transform.Position.Y}");
    }

    [Theory]
    [InlineData(20f, -20f)]
    [InlineData(25f, -10f)]
    [InlineData(10f, -25f)]
    public void A_small_fast_piece_flung_into_a_corner_of_thin_scenery_stays_inside_it(float vx, float vy)
    {
        // A floor and a wall 0.1 thick: the piece meets one, and what it does after must not carry it through the other.
        using var t = new TestEngine();
        Slab(new Vector3(0, -0.05f, 0), new Vector3(6, 0.1f, 6));
        // The wall's inner face is at x 1.0 and its outer face at 1.1, the limit checked below.
        Slab(new Vector3(1.05f, 1.5f, 0), new Vector3(0.1f, 3f, 6));
        var piece = PhysicsScene.Box(new Vector3(0, 0.6f, 0), new Vector3(0.1f, 0.1f, 0.1f), mass: 0.1f);
        piece.ContinuousCollision = true;
        t.Steps(1);
        piece.Velocity = new Vector3(vx, vy, 0);
        t.Steps(60);
        var p = piece.Transform.Position;
        Assert.True(p.Y > -0.1f && p.X < 1.1f, $"the piece is at {p}");
    }

    /// <summary>
    /// Makes scenery from a collider alone, with no Rigidbody, unlike the kinematic slab in the
    /// test above.
    /// </summary>
    private static void Slab(Vector3 centre, Vector3 size)
    {
        var go = new Zorvan.Platform.Runtime.GameObject("Slab");
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>().Size = size;
    }
}
