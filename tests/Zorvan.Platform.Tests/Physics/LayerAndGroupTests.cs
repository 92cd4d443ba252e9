/*
 * Checks the two filters that decide whether bodies meet: the layer matrix, set through the static
 * Physics class, and the collision group on a body. Most scenes drop or fire something at a slab
 * and read its height afterwards, so a pass-through shows as a low position. The matrix lives in
 * the current engine, so a TestEngine has to exist before a layer pair is ignored.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

using Physics = Zorvan.Platform.Physics.Physics;

public class LayerAndGroupTests
{
    private const int Fighter = 10;
    private const int Blade = 11;

    /// <summary>Drops a ball onto a slab; true when it came to rest on it.</summary>
    private static bool LandsOn(TestEngine t, Rigidbody ball)
    {
        // 80 steps are 1.6 s. A ball of radius 0.5 resting on a slab with its top at 0 has its
        // centre near 0.5, while one that passed through is below 0 by then.
        t.Steps(80);
        return ball.Transform.Position.Y > 0f;
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void The_collision_matrix_lets_layers_pass_through_each_other(bool ignore, bool restore, bool lands)
    {
        using var t = new TestEngine();
        var slab = PhysicsScene.Ground();
        slab.GameObject.Layer = Fighter;
        var ball = PhysicsScene.Ball(new Vector3(0, 1, 0));
        ball.GameObject.Layer = Blade;
        if (ignore) Physics.IgnoreLayerCollision(Fighter, Blade);
        // The layers are given in the opposite order to the call above, so the case also proves
        // that a pair has no direction.
        if (restore) Physics.IgnoreLayerCollision(Blade, Fighter, false);
        Assert.Equal(ignore && !restore, Physics.GetIgnoreLayerCollision(Blade, Fighter));
        Assert.Equal(lands, LandsOn(t, ball));
    }

    [Fact]
    public void Ignored_layers_raise_no_trigger_events_and_a_layer_change_takes_effect_at_the_next_step()
    {
        using var t = new TestEngine();
        Physics.IgnoreLayerCollision(Fighter, Blade);
        var zone = PhysicsScene.TriggerBox(Vector3.Zero, new Vector3(2, 2, 2));
        zone.GameObject.Layer = Fighter;
        var log = zone.GameObject.AddComponent<ContactLog>();
        var ball = PhysicsScene.Ball(Vector3.Zero);
        ball.UseGravity = false;
        ball.GameObject.Layer = Blade;
        t.Steps(5);
        Assert.Empty(log.Entries);
        // Layer 0 is not ignored by the zone's layer. The ball has overlapped the zone since the
        // start, so the enter event comes from the layer change and not from movement.
        ball.GameObject.Layer = 0;
        t.Steps(1);
        Assert.Equal(new[] { "enter:Ball" }, log.Entries);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_fast_swept_piece_passes_a_thin_slab_on_a_layer_it_ignores_and_stops_on_one_it_meets(bool ignore, bool stops)
    {
        // The sweep looks for what lies ahead by itself, so it must honour the matrix as the pair set does.
        using var t = new TestEngine();
        if (ignore) Physics.IgnoreLayerCollision(Fighter, Blade);
        var slab = PhysicsScene.Ground(topY: 0f);
        // The slab keeps its centre at -0.5, so it now spans y -0.55 to -0.45. At 60 units per
        // second the piece travels 1.2 units a step and could skip it without a sweep; stopped, it
        // stays above -1.
        slab.Size = new Vector3(6, 0.1f, 6);
        slab.GameObject.Layer = Fighter;
        var piece = PhysicsScene.Box(new Vector3(0, 3, 0), new Vector3(0.1f, 0.1f, 0.1f), mass: 0.1f);
        piece.GameObject.Layer = Blade;
        piece.ContinuousCollision = true;
        t.Steps(1);
        piece.Velocity = new Vector3(0, -60f, 0);
        t.Steps(20);
        Assert.Equal(stops, piece.Transform.Position.Y > -1f);
    }

    [Fact]
    public void The_matrix_belongs_to_its_engine()
    {
        using (var first = new TestEngine())
        {
            Physics.IgnoreLayerCollision(Fighter, Blade);
            Assert.True(Physics.GetIgnoreLayerCollision(Fighter, Blade));
        }
        using var second = new TestEngine();
        Assert.False(Physics.GetIgnoreLayerCollision(Fighter, Blade));
    }

    /// <summary>
    /// Group 0 means no group: two bodies with 0 still collide, while two with 3 do not.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 4, true)]
    [InlineData(3, 3, false)]
    public void Bodies_of_one_collision_group_pass_through_each_other(int groupA, int groupB, bool collide)
    {
        using var t = new TestEngine();
        var below = PhysicsScene.Box(Vector3.Zero, new Vector3(4, 0.5f, 4), name: "Below");
        below.IsKinematic = true;
        below.CollisionGroup = groupA;
        var ball = PhysicsScene.Ball(new Vector3(0, 1.5f, 0));
        ball.CollisionGroup = groupB;
        Assert.Equal(collide, LandsOn(t, ball));
    }

    [Fact]
    public void An_out_of_range_layer_index_is_refused()
    {
        using var t = new TestEngine();
        // Layers run from 0 to 31, one for each bit of an int mask, so 32 is the first index
        // refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(32, 0));
    }
}
