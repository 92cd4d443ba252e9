using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Assets.Scripts;

/// <summary>
/// Marks an object that the player's blade can cut in two, with how its pieces are made. Pieces
/// are sliceable themselves, until they are smaller than <see cref="MinimumSize"/>.
/// </summary>
public sealed class Sliceable : Component
{
    /// <summary>Cap the cut faces.</summary>
    public bool _isSolid = true;

    /// <summary>When not solid, add back faces.</summary>
    public bool _reverseWindTriangles;

    /// <summary>The pieces' rigid bodies use gravity.</summary>
    public bool _useGravity;

    /// <summary>Reuse equal vertices when splitting triangles.</summary>
    public bool _shareVertices;

    /// <summary>Recompute smooth normals on the pieces.</summary>
    public bool _smoothVertices;

    /// <summary>
    /// Keep each vertex's own normal and texture coordinate at seams, so a flat-shaded prop's faces
    /// stay flat on its pieces; otherwise every corner at a position takes the first vertex's there.
    /// </summary>
    public bool _keepSeams;

    /// <summary>
    /// Size below which the object is no longer cut, in units: the edge of a cube as large as its
    /// scaled mesh's bounding box. It keeps a frenzy of strokes from making pieces without end.
    /// </summary>
    public float _minimumSize = 0.2f;

    /// <summary>Vertex colour of the cut faces, which multiplies the material's colour; white leaves them as the material is.</summary>
    public Color _cutFaceColour = Color.White;

    /// <summary>How many cuts made this object: 0 for one placed in the level, 1 for its pieces, and so on.</summary>
    public int generation;

    /// <summary>Cap the cut faces.</summary>
    public bool IsSolid { get => _isSolid; set => _isSolid = value; }

    /// <summary>When not solid, add back faces.</summary>
    public bool ReverseWireTriangles { get => _reverseWindTriangles; set => _reverseWindTriangles = value; }

    /// <summary>The pieces' rigid bodies use gravity.</summary>
    public bool UseGravity { get => _useGravity; set => _useGravity = value; }

    /// <summary>Reuse equal vertices when splitting triangles.</summary>
    public bool ShareVertices { get => _shareVertices; set => _shareVertices = value; }

    /// <summary>Recompute smooth normals on the pieces.</summary>
    public bool SmoothVertices { get => _smoothVertices; set => _smoothVertices = value; }

    /// <summary>Keep each vertex's own attributes at seams (see <see cref="_keepSeams"/>).</summary>
    public bool KeepSeams { get => _keepSeams; set => _keepSeams = value; }

    /// <summary>Size below which the object is no longer cut (see <see cref="_minimumSize"/>).</summary>
    public float MinimumSize { get => _minimumSize; set => _minimumSize = value; }

    /// <summary>Vertex colour of the cut faces.</summary>
    public Color CutFaceColour { get => _cutFaceColour; set => _cutFaceColour = value; }
}
