using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// Triangle geometry as plain data: positions, optional normals, texture coordinates, colours and
/// rigid bone indices, and a triangle index list. Setting data with no more elements than before
/// reuses the same arrays, so a mesh rebuilt every frame does not allocate. The window host
/// uploads a mesh to the GPU the first time it is drawn and again after each change; headless
/// runs never do.
/// </summary>
/// <remarks>
/// Front faces are clockwise as seen by the camera: the outward normal of triangle (a, b, c) is
/// cross(b - a, c - a).
/// </remarks>
public sealed partial class Mesh : Physics.IColliderMesh
{
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Color[] _colors = [];
    private int[] _boneIndices = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _indexCount;
    private bool _hasNormals, _hasUVs, _hasColors, _hasBoneIndices;
    private Bounds _bounds;
    private bool _boundsStale;
    private VertexView? _vertexView;
    private IndexView? _indexView;

    /// <summary>Creates an empty mesh.</summary>
    public Mesh(string name = "Mesh")
    {
        Name = name;
    }

    /// <summary>A name for log lines.</summary>
    public string Name { get; set; }

    /// <summary>Number of vertices.</summary>
    public int VertexCount => _vertexCount;

    /// <summary>Number of triangle indices (three per triangle).</summary>
    public int IndexCount => _indexCount;

    /// <summary>Number of triangles.</summary>
    public int TriangleCount => _indexCount / 3;

    /// <summary>Vertices the mesh can hold before its arrays must grow.</summary>
    public int VertexCapacity => _positions.Length;

    /// <summary>Indices the mesh can hold before its index array must grow.</summary>
    public int IndexCapacity => _indices.Length;

    /// <summary>Raised by every change; the GPU copy is refreshed when it differs from the one uploaded.</summary>
    public int Version { get; private set; }

    /// <summary>Whether normals are set for every vertex.</summary>
    public bool HasNormals => _hasNormals;

    /// <summary>Whether texture coordinates are set for every vertex.</summary>
    public bool HasUVs => _hasUVs;

    /// <summary>Whether colours are set for every vertex.</summary>
    public bool HasColors => _hasColors;

    /// <summary>Whether a bone index is set for every vertex (see <see cref="SkinnedPieceRenderer"/>).</summary>
    public bool HasBoneIndices => _hasBoneIndices;

    /// <summary>The vertex positions, a live read-only view (no copy).</summary>
    public IReadOnlyList<Vector3> Vertices => _vertexView ??= new VertexView(this);

    /// <summary>The triangle indices, a live read-only view (no copy).</summary>
    public IReadOnlyList<int> Triangles => _indexView ??= new IndexView(this);

    /// <summary>The vertex positions; valid until the mesh next changes.</summary>
    public ReadOnlySpan<Vector3> VertexSpan => _positions.AsSpan(0, _vertexCount);

    /// <summary>The normals (empty when not set); valid until the mesh next changes.</summary>
    public ReadOnlySpan<Vector3> NormalSpan => _hasNormals ? _normals.AsSpan(0, _vertexCount) : default;

    /// <summary>The texture coordinates (empty when not set); valid until the mesh next changes.</summary>
    public ReadOnlySpan<Vector2> UVSpan => _hasUVs ? _uvs.AsSpan(0, _vertexCount) : default;

    /// <summary>The vertex colours (empty when not set); valid until the mesh next changes.</summary>
    public ReadOnlySpan<Color> ColorSpan => _hasColors ? _colors.AsSpan(0, _vertexCount) : default;

    /// <summary>The bone index of each vertex (empty when not set); valid until the mesh next changes.</summary>
    public ReadOnlySpan<int> BoneIndexSpan => _hasBoneIndices ? _boneIndices.AsSpan(0, _vertexCount) : default;

    /// <summary>The triangle indices; valid until the mesh next changes.</summary>
    public ReadOnlySpan<int> IndexSpan => _indices.AsSpan(0, _indexCount);

    /// <summary>The box around the vertices in the mesh's own space; recomputed after the vertices change unless set.</summary>
    public Bounds Bounds
    {
        get
        {
            if (_boundsStale) RecalculateBounds();
            return _bounds;
        }
        set
        {
            _bounds = value;
            _boundsStale = false;
        }
    }

    /// <summary>Opaque GPU-side state owned by the window host.</summary>
    internal object? DeviceData { get; set; }

