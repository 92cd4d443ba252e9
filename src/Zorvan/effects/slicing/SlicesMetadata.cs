using System.Numerics;
using Zorvan.Platform.Rendering;

namespace Assets.Scripts;

/// <summary>
/// The work of one cut: the source mesh split by the plane into a positive and a negative side,
/// each with its vertices, triangles, texture coordinates and normals, and the points found on the
/// plane. The side meshes are made on first use.
/// </summary>
public sealed class SlicesMetadata
{
    private readonly MeshSplit _split;
    private Mesh? _positiveSideMesh;
    private Mesh? _negativeSideMesh;

    /// <summary>Splits <paramref name="mesh"/> by <paramref name="plane"/> (in the mesh's space) at once.</summary>
    public SlicesMetadata(Plane plane, Mesh mesh, bool isSolid, bool createReverseTriangleWindings, bool shareVertices, bool smoothVertices, Color? cutFaceColour = null, bool keepSeams = false)
    {
        _split = new MeshSplit(mesh, plane, new MeshSplitOptions
        {
            Solid = isSolid,
            ReverseWindings = createReverseTriangleWindings,
            ShareVertices = shareVertices,
            Smooth = smoothVertices,
            CapColor = cutFaceColour,
            KeepSeams = keepSeams,
        });
    }

    /// <summary>The cutting plane.</summary>
    public Plane Plane => _split.Plane;

    /// <summary>The mesh that was cut.</summary>
    public Mesh SourceMesh => _split.Source;

    /// <summary>The cut faces are capped.</summary>
    public bool IsSolid => _split.Options.Solid;

    /// <summary>Vertices were reused for the triangles made at the cut.</summary>
    public bool UseSharedVertices => _split.Options.ShareVertices;

    /// <summary>The sides' normals were smoothed.</summary>
    public bool SmoothVertices => _split.Options.Smooth;

    /// <summary>When not solid, back faces were added.</summary>
    public bool CreateReverseTriangleWindings => _split.Options.ReverseWindings;

    /// <summary>The points where the mesh's edges cross the plane, in pairs.</summary>
    public IReadOnlyList<Vector3> PointsAlongPlane => _split.PointsAlongPlane;

    /// <summary>Whether both sides have triangles.</summary>
    public bool CutsThrough => _split.CutsThrough;

    /// <summary>One side's vertex, triangle, texture-coordinate and normal lists.</summary>
    public MeshSplitSide Side(MeshSide side) => side == MeshSide.Positive ? _split.Positive : _split.Negative;

    /// <summary>The mesh of the side the plane's normal points to.</summary>
    public Mesh PositiveSideMesh => _positiveSideMesh ??= _split.Positive.ToMesh(SourceMesh.Name + " +", _split.HasColors);

    /// <summary>The mesh of the other side.</summary>
    public Mesh NegativeSideMesh => _negativeSideMesh ??= _split.Negative.ToMesh(SourceMesh.Name + " -", _split.HasColors);
}
