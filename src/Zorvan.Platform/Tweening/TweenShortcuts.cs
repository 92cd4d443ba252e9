using System.Numerics;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tweening;

/// <summary>
/// Tweens of transforms, fade targets and anchored targets on the running engine, over
/// <c>durationSeconds</c>, from the value the target has when the tween starts. The tween's target
/// (for <see cref="Tweens.Kill"/>) is the object the call is made on.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Moves the world position to <paramref name="position"/>.</summary>
    public static Tween<Vector3> TweenMove(this Transform transform, Vector3 position, float durationSeconds)
        => Start(transform, static o => ((Transform)o).Position, static (o, v) => ((Transform)o).Position = v, Vector3.Lerp, position, durationSeconds);

    /// <summary>Moves the world x to <paramref name="x"/>, leaving y and z as they are each frame.</summary>
    public static Tween<float> TweenMoveX(this Transform transform, float x, float durationSeconds)
        => Start(transform, static o => ((Transform)o).Position.X, static (o, v) => { var t = (Transform)o; t.Position = t.Position with { X = v }; }, float.Lerp, x, durationSeconds);

    /// <summary>Moves the world y to <paramref name="y"/>, leaving x and z as they are each frame.</summary>
    public static Tween<float> TweenMoveY(this Transform transform, float y, float durationSeconds)
        => Start(transform, static o => ((Transform)o).Position.Y, static (o, v) => { var t = (Transform)o; t.Position = t.Position with { Y = v }; }, float.Lerp, y, durationSeconds);

    /// <summary>Moves the world z to <paramref name="z"/>, leaving x and y as they are each frame.</summary>
    public static Tween<float> TweenMoveZ(this Transform transform, float z, float durationSeconds)
        => Start(transform, static o => ((Transform)o).Position.Z, static (o, v) => { var t = (Transform)o; t.Position = t.Position with { Z = v }; }, float.Lerp, z, durationSeconds);

    /// <summary>Moves the position relative to the parent to <paramref name="localPosition"/>.</summary>
    public static Tween<Vector3> TweenLocalMove(this Transform transform, Vector3 localPosition, float durationSeconds)
        => Start(transform, static o => ((Transform)o).LocalPosition, static (o, v) => ((Transform)o).LocalPosition = v, Vector3.Lerp, localPosition, durationSeconds);

    /// <summary>Moves the local x to <paramref name="x"/>, leaving local y and z as they are each frame.</summary>
    public static Tween<float> TweenLocalMoveX(this Transform transform, float x, float durationSeconds)
        => Start(transform, static o => ((Transform)o).LocalPosition.X, static (o, v) => { var t = (Transform)o; t.LocalPosition = t.LocalPosition with { X = v }; }, float.Lerp, x, durationSeconds);

    /// <summary>Moves the local y to <paramref name="y"/>, leaving local x and z as they are each frame.</summary>
    public static Tween<float> TweenLocalMoveY(this Transform transform, float y, float durationSeconds)
        => Start(transform, static o => ((Transform)o).LocalPosition.Y, static (o, v) => { var t = (Transform)o; t.LocalPosition = t.LocalPosition with { Y = v }; }, float.Lerp, y, durationSeconds);

    /// <summary>Moves the local z to <paramref name="z"/>, leaving local x and y as they are each frame.</summary>
    public static Tween<float> TweenLocalMoveZ(this Transform transform, float z, float durationSeconds)
        => Start(transform, static o => ((Transform)o).LocalPosition.Z, static (o, v) => { var t = (Transform)o; t.LocalPosition = t.LocalPosition with { Z = v }; }, float.Lerp, z, durationSeconds);

    /// <summary>Turns the world rotation to <paramref name="rotation"/> the short way round.</summary>
    public static Tween<Quaternion> TweenRotate(this Transform transform, Quaternion rotation, float durationSeconds)
        => Start(transform, static o => ((Transform)o).Rotation, static (o, v) => ((Transform)o).Rotation = v, Slerp, rotation, durationSeconds);

    /// <summary>Turns the world rotation to Euler angles <paramref name="eulerDegrees"/> the short way round.</summary>
    public static Tween<Quaternion> TweenRotate(this Transform transform, Vector3 eulerDegrees, float durationSeconds)
        => transform.TweenRotate(MathX.FromEulerDegrees(eulerDegrees), durationSeconds);

    /// <summary>Turns the rotation relative to the parent to <paramref name="localRotation"/> the short way round.</summary>
    public static Tween<Quaternion> TweenLocalRotate(this Transform transform, Quaternion localRotation, float durationSeconds)
        => Start(transform, static o => ((Transform)o).LocalRotation, static (o, v) => ((Transform)o).LocalRotation = v, Slerp, localRotation, durationSeconds);

    /// <summary>Turns the local rotation to Euler angles <paramref name="eulerDegrees"/> the short way round.</summary>
    public static Tween<Quaternion> TweenLocalRotate(this Transform transform, Vector3 eulerDegrees, float durationSeconds)
        => transform.TweenLocalRotate(MathX.FromEulerDegrees(eulerDegrees), durationSeconds);

    /// <summary>
    /// Turns by <paramref name="eulerDegrees"/> about the local axes, added to the rotation frame by
    /// frame: other turns made meanwhile are kept, and angles beyond 360° turn all the way.
    /// </summary>
    public static Tween TweenLocalRotateBy(this Transform transform, Vector3 eulerDegrees, float durationSeconds)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweens.Runner.Add(new RotateByTween(transform, eulerDegrees, durationSeconds));
    }

    /// <summary>Scales the local scale to <paramref name="scale"/>.</summary>
    public static Tween<Vector3> TweenScale(this Transform transform, Vector3 scale, float durationSeconds)
        => Start(transform, static o => ((Transform)o).LocalScale, static (o, v) => ((Transform)o).LocalScale = v, Vector3.Lerp, scale, durationSeconds);

    /// <summary>Scales the local scale to <paramref name="uniformScale"/> on every axis.</summary>
    public static Tween<Vector3> TweenScale(this Transform transform, float uniformScale, float durationSeconds)
        => transform.TweenScale(new Vector3(uniformScale), durationSeconds);

    /// <summary>Fades the opacity to <paramref name="alpha"/>.</summary>
    public static Tween<float> TweenFade(this IFadeTarget target, float alpha, float durationSeconds)
        => Start(target, static o => ((IFadeTarget)o).Alpha, static (o, v) => ((IFadeTarget)o).Alpha = v, float.Lerp, alpha, durationSeconds);

    /// <summary>Moves the anchored position to <paramref name="anchoredPosition"/>.</summary>
    public static Tween<Vector2> TweenAnchoredMove(this IAnchoredTarget target, Vector2 anchoredPosition, float durationSeconds)
        => Start(target, static o => ((IAnchoredTarget)o).AnchoredPosition, static (o, v) => ((IAnchoredTarget)o).AnchoredPosition = v, Vector2.Lerp, anchoredPosition, durationSeconds);

    private static Tween<T> Start<T>(object target, Func<object, T> read, Action<object, T> write,
        Func<T, T, float, T> interpolate, T end, float durationSeconds) where T : struct
    {
        ArgumentNullException.ThrowIfNull(target);
        var runner = Tweens.Runner;
        var tween = runner.TakeSpare<Tween<T>>()?.Reuse(target, target, read, write, interpolate, end, durationSeconds)
            ?? new Tween<T>(target, target, read, write, interpolate, end, durationSeconds);
        return runner.Add(tween);
    }

    // Extrapolated slerps (overshooting eases, incremental loops) drift off unit length without this.
    private static Quaternion Slerp(Quaternion from, Quaternion to, float k) => Quaternion.Normalize(Quaternion.Slerp(from, to, k));
}