    /// <summary>Removes every vertex and index, keeping the arrays for the next build.</summary>
    public void Clear()
    {
        _vertexCount = 0;
        _indexCount = 0;
        _hasNormals = _hasUVs = _hasColors = _hasBoneIndices = false;
        _bounds = default;
        _boundsStale = false;
        Version++;
    }

    /// <summary>
    /// Sets the positions. Normals, texture coordinates, colours and bone indices are kept only when
    /// the vertex count is unchanged; triangles are kept only when they still fit the new count.
    /// </summary>
    // Collection expressions fit both overloads; the span one copies nothing.
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetVertices(ReadOnlySpan<Vector3> positions)
    {
        int count = positions.Length;
        if (count != _vertexCount) _hasNormals = _hasUVs = _hasColors = _hasBoneIndices = false;
        EnsureVertexCapacity(count);
        positions.CopyTo(_positions);
        _vertexCount = count;
        if (_indexCount > 0 && !IndicesFit(_indices.AsSpan(0, _indexCount), count)) _indexCount = 0;
        _boundsStale = true;
        Version++;
    }

    /// <summary>Sets the positions from a list.</summary>
    public void SetVertices(List<Vector3> positions) => SetVertices(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(positions));

    /// <summary>Sets one normal per vertex; a list of another length is refused with a logged error.</summary>
    public void SetNormals(ReadOnlySpan<Vector3> normals)
    {
        if (!CountMatches(normals.Length, "normals")) return;
        normals.CopyTo(_normals);
        _hasNormals = _vertexCount > 0;
        Version++;
    }

    /// <summary>Sets one texture coordinate per vertex; a list of another length is refused with a logged error.</summary>
    public void SetUVs(ReadOnlySpan<Vector2> uvs)
    {
        if (!CountMatches(uvs.Length, "texture coordinates")) return;
        uvs.CopyTo(_uvs);
        _hasUVs = _vertexCount > 0;
        Version++;
    }

