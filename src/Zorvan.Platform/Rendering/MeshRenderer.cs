using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its material.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? _filter;

    /// <summary>The filter whose mesh is drawn, or null.</summary>
    public MeshFilter? Filter
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter;
        }
    }

    /// <summary>The mesh to draw and its local-to-world matrix; false when there is nothing to draw.</summary>
    internal bool TryGetDrawable(out Mesh mesh, out Matrix4x4 localToWorld)
    {
        mesh = Filter?.SharedMesh!;
        localToWorld = Transform.LocalToWorldMatrix;
        return mesh is not null && mesh.IndexCount > 0;
    }

    protected override Bounds ComputeLocalBounds() => Filter?.SharedMesh?.Bounds ?? default;
}
