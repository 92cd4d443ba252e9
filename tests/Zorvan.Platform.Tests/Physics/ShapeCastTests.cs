/*
 * Checks sweeps of a capsule or sphere through a small arena of ground and wall. A table gives the
 * expected collider, travel distance and surface normal, and each hit is also tested for geometric
 * consistency by placing the capsule at the reported distance and measuring how far the touching
 * point lies from its axis. The sphere cast is checked against the same geometry, and repeated
 * capsule casts must allocate nothing.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

using Physics = Zorvan.Platform.Physics.Physics;

public class ShapeCastTests
{
    private const int GroundLayer = 8;
    private const int WallLayer = 9;

    /// <summary>A ground slab (top at y 0, layer 8) and a wall box (layer 9) from x 3 to 5 and y 1 to 3.</summary>
    private static void Arena()
    {
        PhysicsScene.Ground().GameObject.Layer = GroundLayer;
        var wall = new GameObject("Wall") { Layer = WallLayer };
        wall.Transform.Position = new Vector3(4, 2, 0);
        wall.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
    }

    /// <summary>
    /// Distance is how far the capsule travels until it touches, not how far the surface is: from x
    /// 0 to the wall's face at 3 with radius 0.5 it is 2.5, which is why a range of 2.45 misses and
    /// 2.55 hits. Equal ends make a sphere. The sphere at height 3.6 has its underside at 3.1 and
    /// clears the wall's top at 3. A capsule with its lower end at 0.1 and radius 0.3 starts in the
    /// ground, which is then not reported. A zero direction or radius yields no hit.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3, float, int, string?, float, Vector3> Cases => new()
    {
        // name, capsule ends, radius, direction, max distance, mask, expected collider, distance, normal
        { "a sphere into the wall's face", new Vector3(0, 2, 0), new Vector3(0, 2, 0), 0.5f, Vector3.UnitX, 10f, Physics.AllLayers, "Wall", 2.5f, -Vector3.UnitX },
        { "a standing capsule into the wall's face", new Vector3(0, 1.5f, 0), new Vector3(0, 2.5f, 0), 0.3f, Vector3.UnitX, 10f, Physics.AllLayers, "Wall", 2.7f, -Vector3.UnitX },
        { "direction need not be a unit vector", new Vector3(0, 2, 0), new Vector3(0, 2, 0), 0.5f, new Vector3(7, 0, 0), 10f, Physics.AllLayers, "Wall", 2.5f, -Vector3.UnitX },
        { "a capsule whose top half meets the wall's lower part", new Vector3(0, 0.5f, 0), new Vector3(0, 1.5f, 0), 0.45f, Vector3.UnitX, 10f, Physics.AllLayers, "Wall", 2.55f, -Vector3.UnitX },
        { "a sphere passing over the wall", new Vector3(0, 3.6f, 0), new Vector3(0, 3.6f, 0), 0.5f, Vector3.UnitX, 10f, Physics.AllLayers, null, 0f, default },
        { "a lying capsule down onto the ground", new Vector3(-1, 2, 0), new Vector3(1, 2, 0), 0.25f, -Vector3.UnitY, 10f, Physics.AllLayers, "Ground", 1.75f, Vector3.UnitY },
        { "the mask leaves out the wall", new Vector3(0, 2, 0), new Vector3(0, 2, 0), 0.5f, Vector3.UnitX, 10f, 1 << GroundLayer, null, 0f, default },
        { "the wall just out of range", new Vector3(0, 2, 0), new Vector3(0, 2, 0), 0.5f, Vector3.UnitX, 2.45f, Physics.AllLayers, null, 0f, default },
        { "the wall just in range", new Vector3(0, 2, 0), new Vector3(0, 2, 0), 0.5f, Vector3.UnitX, 2.55f, Physics.AllLayers, "Wall", 2.5f, -Vector3.UnitX },
        { "the ground it starts in is passed over", new Vector3(0, 0.1f, 0), new Vector3(0, 1.5f, 0), 0.3f, Vector3.UnitX, 10f, Physics.AllLayers, "Wall", 2.7f, -Vector3.UnitX },
        { "no direction at all", new Vector3(0, 2, 0), new Vector3(0, 2, 0), 0.5f, Vector3.Zero, 10f, Physics.AllLayers, null, 0f, default },
        { "no radius at all", new Vector3(0, 2, 0), new Vector3(0, 2, 0), 0f, Vector3.UnitX, 10f, Physics.AllLayers, null, 0f, default },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Capsule_casts_find_the_first_collider_the_moving_capsule_touches(string name, Vector3 point1, Vector3 point2, float radius,
        Vector3 direction, float maxDistance, int mask, string? expected, float distance, Vector3 normal)
    {
        using var t = new TestEngine();
        Arena();
        bool found = Physics.CapsuleCast(point1, point2, radius, direction, out var hit, maxDistance, mask);
        Assert.True(found == (expected is not null), $"{name}: hit {hit.Collider?.Name} at {hit.Distance}");
        // A miss has no normal or point to check, and its table values are placeholders.
        if (expected is null) return;
        Assert.Equal(expected, hit.Collider!.Name);
        Assert.Equal(distance, hit.Distance, 2);
        Assert.True(Vector3.Dot(hit.Normal, normal) > 0.99f, $"{name}: normal {hit.Normal}");
        // The touching point lies on the moved capsule's surface.
        var unit = Vector3.Normalize(direction);
        // Uses the reported distance instead of the expected one, so the check tests that the
        // hit's point and distance agree with each other.
        var a = point1 + unit * hit.Distance;
        var b = point2 + unit * hit.Distance;
        Assert.Equal(radius, DistanceToSegment(hit.Point, a, b), 2);
    }

    [Fact]
    public void A_sphere_cast_is_a_capsule_cast_with_both_ends_at_the_centre_and_allocates_nothing()
    {
        using var t = new TestEngine();
        Arena();
        // Same start, radius and direction as the first table row, so the result must match it: 3
        // - 0.5 = 2.5.
        Assert.True(Physics.SphereCast(new Vector3(0, 2, 0), 0.5f, Vector3.UnitX, out var hit, 10f));
        Assert.Equal(2.5f, hit.Distance, 2);
        Assert.Equal("Wall", hit.Collider!.Name);

        long bytes = Allocations.OfSteadyWork(() =>
        {
            // Repeated so that even a small allocation in a single cast shows in the total.
            for (int i = 0; i < 100; i++)
                Physics.CapsuleCast(new Vector3(0, 1.5f, 0), new Vector3(0, 2.5f, 0), 0.3f, Vector3.UnitX, out _, 10f);
        });
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Projects the point onto the segment and measures from the nearest place on it. For p (3, 2,
    /// 0) and ends (2.7, 1.5, 0) and (2.7, 2.5, 0), t is 0.5, the nearest place is (2.7, 2, 0) and
    /// the distance 0.3.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // A sphere's ends coincide, and dividing by the zero length would give NaN, so t is 0 and
        // the distance is taken from a. The clamp keeps the nearest place between the ends, which
        // gives the capsule its round caps.
        float t = ab.LengthSquared() < 1e-12f ? 0f : Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }
}
