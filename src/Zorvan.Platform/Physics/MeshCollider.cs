using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Physics;

/// <summary>
/// The convex hull of a mesh's vertices (points inside the hull are allowed). Give it a mesh with
/// <see cref="SharedMesh"/> or plain points with <see cref="SetVertices"/>; the hull is taken when
/// either is called, so call again after changing the mesh's vertices.
/// </summary>
public sealed class MeshCollider : Collider
{
    [SerializeField] private bool convex = true;
    [SerializeField] private IColliderMesh? sharedMesh;

    private Vector3[] _vertices = [];
    private bool _warnedConcave;

    /// <summary>Only convex hulls are supported; a concave request is logged and treated as convex.</summary>
    public bool Convex
    {
        get => convex;
        set
        {
            convex = value;
            if (!value && !_warnedConcave)
            {
                _warnedConcave = true;
                Log.Warning($"MeshCollider on '{Name}': only convex mesh colliders are supported; the convex hull is used");
            }
        }
    }

    /// <summary>The mesh whose vertices give the hull; setting it takes its current vertices.</summary>
    public IColliderMesh? SharedMesh
    {
        get => sharedMesh;
        set
        {
            sharedMesh = value;
            CopyVertices(value?.Vertices);
        }
    }

    /// <summary>Uses <paramref name="vertices"/> (object-local points) as the hull's points.</summary>
    public void SetVertices(IReadOnlyList<Vector3>? vertices)
    {
        sharedMesh = null;
        CopyVertices(vertices);
    }

    /// <summary>Number of points the hull is built from.</summary>
    public int VertexCount => _vertices.Length;

    protected override void Awake()
    {
        // A mesh given by a template or copy arrives through the field, not the property.
        if (sharedMesh is not null && _vertices.Length == 0) CopyVertices(sharedMesh.Vertices);
    }

    internal override Vector3 LocalCenter => Vector3.Zero;

    internal override RigidBodyShape? CreatePrimitive(Vector3 lossyScale)
    {
        if (_vertices.Length < 4) return NoVolume();
        var points = new JVector[_vertices.Length];
        for (int i = 0; i < points.Length; i++) points[i] = (_vertices[i] * lossyScale).ToJitter();
        try
        {
            var shape = new PointCloudShape(points);
            shape.CalculateMassInertia(out _, out _, out float volume);
            return volume > 1e-9f && float.IsFinite(volume) ? shape : NoVolume();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return NoVolume();
        }
    }

    // Point clouds cannot be resized in place; a new scale or new vertices make a new hull.
    internal override bool ResizePrimitive(RigidBodyShape primitive, Vector3 lossyScale) => false;

    internal override Vector3 ClosestPointOnPrimitive(Vector3 p, Vector3 lossyScale)
    {
        var built = BuiltScale == lossyScale ? Shape?.OriginalShape as PointCloudShape : null;
        var hull = built ?? CreatePrimitive(lossyScale) as PointCloudShape;
        if (hull is null) return p;
        var point = SupportPrimitives.CreatePoint();
        var identity = JQuaternion.Identity;
        var position = p.ToJitter();
        return NarrowPhase.Distance(hull, point, identity, position, out var onHull, out _, out _, out _)
            ? onHull.ToNumerics()
            : p;
    }

    private void CopyVertices(IReadOnlyList<Vector3>? vertices)
    {
        int count = vertices?.Count ?? 0;
        var copy = new Vector3[count];
        for (int i = 0; i < count; i++) copy[i] = vertices![i];
        _vertices = copy;
        MarkGeometryChanged();
    }

    private RigidBodyShape? NoVolume()
    {
        if (!WarnedNoVolume)
        {
            WarnedNoVolume = true;
            Log.Warning($"MeshCollider on '{Name}': its {_vertices.Length} vertices enclose no volume; it takes no part in collisions");
        }
        return null;
    }
}
