using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// Where the sun's shadow map looks: an orthographic box along the light that holds the part of
/// a camera's view within the shadow distance, reaching back toward the light for casters
/// outside the view. Its centre moves in whole shadow-map texels, so shadow edges do not shimmer
/// as the camera moves.
/// </summary>
public readonly record struct ShadowProjection(Matrix4x4 View, Matrix4x4 Projection, float Radius, float TexelWorldSize)
{
    /// <summary>World units behind the view's sphere, toward the light, that still cast into it.</summary>
    public const float CasterReach = 40f;

    /// <summary>World to shadow-map clip space.</summary>
    public Matrix4x4 ViewProjection => View * Projection;

    /// <summary>Fits the shadow box to a perspective view.</summary>
    public static ShadowProjection Fit(Vector3 eye, Quaternion rotation, float fieldOfViewDegrees, float aspect, float near, float far,
        Vector3 lightDirection, float shadowDistance, int resolution)
    {
        float end = MathF.Max(near + 0.1f, MathF.Min(far, shadowDistance));
        float tanY = MathF.Tan(fieldOfViewDegrees * 0.5f * MathX.Deg2Rad);
        float tanX = tanY * aspect;
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        // The sphere around the slice of the view from near to end: its centre lies on the view axis.
        float farHalfDiagonal2 = end * end * (tanX * tanX + tanY * tanY);
        float nearHalfDiagonal2 = near * near * (tanX * tanX + tanY * tanY);
        float centreDistance = Math.Clamp((end * end + farHalfDiagonal2 - near * near - nearHalfDiagonal2) / (2f * (end - near)), near, end);
        float radius = MathF.Sqrt((end - centreDistance) * (end - centreDistance) + farHalfDiagonal2);
        var centre = eye + forward * centreDistance;

        var direction = lightDirection.LengthSquared() > 1e-12f ? Vector3.Normalize(lightDirection) : -Vector3.UnitY;
        var up = MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var lightRotation = MathX.LookRotation(direction, up);
        float texel = 2f * radius / Math.Max(1, resolution);

        // Snap the centre to the texel grid, measured in the light's own axes.
        var inLight = Vector3.Transform(centre, Quaternion.Inverse(lightRotation));
        inLight = new Vector3(MathF.Floor(inLight.X / texel) * texel, MathF.Floor(inLight.Y / texel) * texel, inLight.Z);
        centre = Vector3.Transform(inLight, lightRotation);

        var origin = centre - direction * (radius + CasterReach);
        var view = Camera.ViewFrom(origin, lightRotation);
        var projection = Orthographic(radius, radius, 0f, 2f * radius + CasterReach);
        return new ShadowProjection(view, projection, radius, texel);
    }

    /// <summary>An orthographic projection for views whose z grows ahead, depth mapped to -1..1.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far)
        => new(
            1f / halfWidth, 0, 0, 0,
            0, 1f / halfHeight, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
}
