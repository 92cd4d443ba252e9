using System.Numerics;

namespace Zorvan.Platform.UI;

/// <summary>
/// The camera through which a world-space canvas is seen and clicked: turns world points into
/// window pixels and window pixels into rays. A 3D camera with these two projections can be a
/// canvas's <see cref="Canvas.WorldCamera"/> by naming this interface.
/// </summary>
public interface IUiEventCamera
{
    /// <summary>The window pixel (x, y; origin top left, y down) of a world point, and its distance along the view (z; negative behind the camera).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>The ray from the camera through a window pixel: its origin and unit direction in world space.</summary>
    (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen);
}
