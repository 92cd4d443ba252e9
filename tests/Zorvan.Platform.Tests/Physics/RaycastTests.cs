/*
 * Checks ray queries against a small fixed arena: which collider is hit, at what distance, and how
 * masks, range, triggers and buffers change the answer. A table of cases covers the single-hit
 * cast, and further tests cover the trigger setting, the buffer variant, moving bodies and
 * allocation. Each test creates its engine before the arena, and the expected distances are worked
 * out from the arena's measures, so moving the wall or ground means revising them.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

// Inside this namespace "Physics" would name the namespace itself; the alias makes it the facade.
using Physics = Zorvan.Platform.Physics.Physics;

public class RaycastTests
{
    /// <summary>
    /// Layer numbers, not masks: a query takes the shifted bit, as in 1 &lt;&lt; GroundLayer.
    /// </summary>
    private const int GroundLayer = 8;
    private const int WallLayer = 9;

    /// <summary>A ground slab (top at y 0, layer 8) and a wall box (layer 9) from y 1 to 3 at x 4.</summary>
    private static (BoxCollider Ground, BoxCollider Wall) Arena()
    {
        var ground = PhysicsScene.Ground();
        ground.GameObject.Layer = GroundLayer;
        var wall = new GameObject("Wall");
        wall.Layer = WallLayer;
        // With a size of 2 the wall spans x 3 to 5 and z -1 to 1, so a ray along x from the origin
        // at height 2 meets it after 3 units.
        wall.Transform.Position = new Vector3(4, 2, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        return (ground, wall.GetComponent<BoxCollider>()!);
    }

    /// <summary>
    /// A null collider means a miss, and the distance beside it is not read. A cast starting inside
    /// a collider does not report that collider: from (4, 2, 0) downwards the ray leaves the wall
    /// and meets the ground after 2 units.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, int, string?, float> Cases => new()
    {
        // name, origin, direction, max distance, mask, expected collider, expected distance
        { "straight down onto the ground", new Vector3(0, 5, 0), -Vector3.UnitY, float.PositiveInfinity, Physics.AllLayers, "Ground", 5f },
        { "direction need not be a unit vector", new Vector3(0, 5, 0), new Vector3(0, -3, 0), float.PositiveInfinity, Physics.AllLayers, "Ground", 5f },
        { "sideways into the wall", new Vector3(0, 2, 0), Vector3.UnitX, 10f, Physics.AllLayers, "Wall", 3f },
        { "the mask leaves out the wall", new Vector3(0, 2, 0), Vector3.UnitX, 10f, 1 << GroundLayer, null, 0f },
        { "the mask holds only the wall", new Vector3(4, 5, 0), -Vector3.UnitY, 10f, 1 << WallLayer, "Wall", 2f },
        { "the wall above the ground is found first", new Vector3(4, 5, 0), -Vector3.UnitY, 10f, Physics.AllLayers, "Wall", 2f },
        { "the ground beyond range is missed", new Vector3(0, 5, 0), -Vector3.UnitY, 4.99f, Physics.AllLayers, null, 0f },
        { "the ground just in range is hit", new Vector3(0, 5, 0), -Vector3.UnitY, 5.01f, Physics.AllLayers, "Ground", 5f },
        { "from inside the wall the wall is passed through", new Vector3(4, 2, 0), -Vector3.UnitY, 10f, Physics.AllLayers, "Ground", 2f },
        { "from inside the wall with only the wall in the mask", new Vector3(4, 2, 0), -Vector3.UnitY, 10f, 1 << WallLayer, null, 0f },
        { "away from everything", new Vector3(0, 5, 0), Vector3.UnitY, float.PositiveInfinity, Physics.AllLayers, null, 0f },
        { "no direction at all", new Vector3(0, 5, 0), Vector3.Zero, float.PositiveInfinity, Physics.AllLayers, null, 0f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Ray_casts_find_the_nearest_collider_in_the_mask_and_in_range(string name, Vector3 origin, Vector3 direction, float maxDistance, int mask, string? expected, float distance)
    {
        using var t = new TestEngine();
        Arena();
        bool found = Physics.Raycast(origin, direction, out var hit, maxDistance, mask);
        // Compares both ways, so an unexpected hit fails as well as a missing one.
        Assert.True(found == (expected is not null), name);
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 3);
        // The direction is normalised because distances are in world units: with (0, -3, 0) the
        // hit is 5 units down at y 0, not 15.
        Assert.Equal(origin + Vector3.Normalize(direction) * distance, hit.Point);
        // The rays in the table that hit do so head-on, so the normal must point straight back
        // along the ray.
        Assert.True(Vector3.Dot(hit.Normal, -Vector3.Normalize(direction)) > 0.99f, $"{name}: normal {hit.Normal}");
    }

    [Fact]
    public void The_ignore_raycast_layer_is_left_out_by_default_and_triggers_follow_the_setting()
    {
        using var t = new TestEngine();
        Arena();
        var hidden = PhysicsScene.TriggerBox(new Vector3(0, 3, 0), Vector3.One, "Hidden");
        // The builder makes a trigger; this one is turned solid so that its layer alone decides
        // whether it is seen. From above, the order is Hidden with its top at 3.5, Zone at 2 and
        // Ground at 0.
        hidden.IsTrigger = false;
        hidden.GameObject.Layer = 2;
        var zone = PhysicsScene.TriggerBox(new Vector3(0, 1.5f, 0), Vector3.One);

        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Zone", hit.Collider!.Name);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, queryTriggerInteraction: QueryTriggerInteraction.Ignore));
        Assert.Equal("Ground", hit.Collider!.Name);
        // The global setting applies where a call gives no choice of its own; the explicit Collide
        // further down overrides it.
        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider!.Name);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, queryTriggerInteraction: QueryTriggerInteraction.Collide));
        Assert.Equal("Zone", hit.Collider!.Name);
        // Naming all layers brings layer 2 back in. Hidden is solid, so the trigger setting, still
        // off, does not matter.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit, layerMask: Physics.AllLayers));
        Assert.Equal("Hidden", hit.Collider!.Name);
    }

    [Fact]
    public void The_one_entry_buffer_gets_the_nearest_hit_and_a_longer_buffer_gets_them_in_order()
    {
        using var t = new TestEngine();
        Arena();
        var one = new RaycastHit[1];
        // Wall and ground both lie on this ray, at 2 and 5 units, so a single slot must receive
        // the nearer and not just the first one found.
        Assert.Equal(1, Physics.RaycastNonAlloc(new Vector3(4, 5, 0), -Vector3.UnitY, one, 10f));
        Assert.Equal("Wall", one[0].Collider!.Name);

        var three = new RaycastHit[3];
        Assert.Equal(2, Physics.RaycastNonAlloc(new Vector3(4, 5, 0), -Vector3.UnitY, three, 10f));
        // The returned count says how many entries are valid; the third slot is left out of the
        // comparison.
        Assert.Equal(new[] { "Wall", "Ground" }, three.Take(2).Select(h => h.Collider!.Name));
        Assert.Equal(new[] { 2f, 5f }, three.Take(2).Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(0, Physics.RaycastNonAlloc(new Vector3(0, 5, 0), Vector3.UnitY, one));
    }

    [Fact]
    public void A_hit_on_a_body_reports_the_body_and_follows_it_after_each_step()
    {
        using var t = new TestEngine();
        Arena();
        var box = PhysicsScene.Box(new Vector3(0, 3, 0), Vector3.One);
        box.UseGravity = false;
        box.Velocity = new Vector3(2, 0, 0);
        // Cast before any step has run, so a query must see bodies that were just made.
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(box, hit.Rigidbody);
        Assert.Equal(box.Transform, hit.Transform);
        // 50 steps of 0.02 s at speed 2 move the box from x 0 to 2. The old ray now reaches the
        // ground, and the box's edge at 2.5 is still clear of the wall at 3.
        t.Steps(50);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.Collider!.Name);
        Assert.True(Physics.Raycast(new Vector3(2, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(box, hit.Rigidbody);
    }

    [Fact]
    public void Casting_the_one_entry_ray_every_frame_allocates_nothing()
    {
        using var t = new TestEngine();
        Arena();
        // Made outside the measured work so that the buffer itself is not counted.
        var hits = new RaycastHit[1];
        t.Steps(2);
        long allocated = Allocations.OfSteadyWork(() =>
        {
            for (int i = 0; i < 1000; i++) Physics.RaycastNonAlloc(new Vector3(0, 5, 0), -Vector3.UnitY, hits, 10f, 1 << GroundLayer);
        });
        Assert.Equal(0, allocated);
    }
}
