/*
 * Checks the shapes of colliders: closest points, resting heights, hulls built from vertices, and
 * changes made while the world runs. Make builds a collider of the asked kind with known
 * dimensions, and the expected values follow from those. Most tests then step the simulation and
 * cast a ray at the shape, so the hit distance shows where the physics world believes its surface
 * is. A change to a collider or transform is followed by a step before the next ray.
 */
using System.Numerics;
using Zorvan.Platform.Physics;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Physics;

using Physics = Zorvan.Platform.Physics.Physics;

public class ColliderTests
{
    public enum Kind { Box, Sphere, Capsule, Mesh }

    /// <summary>
    /// The eight corners of a unit cube and its centre. The centre lies inside the hull and must
    /// not change its shape, so the mesh cases expect the same results as the box.
    /// </summary>
    private static readonly Vector3[] CubeCorners =
    [
        new(-0.5f, -0.5f, -0.5f), new(0.5f, -0.5f, -0.5f), new(-0.5f, 0.5f, -0.5f), new(0.5f, 0.5f, -0.5f),
        new(-0.5f, -0.5f, 0.5f), new(0.5f, -0.5f, 0.5f), new(-0.5f, 0.5f, 0.5f), new(0.5f, 0.5f, 0.5f),
        new(0f, 0f, 0f),
    ];

    /// <summary>
    /// Box and sphere keep their default sizes, which the expected values take to be an edge of 1
    /// and a radius of 0.5.
    /// </summary>
    private static Collider Make(Kind kind, GameObject go) => kind switch
    {
        Kind.Box => go.AddComponent<BoxCollider>(),
        Kind.Sphere => go.AddComponent<SphereCollider>(),
        Kind.Capsule => Capsule(go),
        _ => Mesh(go),
    };

    private static CapsuleCollider Capsule(GameObject go)
    {
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.25f;
        capsule.Height = 2f;
        // Direction 0 lays the capsule along local x, so it rests on its side at a height equal to
        // its radius, 0.25. Its height of 2 includes the round ends.
        capsule.Direction = 0;
        return capsule;
    }

    private static MeshCollider Mesh(GameObject go)
    {
        var mesh = go.AddComponent<MeshCollider>();
        mesh.SetVertices(CubeCorners);
        return mesh;
    }

