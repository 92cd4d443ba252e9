using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>One mesh to merge, with the matrix that carries it into the merged mesh's space (row-vector convention).</summary>
public readonly record struct CombineInstance(Mesh Mesh, Matrix4x4 Transform);
