using System.Numerics;

namespace Zorvan.Platform.Rendering.Planning;

/// <summary>A vertex of the camera-facing geometry (lines and particles) drawn through the immediate batch.</summary>
internal struct BatchVertex
{
    public Vector3 Position;
    public Vector2 UV;
    public byte R, G, B, A;
}

/// <summary>What a run of batch triangles is: a line band or particle dots.</summary>
internal enum BatchKind { Ribbon, Particles }

/// <summary>A run of batch triangles sharing one blend and glow setting.</summary>
internal struct BatchRun
{
    public BatchKind Kind;
    public BlendMode Blend;
    public float Glow;
    public int FirstVertex;
    public int VertexCount;

    /// <summary>Drawn without the depth test, over everything drawn before it.</summary>
    public bool OnTop;
}
