using System.Numerics;

namespace Zorvan.Platform.Physics;

/// <summary>Vertex data a <see cref="MeshCollider"/> can be built from (a run-time mesh, say).</summary>
public interface IColliderMesh
{
    /// <summary>The mesh's vertex positions in its object's local space.</summary>
    IReadOnlyList<Vector3> Vertices { get; }
}
