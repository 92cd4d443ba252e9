using System.Numerics;

namespace Zorvan.Platform.Rendering.Planning;

/// <summary>One mesh to draw: what, where, how, and its distance from the eye for ordering.</summary>
internal struct DrawItem
{
    public Mesh Mesh;
    public Matrix4x4 World;
    public Material Material;
    public bool ReceiveShadows;
    public float Distance;
}
