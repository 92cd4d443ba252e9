using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

/// <summary>
/// Uploads meshes to the GPU when first drawn and refreshes them after they change, in place
/// while their counts fit the buffers. Buffers of meshes that were garbage-collected are freed
/// by <see cref="Sweep"/>.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int MaxIndexedVertices = ushort.MaxValue;
    private readonly List<(WeakReference<Mesh> Mesh, GpuMesh Gpu)> _uploaded = new();

    /// <summary>Mesh uploads and refreshes since the counter was last reset (each frame).</summary>
    public int Uploads;

    /// <summary>The GPU copy of <paramref name="mesh"/>, brought up to date; null when it has nothing to draw.</summary>
    public GpuMesh? Resolve(Mesh mesh)
    {
        if (mesh.DeviceData is not GpuMesh gpu || gpu.Released)
        {
            gpu = new GpuMesh();
            mesh.DeviceData = gpu;
            _uploaded.Add((new WeakReference<Mesh>(mesh), gpu));
        }
        if (gpu.UploadedVersion != mesh.Version) Upload(mesh, gpu);
        return gpu.Handle.VaoId != 0 && gpu.DrawTriangleCount > 0 ? gpu : null;
    }

    /// <summary>Frees the buffers of meshes nobody holds any more.</summary>
    public void Sweep()
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].Mesh.TryGetTarget(out _)) continue;
            Free(_uploaded[i].Gpu);
            _uploaded[i] = _uploaded[^1];
            _uploaded.RemoveAt(_uploaded.Count - 1);
        }
    }

    public void Dispose()
    {
        foreach (var (_, gpu) in _uploaded) Free(gpu);
        _uploaded.Clear();
    }

    private void Upload(Mesh mesh, GpuMesh gpu)
    {
        Uploads++;
        gpu.UploadedVersion = mesh.Version;
        bool expanded = mesh.VertexCount > MaxIndexedVertices;
        int vertexCount = expanded ? mesh.IndexCount : mesh.VertexCount;
        int indexCount = expanded ? 0 : mesh.IndexCount;
        gpu.DrawVertexCount = vertexCount;
        gpu.DrawTriangleCount = (expanded ? vertexCount : indexCount) / 3;
        if (vertexCount == 0 || gpu.DrawTriangleCount == 0) return;

        bool fits = gpu.Handle.VaoId != 0 && gpu.Expanded == expanded && vertexCount <= gpu.VertexCapacity && indexCount <= gpu.IndexCapacity;
        if (!fits)
        {
            // A mesh that has changed since its first upload is likely to keep changing: leave it room to grow.
            bool changing = gpu.Handle.VaoId != 0;
            Free(gpu);
            gpu.Released = false;
            gpu.Expanded = expanded;
            gpu.VertexCapacity = changing ? vertexCount + vertexCount / 2 : vertexCount;
            gpu.IndexCapacity = changing ? (indexCount + indexCount / 2) / 3 * 3 : indexCount;
            if (!expanded && gpu.VertexCapacity > MaxIndexedVertices) gpu.VertexCapacity = MaxIndexedVertices;
            var handle = new RL.Mesh { VertexCount = gpu.VertexCapacity, TriangleCount = expanded ? gpu.VertexCapacity / 3 : gpu.IndexCapacity / 3 };
            handle.AllocVertices();
            handle.AllocTexCoords();
            handle.AllocNormals();
            handle.AllocColors();
            if (!expanded) handle.AllocIndices();
            Fill(mesh, ref handle, expanded);
            Raylib.UploadMesh(ref handle, true);
            gpu.Handle = handle;
            return;
        }

        var h = gpu.Handle;
        Fill(mesh, ref h, expanded);
        Raylib.UpdateMeshBuffer(h, RL.Mesh.VboIdIndexVertices, h.Vertices, vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(h, RL.Mesh.VboIdIndexTexCoords, h.TexCoords, vertexCount * 8, 0);
        Raylib.UpdateMeshBuffer(h, RL.Mesh.VboIdIndexNormals, h.Normals, vertexCount * 12, 0);
        Raylib.UpdateMeshBuffer(h, RL.Mesh.VboIdIndexColors, h.Colors, vertexCount * 4, 0);
        if (!expanded) Raylib.UpdateMeshBuffer(h, RL.Mesh.VboIdIndexIndices, h.Indices, indexCount * 2, 0);
    }

    /// <summary>Writes the mesh into Raylib's staging arrays, filling absent attributes with neutral values.</summary>
    private static void Fill(Mesh mesh, ref RL.Mesh handle, bool expanded)
    {
        var positions = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var uvs = mesh.UVSpan;
        var colors = mesh.ColorSpan;
        var indices = mesh.IndexSpan;
        int count = expanded ? indices.Length : positions.Length;
        float* p = handle.Vertices, n = handle.Normals, t = handle.TexCoords;
        byte* c = handle.Colors;
        for (int i = 0; i < count; i++)
        {
            int v = expanded ? indices[i] : i;
            var position = positions[v];
            p[i * 3] = position.X; p[i * 3 + 1] = position.Y; p[i * 3 + 2] = position.Z;
            var normal = normals.IsEmpty ? Vector3.UnitY : normals[v];
            n[i * 3] = normal.X; n[i * 3 + 1] = normal.Y; n[i * 3 + 2] = normal.Z;
            var uv = uvs.IsEmpty ? Vector2.Zero : uvs[v];
            t[i * 2] = uv.X; t[i * 2 + 1] = uv.Y;
            var color = colors.IsEmpty ? Color.White : colors[v];
            c[i * 4] = ToByte(color.R); c[i * 4 + 1] = ToByte(color.G); c[i * 4 + 2] = ToByte(color.B); c[i * 4 + 3] = ToByte(color.A);
        }
        if (expanded) return;
        ushort* x = handle.Indices;
        for (int i = 0; i < indices.Length; i++) x[i] = (ushort)indices[i];
    }

    private static void Free(GpuMesh gpu)
    {
        if (gpu.Handle.VaoId != 0 || gpu.Handle.Vertices != null) Raylib.UnloadMesh(gpu.Handle);
        gpu.Handle = default;
        gpu.Released = true;
        gpu.VertexCapacity = gpu.IndexCapacity = 0;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
