using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

/// <summary>The GPU copy of one <see cref="Mesh"/>: its buffers, their capacity and the version they hold.</summary>
internal sealed class GpuMesh
{
    /// <summary>Raylib's mesh: the buffers, sized to the capacity, and CPU staging arrays of the same size.</summary>
    public RL.Mesh Handle;

    public int VertexCapacity;
    public int IndexCapacity;

    /// <summary>Drawn without an index list, each triangle's corners written out (meshes beyond 16-bit indices).</summary>
    public bool Expanded;

    /// <summary>The mesh version in the buffers; the buffers are refreshed when the mesh's differs.</summary>
    public int UploadedVersion = int.MinValue;

    /// <summary>Vertices and triangles drawn (the capacity may be larger).</summary>
    public int DrawVertexCount, DrawTriangleCount;

    /// <summary>Set once the buffers are freed; a mesh pointing here uploads again.</summary>
    public bool Released;

    /// <summary>Raylib's mesh set up to draw the current contents.</summary>
    public RL.Mesh ForDrawing()
    {
        var mesh = Handle;
        mesh.VertexCount = DrawVertexCount;
        mesh.TriangleCount = DrawTriangleCount;
        return mesh;
    }
}
