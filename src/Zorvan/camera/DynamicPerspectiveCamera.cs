using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// Keeps every registered target in frame: after all per-frame updates it moves the camera along
/// its own viewing direction toward the centre of the targets, at the distance that fits their
/// extent in both fields of view, shifted up or down by their vertical spread, and lowers the
/// shadow distance as it backs off. It never turns the camera. Disabling it freezes the camera.
/// </summary>
public sealed class DynamicPerspectiveCamera : Singleton<DynamicPerspectiveCamera>
{
    /// <summary>Transforms kept in frame, in order; fighters and spikes add and remove themselves.</summary>
    public List<Transform> targets = new();

    /// <summary>Base smoothing time of the camera's motion, seconds.</summary>
    public float smoothTime = 0.3f;

    /// <summary>Lower clamp of the camera distance.</summary>
    public float minDistance = 5f;

    /// <summary>Upper clamp of the camera distance.</summary>
    public float maxDistance = 30f;

    /// <summary>Factor on the fitted distance.</summary>
    public float zoomMultiplier = 1.5f;

    /// <summary>Vertical framing offset for a single target or widely spread targets.</summary>
    public float yOffsetMultiplier = 0.2f;

    /// <summary>Extra world units kept free on each side horizontally.</summary>
    public float horizontalPadding = 1f;

    /// <summary>Units kept free around every target's position on each side of the view (a fighter's limbs reach this far past its hips).</summary>
    public float targetMargin = 1f;

    /// <summary>Share of the half-view kept free on each side, beyond <see cref="targetMargin"/>.</summary>
    public float viewMargin = 0.06f;

    /// <summary>Dead zone: the camera moves only while its goal is farther than this from where it last moved to.</summary>
    public float moveThreshold = 0.5f;

    /// <summary>Velocity of the damped motion, kept between frames.</summary>
    public Vector3 velocity;

    /// <summary>The camera on the same object, taken when the scene starts.</summary>
    public Camera? cam;

    /// <summary>Where the camera last moved to.</summary>
    public Vector3 lastCameraPosition;

    /// <summary>The vertical framing offset of this frame.</summary>
    public float adjustedYOffsetMultiplier;

    /// <summary>The shadow distance written last; −1 before the first.</summary>
    public float lastShadowDistance = -1f;

    protected override void Start()
    {
        // The framing may move a rig that holds the camera, so that a shake of the camera itself only offsets it.
        cam ??= GetComponent<Camera>() ?? GetComponentInChildren<Camera>();
        lastCameraPosition = Transform.Position;
    }

    protected override void LateUpdate()
    {
        // Fighters of a level that has been unloaded leave their targets behind; they frame nothing.
        for (int i = targets.Count - 1; i >= 0; i--)
            if (!targets[i].Exists()) targets.RemoveAt(i);
        if (targets.Count == 0) return;
        // Still while time is: a press that freezes time takes its bearings from this view, and a
        // move in the frame of the press would shift the stroke under the finger.
        if (Time.TimeScale <= 0f) return;
        var center = GetCenterPoint();
        adjustedYOffsetMultiplier = CalculateYOffsetMultiplier();
        float distance = Math.Clamp(GetRequiredDistance(), minDistance, maxDistance);
        var position = Transform.Position;
        float current = Vector3.Distance(position, center);
        float smooth = CameraFraming.SmoothingTime(distance, current, Time.DeltaTime, smoothTime);
        var goal = center - Transform.Forward * distance;
        goal.Y -= distance * adjustedYOffsetMultiplier;
        // The fit above sizes a box around the targets; from the goal each one must also be in
        // view with room around it, whatever the framing offset and the camera's tilt, and that
        // wins over the farthest distance: in a narrow portrait window a wide arena needs more.
        goal -= Transform.Forward * MathF.Min(BackOffToContain(goal), MathF.Max(0f, ContainDistanceFactor * maxDistance - distance));
        // A target already out of the present view's margins is caught up with at once rather
        // than eased towards, dead zone or not: the player's fighter must never leave the screen.
        bool outside = BackOffToContain(position) > 0f;
        if (outside) smooth = MathF.Min(smooth, CatchUpSmoothTime);
        if (outside || Vector3.Distance(lastCameraPosition, goal) > moveThreshold)
        {
            var moved = CameraFraming.SmoothDamp(position, goal, ref velocity, smooth, Time.DeltaTime);
            Transform.Position = moved;
            lastCameraPosition = moved;
        }
        float shadow = CameraFraming.ShadowDistance(Transform.Position.Z);
        if (MathF.Abs(shadow - lastShadowDistance) > 0.01f)
        {
            QualitySettings.ShadowDistance = shadow;
            lastShadowDistance = shadow;
        }
    }

    /// <summary>How far past <see cref="maxDistance"/>, as a factor of it, the camera may back off to keep every target in view.</summary>
    public const float ContainDistanceFactor = 2f;

    /// <summary>Smoothing time, in seconds, while a target is outside the view's margins.</summary>
    public const float CatchUpSmoothTime = 0.08f;

    /// <summary>How far a camera at <paramref name="cameraPosition"/> (keeping its orientation) must back off along its view to see every target with its margins; 0 when it already does.</summary>
    public float BackOffToContain(Vector3 cameraPosition)
    {
        float fov = cam.Exists() ? cam.FieldOfView : 60f;
        float aspect = cam.Exists() ? cam.Aspect : 1f;
        float tanV = MathF.Tan(fov * 0.5f * MathX.Deg2Rad);
        float tanH = tanV * aspect;
        var inverse = Quaternion.Conjugate(Transform.Rotation);
        float needed = 0f;
        for (int i = 0; i < targets.Count; i++)
        {
            var local = Vector3.Transform(targets[i].Position - cameraPosition, inverse);
            float depth = CameraFraming.DepthToContain(local, tanV, tanH, targetMargin, viewMargin);
            needed = MathF.Max(needed, depth - local.Z);
        }
        return needed;
    }

    /// <summary>The centre of the smallest axis-aligned box around the live targets' positions.</summary>
    public Vector3 GetCenterPoint()
    {
        if (targets.Count == 1) return targets[0].Position;
        var box = Bounds.At(targets[0].Position);
        for (int i = 1; i < targets.Count; i++) box = box.Encapsulate(targets[i].Position);
        return box.Center;
    }

    /// <summary>The vertical framing offset for the targets' vertical spread; see <see cref="CameraFraming.YOffsetMultiplier"/>.</summary>
    public float CalculateYOffsetMultiplier()
    {
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var t in targets)
        {
            float y = t.Position.Y;
            lowest = MathF.Min(lowest, y);
            highest = MathF.Max(highest, y);
        }
        return CameraFraming.YOffsetMultiplier(targets.Count, lowest, highest, yOffsetMultiplier);
    }

    /// <summary>The distance that fits every target (its renderer's bounds, or its position) in both fields of view, before clamping.</summary>
    public float GetRequiredDistance()
    {
        var box = Bounds.At(targets[0].Position);
        foreach (var t in targets)
        {
            var renderer = t.GameObject.GetComponent<Renderer>();
            box = renderer is not null && renderer.IsActiveAndEnabled ? box.Encapsulate(renderer.Bounds) : box.Encapsulate(t.Position);
        }
        var size = box.Size;
        float fov = cam.Exists() ? cam.FieldOfView : 60f;
        float aspect = cam.Exists() ? cam.Aspect : 1f;
        return CameraFraming.RequiredDistance(size.X, size.Y, fov, aspect, adjustedYOffsetMultiplier, horizontalPadding, zoomMultiplier);
    }
}
