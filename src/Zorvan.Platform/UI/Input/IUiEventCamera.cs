using System.Numerics;

namespace Zorvan.Platform.UI;

/// <summary>
/// The camera through which a world-space canvas is seen and clicked: turns world points into
/// window pixels and window pixels into rays. A 3D camera component implements it so that it can
/// be a canvas's <see cref="Canvas.WorldCamera"/>.
/// </summary>
public interface IUiEventCamera
{
    /// <summary>The window pixel (origin top left, y down) of a world point; false when the point is behind the camera.</summary>
    bool WorldToScreenPoint(Vector3 world, out Vector2 screen);

    /// <summary>The ray from the camera through a window pixel: its origin and unit direction in world space.</summary>
    void ScreenPointToRay(Vector2 screen, out Vector3 origin, out Vector3 direction);
}
