using System.Numerics;

namespace Zorvan.Platform.Rendering;

/// <summary>One corner of a ribbon: position, colour, and texture coordinates (u along the line from 0 to 1, v across it: 0 left, 1 right).</summary>
public struct RibbonVertex
{
    public Vector3 Position;
    public Color Color;
    public Vector2 UV;
}
