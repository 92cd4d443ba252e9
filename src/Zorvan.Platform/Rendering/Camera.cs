using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along local +Z with local +Y up and
/// local +X to the right of the picture. Enabled cameras draw in ascending <see cref="Depth"/>, so
/// the highest draws last, over the others. Screen points are window pixels, origin top left,
/// y down; projections are plain math and work headless. A camera can be the event camera of a
/// world-space canvas.
/// </summary>
public sealed class Camera : Component, IRegistered, UI.IUiEventCamera
{
    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;

    /// <summary>Nearest distance drawn, in world units along the view.</summary>
    public float NearClipPlane = 0.3f;

    /// <summary>Farthest distance drawn, in world units along the view.</summary>
    public float FarClipPlane = 500f;

    /// <summary>Draw order among cameras: higher draws later, over lower ones.</summary>
    public float Depth;

    /// <summary>What the camera paints before its objects.</summary>
    public CameraClearMode ClearMode = CameraClearMode.Sky;

    /// <summary>The background of <see cref="CameraClearMode.SolidColor"/>.</summary>
    public Color BackgroundColor = new(0.1f, 0.12f, 0.18f);

    /// <summary>Layers drawn by this camera, one bit per layer (all by default).</summary>
    public int CullingMask = -1;

    /// <summary>Width over height; taken from the window unless set to a positive value.</summary>
    public float AspectOverride;

    int IRegistered.RegistryIndex { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            var cameras = RenderWorld.Current.Cameras;
            Camera? first = null;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.GameObject.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Width of the picture in pixels (the window's).</summary>
    public int PixelWidth => Math.Max(1, Engine.Current.App.ScreenWidth);

    /// <summary>Height of the picture in pixels (the window's).</summary>
    public int PixelHeight => Math.Max(1, Engine.Current.App.ScreenHeight);

    /// <summary>Width over height of the picture.</summary>
    public float Aspect => AspectOverride > 0f ? AspectOverride : PixelWidth / (float)PixelHeight;

    /// <summary>World to view space: x right, y up, z the distance ahead along the view.</summary>
    public Matrix4x4 ViewMatrix => ViewFrom(Transform.Position, Transform.Rotation);

    /// <summary>View space to clip space (depth mapped to -1..1 between the clip planes).</summary>
    public Matrix4x4 ProjectionMatrix => Perspective(FieldOfView, Aspect, NearClipPlane, FarClipPlane);

    /// <summary>The world point at <paramref name="depth"/> along the view under a window pixel.</summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen, float depth)
    {
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float ndcX = screen.X / PixelWidth * 2f - 1f;
        float ndcY = 1f - screen.Y / PixelHeight * 2f;
        var view = new Vector3(ndcX * tanHalf * Aspect * depth, ndcY * tanHalf * depth, depth);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>The world point under <paramref name="screen"/>'s x and y at its z distance along the view.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ScreenToWorldPoint(new Vector2(screen.X, screen.Y), screen.Z);

    /// <summary>The window pixel of a world point (x, y) and its distance along the view (z; negative behind the camera).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        float depth = MathF.Abs(view.Z) < 1e-6f ? 1e-6f : view.Z;
        float ndcX = view.X / (depth * tanHalf * Aspect);
        float ndcY = view.Y / (depth * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * PixelWidth, (1f - ndcY) * 0.5f * PixelHeight, view.Z);
    }

    /// <summary>The ray from the camera through a window pixel: its origin and unit direction.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var far = ScreenToWorldPoint(screen, 1f);
        return (Transform.Position, Vector3.Normalize(far - Transform.Position));
    }

    /// <summary>The view matrix of an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 ViewFrom(Vector3 position, Quaternion rotation)
        => Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation));

    /// <summary>A perspective projection for views whose z grows ahead (see <see cref="ViewMatrix"/>).</summary>
    public static Matrix4x4 Perspective(float fieldOfViewDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathX.Deg2Rad);
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    protected override void OnEnable() => RenderWorld.Current.Cameras.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Cameras.Remove(this);
}
