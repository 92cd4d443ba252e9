namespace Zorvan.Platform.Rendering;

/// <summary>How <see cref="MeshSplit"/> finishes the two halves of a mesh cut by a plane.</summary>
public readonly record struct MeshSplitOptions
{
    /// <summary>Close each half with a cap over the cut, so that a closed mesh gives two closed halves.</summary>
    public bool Solid { get; init; }

    /// <summary>When not <see cref="Solid"/>: add a back face for every face, so that the open shells show from both sides.</summary>
    public bool ReverseWindings { get; init; }

    /// <summary>Reuse equal vertices for the triangles made where a triangle crosses the plane too (others always reuse).</summary>
    public bool ShareVertices { get; init; }

    /// <summary>Recompute smooth normals on both halves once they are built.</summary>
    public bool Smooth { get; init; }

    /// <summary>
    /// Give every corner its own vertex's normal, texture coordinate and colour, and reuse only
    /// vertices equal in all of them, so the hard edges of a flat-shaded mesh stay hard. Otherwise
    /// a corner takes the attributes of the first vertex at its position, and vertices are reused
    /// by position, which joins seams.
    /// </summary>
    public bool KeepSeams { get; init; }

    /// <summary>Vertex colour of the caps; when absent the caps are white. The halves carry colours when the source has them or a cap colour is given.</summary>
    public Color? CapColor { get; init; }
}