    /// <summary>
    /// A point outside is brought to the surface: for the box, (13, 3, 3) is limited on each axis
    /// to the corner (11, 1, 1). A point inside comes back unchanged. The capsule reaches 2 units
    /// from its centre at scale 2, so (10, 0, -5) ends at z = -2.
    /// </summary>
    public static TheoryData<Kind, Vector3, Vector3> ClosestPointCases => new()
    {
        // kind, query point (object at (10, 0, 0), scale 2, turned 90 degrees about y), expected closest point
        { Kind.Box, new Vector3(10, 5, 0), new Vector3(10, 1, 0) },
        { Kind.Box, new Vector3(13, 3, 3), new Vector3(11, 1, 1) },
        { Kind.Box, new Vector3(10.2f, 0.3f, 0.1f), new Vector3(10.2f, 0.3f, 0.1f) },
        { Kind.Sphere, new Vector3(10, 0, 5), new Vector3(10, 0, 1) },
        { Kind.Sphere, new Vector3(10, 0.5f, 0), new Vector3(10, 0.5f, 0) },
        // The capsule lies along local x, which the turn takes to world -z; it is 4 long and 0.5 thick.
        { Kind.Capsule, new Vector3(10, 3, -1), new Vector3(10, 0.5f, -1) },
        { Kind.Capsule, new Vector3(10, 0, -5), new Vector3(10, 0, -2) },
        { Kind.Mesh, new Vector3(10, 4, 0), new Vector3(10, 1, 0) },
        { Kind.Mesh, new Vector3(10.5f, 0, 0), new Vector3(10.5f, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(ClosestPointCases))]
    public void Closest_point_lies_on_the_scaled_and_turned_volume(Kind kind, Vector3 query, Vector3 expected)
    {
        using var t = new TestEngine();
        var go = new GameObject("Shape");
        go.Transform.Position = new Vector3(10, 0, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 2);
        go.Transform.Rotation = MathX.FromEulerDegrees(0, 90, 0);
        var collider = Make(kind, go);
        // No step has run yet, so the answer has to follow the transform as it was just set.
        Assert.Equal(expected, collider.ClosestPoint(query), new Vector3Comparer(2e-3f));
    }

    [Theory]
    [InlineData(Kind.Box, 0.5f)]
    [InlineData(Kind.Sphere, 0.5f)]
    [InlineData(Kind.Capsule, 0.25f)]
    [InlineData(Kind.Mesh, 0.5f)]
    public void Every_kind_of_collider_rests_on_the_ground_at_its_own_half_height(Kind kind, float halfHeight)
    {
        using var t = new TestEngine();
        PhysicsScene.Ground();
        var go = new GameObject("Shape");
        go.Transform.Position = new Vector3(0, 2, 0);
        var body = go.AddComponent<Rigidbody>();
        Make(kind, go);
        t.Steps(150);
        Assert.Equal(halfHeight, body.Transform.Position.Y, 0.03f);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Shape", hit.Collider!.Name);
        // The shape's top is twice its half height above the ground, so a ray from 5 travels 4 to
        // the box and 4.5 to the capsule.
        Assert.Equal(5f - 2f * halfHeight, hit.Distance, 0.05f);
    }

    [Fact]
    public void A_mesh_collider_takes_the_vertices_of_its_mesh_and_again_when_the_mesh_is_given_anew()
    {
        using var t = new TestEngine();
        var mesh = new Points(CubeCorners);
        var go = new GameObject("Hull");
        var collider = go.AddComponent<MeshCollider>();
        collider.SharedMesh = mesh;
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Equal(4.5f, hit.Distance, 0.01f);

        mesh.Vertices = CubeCorners.Select(v => v * 4f).ToArray();
        // The same object is assigned again, so the collider must read the vertices anew even
        // though the reference is unchanged. The hull's top moves from 0.5 to 2 and the ray's
        // distance from 4.5 to 3.
        collider.SharedMesh = mesh;
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal(3f, hit.Distance, 0.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_mesh_without_volume_is_logged_and_left_out_of_collisions(int flatPoints)
    {
        using var t = new TestEngine();
        var go = new GameObject("Flat");
        var collider = go.AddComponent<MeshCollider>();
        // The points zigzag in the plane z = 0, such as (0,0), (1,1), (2,0), (3,1), so even four
        // of them enclose no volume.
        collider.SetVertices(Enumerable.Range(0, flatPoints).Select(i => new Vector3(i, i % 2, 0)).ToArray());
        t.Steps(2);
        // The ray meets that plane at (0.5, 0.5), on the line between the first two points, where
        // a flat shape kept by mistake could be hit.
        Assert.False(Physics.Raycast(new Vector3(0.5f, 0.5f, 5), -Vector3.UnitZ));
        // Two steps have run but one warning is expected, so the problem must not be logged again
        // at each step.
        Assert.Single(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no volume"));
        Assert.Equal(0, t.Engine.UnhandledExceptionCount);
    }

    [Fact]
    public void A_box_resized_and_moved_at_run_time_is_what_the_world_sees_from_the_next_step()
    {
        using var t = new TestEngine();
        var body = PhysicsScene.Box(Vector3.Zero, Vector3.Zero);
        // Kinematic, so that gravity does not carry the box away between the two rays.
        body.IsKinematic = true;
        var blade = body.GetComponent<BoxCollider>()!;
        t.Steps(1);
        // A box of size zero must offer nothing to hit.
        Assert.False(Physics.Raycast(new Vector3(0.3f, 5, 0), -Vector3.UnitY, out _, 10f));

        blade.Size = new Vector3(1, 2, 1);
        // Two high and centred at 1, the box spans 0 to 2, which puts its top 3 below the ray's
        // start.
        blade.Center = new Vector3(0, 1, 0);
        t.Steps(1);
        Assert.True(Physics.Raycast(new Vector3(0.3f, 5, 0), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(3f, hit.Distance, 0.01f);
    }

    [Fact]
    public void A_child_collider_moves_with_its_body_at_its_local_offset_and_scale()
    {
        using var t = new TestEngine();
        var body = new GameObject("Body");
        var rb = body.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(body.Transform, false);
        arm.Transform.LocalPosition = new Vector3(2, 0, 0);
        arm.Transform.LocalScale = new Vector3(1, 3, 1);
        arm.AddComponent<BoxCollider>();
        rb.Velocity = new Vector3(0, 0, 1);
        t.Steps(50);
        // One second at speed 1 has brought the body to z = 1. The arm is scaled to a height of 3,
        // so its top is at 1.5 and the ray travels 3.5. The hit names the child's collider but the
        // parent's body.
        Assert.True(Physics.Raycast(new Vector3(2, 5, 1), -Vector3.UnitY, out var hit));
        Assert.Equal("Arm", hit.Collider!.Name);
        Assert.Equal(rb, hit.Rigidbody);
        Assert.Equal(3.5f, hit.Distance, 0.02f);

        arm.Transform.LocalPosition = new Vector3(-2, 0, 0);
        t.Steps(1);
        // The old place must be empty as well as the new one filled, or a stale copy of the shape
        // would go unnoticed. The extra step has moved the body to z = 1.02.
        Assert.False(Physics.Raycast(new Vector3(2, 5, 1.02f), -Vector3.UnitY));
        Assert.True(Physics.Raycast(new Vector3(-2, 5, 1.02f), -Vector3.UnitY));
    }

    [Fact]
    public void A_collider_added_under_an_existing_static_collider_becomes_part_of_a_body_added_later()
    {
        using var t = new TestEngine();
        var go = new GameObject("Crate");
        go.Transform.Position = new Vector3(0, 3, 0);
        go.AddComponent<BoxCollider>();
        t.Steps(10);
        // Without a body the crate is static and stays exactly where it was put.
        Assert.Equal(3f, go.Transform.Position.Y);
        Assert.Null(go.GetComponent<BoxCollider>()!.AttachedRigidbody);
        var body = go.AddComponent<Rigidbody>();
        t.Steps(20);
        // The existing collider must be taken over from the static world by the new body; the fall
        // below 2.9 shows that it is simulated.
        Assert.Equal(body, go.GetComponent<BoxCollider>()!.AttachedRigidbody);
        Assert.True(go.Transform.Position.Y < 2.9f);
    }

    private sealed class Points(Vector3[] vertices) : IColliderMesh
    {
        /// <summary>
        /// Replaceable, so that a test can change the points while the collider keeps the same mesh
        /// object.
        /// </summary>
        public Vector3[] Vertices = vertices;
        IReadOnlyList<Vector3> IColliderMesh.Vertices => Vertices;
    }
}