    /// <summary>Sets one colour per vertex; a list of another length is refused with a logged error.</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        if (!CountMatches(colors.Length, "colours")) return;
        colors.CopyTo(_colors);
        _hasColors = _vertexCount > 0;
        Version++;
    }

    /// <summary>Sets the bone each vertex follows; a list of another length, or a negative index, is refused with a logged error.</summary>
    public void SetBoneIndices(ReadOnlySpan<int> boneIndices)
    {
        if (!CountMatches(boneIndices.Length, "bone indices")) return;
        for (int i = 0; i < boneIndices.Length; i++)
        {
            if (boneIndices[i] >= 0) continue;
            Log.Error($"Mesh '{Name}': bone index {boneIndices[i]} at vertex {i} is negative; bone indices not set");
            return;
        }
        boneIndices.CopyTo(_boneIndices);
        _hasBoneIndices = _vertexCount > 0;
        Version++;
    }

    /// <summary>
    /// Sets the triangle list. A list whose length is not a multiple of 3, or that names a vertex
    /// the mesh does not have, is refused with a logged error and the old triangles stay.
    /// </summary>
    // Collection expressions fit both overloads; the span one copies nothing.
    [System.Runtime.CompilerServices.OverloadResolutionPriority(1)]
    public void SetTriangles(ReadOnlySpan<int> indices)
    {
        if (indices.Length % 3 != 0)
        {
            Log.Error($"Mesh '{Name}': {indices.Length} triangle indices is not a multiple of 3; triangles not set");
            return;
        }
        if (!IndicesFit(indices, _vertexCount))
        {
            Log.Error($"Mesh '{Name}': triangles name vertices outside 0..{_vertexCount - 1}; triangles not set");
            return;
        }
        if (_indices.Length < indices.Length) _indices = new int[Grow(_indices.Length, indices.Length)];
        indices.CopyTo(_indices);
        _indexCount = indices.Length;
        Version++;
    }

    /// <summary>Sets the triangle list from a list.</summary>
    public void SetTriangles(List<int> indices) => SetTriangles(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(indices));

    /// <summary>Recomputes the bounds from the vertices.</summary>
    public void RecalculateBounds()
    {
        _bounds = Bounds.Around(VertexSpan);
        _boundsStale = false;
    }

    /// <summary>
    /// Recomputes smooth normals: each vertex gets the normalised sum of the face normals of the
    /// triangles that use it, larger faces weighing more. Vertices used by no triangle point up.
    /// </summary>
    public void RecalculateNormals()
    {
        if (_normals.Length < _vertexCount) _normals = new Vector3[_positions.Length];
        MeshNormals.Accumulate(VertexSpan, IndexSpan, _normals.AsSpan(0, _vertexCount));
        _hasNormals = _vertexCount > 0;
        Version++;
    }

    /// <summary>
    /// Moves every vertex so that the middle of the bounds sits at the origin, and returns the
    /// offset the vertices were moved back by (the old middle): an object showing the mesh keeps
    /// its look when it moves by that offset, and a body on it then turns about its middle.
    /// </summary>
    public Vector3 CenterOnOrigin()
    {
        var middle = Bounds.Center;
        if (middle == Vector3.Zero) return middle;
        for (int i = 0; i < _vertexCount; i++) _positions[i] -= middle;
        _boundsStale = true;
        Version++;
        return middle;
    }

    /// <summary>A deep copy with its own arrays.</summary>
    public Mesh Clone(string? name = null)
    {
        var copy = new Mesh(name ?? Name);
        copy.CopyFrom(this);
        return copy;
    }

    /// <summary>Makes this mesh an exact copy of <paramref name="source"/>, reusing its arrays when they are large enough.</summary>
    public void CopyFrom(Mesh source)
    {
        if (ReferenceEquals(source, this)) return;
        Clear();
        SetVertices(source.VertexSpan);
        if (source.HasNormals) SetNormals(source.NormalSpan);
        if (source.HasUVs) SetUVs(source.UVSpan);
        if (source.HasColors) SetColors(source.ColorSpan);
        if (source.HasBoneIndices) SetBoneIndices(source.BoneIndexSpan);
        SetTriangles(source.IndexSpan);
        if (!source._boundsStale) Bounds = source._bounds;
    }

    public override string ToString() => $"Mesh({Name}, {_vertexCount} vertices, {TriangleCount} triangles)";

    /// <summary>
    /// Makes room for <paramref name="vertices"/> vertices and <paramref name="indices"/> indices,
    /// keeping what the mesh holds, so that growing to that size later allocates nothing.
    /// </summary>
    public void Reserve(int vertices, int indices)
    {
        EnsureVertexCapacity(vertices);
        if (_indices.Length < indices) Array.Resize(ref _indices, Grow(_indices.Length, indices));
    }

    /// <summary>Grows every per-vertex array to hold <paramref name="count"/>, keeping the first vertices' data.</summary>
    internal void EnsureVertexCapacity(int count)
    {
        if (_positions.Length >= count) return;
        int capacity = Grow(_positions.Length, count);
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _normals, capacity);
        Array.Resize(ref _uvs, capacity);
        Array.Resize(ref _colors, capacity);
        Array.Resize(ref _boneIndices, capacity);
    }

    private bool CountMatches(int count, string what)
    {
        if (count == _vertexCount)
        {
            EnsureVertexCapacity(count);
            return true;
        }
        Log.Error($"Mesh '{Name}': {count} {what} for {_vertexCount} vertices; {what} not set");
        return false;
    }

    private static bool IndicesFit(ReadOnlySpan<int> indices, int vertexCount)
    {
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertexCount) return false;
        return true;
    }

    // The first build allocates exactly; later growth leaves headroom so a mesh that grows a little each frame is not reallocated each frame.
    private static int Grow(int current, int needed) => current == 0 ? needed : Math.Max(needed, current + current / 2);

    private sealed class VertexView(Mesh mesh) : IReadOnlyList<Vector3>
    {
        public Vector3 this[int index] => (uint)index < (uint)mesh._vertexCount ? mesh._positions[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => mesh._vertexCount;
        public IEnumerator<Vector3> GetEnumerator()
        {
            for (int i = 0; i < mesh._vertexCount; i++) yield return mesh._positions[i];
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    private sealed class IndexView(Mesh mesh) : IReadOnlyList<int>
    {
        public int this[int index] => (uint)index < (uint)mesh._indexCount ? mesh._indices[index] : throw new ArgumentOutOfRangeException(nameof(index));
        public int Count => mesh._indexCount;
        public IEnumerator<int> GetEnumerator()
        {
            for (int i = 0; i < mesh._indexCount; i++) yield return mesh._indices[i];
        }
        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
