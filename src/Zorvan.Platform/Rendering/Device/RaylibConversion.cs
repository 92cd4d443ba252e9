using System.Numerics;
using RL = Raylib_cs;

namespace Zorvan.Platform.Rendering.Device;

/// <summary>The one place where engine types become Raylib's and back.</summary>
internal static class RaylibConversion
{
    /// <summary>
    /// Raylib's matrices hold the transpose of System.Numerics' for the same transform (they
    /// multiply column vectors), and Raylib's MatrixMultiply(a, b) means "a, then b" like a * b here.
    /// </summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    /// <summary>An 8-bit Raylib colour, components clamped to 0..1.</summary>
    public static RL.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The colour's red, green and blue as a shader vector.</summary>
    public static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);

    /// <summary>The colour as a shader vector.</summary>
    public static Vector4 ToVector4(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>A Raylib texture description for a GPU texture made through rlgl.</summary>
    public static RL.Texture2D Texture(uint id, int width, int height) => new()
    {
        Id = id,
        Width = width,
        Height = height,
        Mipmaps = 1,
        Format = RL.PixelFormat.UncompressedR8G8B8A8,
    };

    private static byte ToByte(float c) => (byte)(Math.Clamp(c, 0f, 1f) * 255f + 0.5f);
}
