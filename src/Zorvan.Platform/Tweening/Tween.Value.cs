using System.Numerics;
using Zorvan.Platform.Rendering;

namespace Zorvan.Platform.Tweening;

public abstract partial class Tween
{
    /// <summary>
    /// Tweens a number from <paramref name="from"/> to <paramref name="to"/>, handing each frame's
    /// value to <paramref name="setter"/>. <paramref name="target"/>, if given, is what
    /// <see cref="Tweens.Kill"/> finds the tween by; an engine object there also ends the tween when destroyed.
    /// </summary>
    public static Tween<float> Value(float from, float to, float durationSeconds, Action<float> setter, object? target = null)
        => StartValue(from, to, durationSeconds, setter, target, float.Lerp);

    /// <summary>Tweens a 2-vector; see <see cref="Value(float, float, float, Action{float}, object?)"/>.</summary>
    public static Tween<Vector2> Value(Vector2 from, Vector2 to, float durationSeconds, Action<Vector2> setter, object? target = null)
        => StartValue(from, to, durationSeconds, setter, target, Vector2.Lerp);

    /// <summary>Tweens a 3-vector; see <see cref="Value(float, float, float, Action{float}, object?)"/>.</summary>
    public static Tween<Vector3> Value(Vector3 from, Vector3 to, float durationSeconds, Action<Vector3> setter, object? target = null)
        => StartValue(from, to, durationSeconds, setter, target, Vector3.Lerp);

    /// <summary>Tweens a 4-vector; see <see cref="Value(float, float, float, Action{float}, object?)"/>.</summary>
    public static Tween<Vector4> Value(Vector4 from, Vector4 to, float durationSeconds, Action<Vector4> setter, object? target = null)
        => StartValue(from, to, durationSeconds, setter, target, Vector4.Lerp);

    /// <summary>Tweens a colour component-wise, alpha included; see <see cref="Value(float, float, float, Action{float}, object?)"/>.</summary>
    public static Tween<Color> Value(Color from, Color to, float durationSeconds, Action<Color> setter, object? target = null)
        => StartValue(from, to, durationSeconds, setter, target,
            static (a, b, k) => Color.FromVector4(Vector4.Lerp(a.ToVector4(), b.ToVector4(), k)));

    private static Tween<T> StartValue<T>(T from, T to, float durationSeconds, Action<T> setter, object? target,
        Func<T, T, float, T> interpolate) where T : struct
    {
        ArgumentNullException.ThrowIfNull(setter);
        var tween = new Tween<T>(target, setter, null, static (subject, value) => ((Action<T>)subject)(value), interpolate, to, durationSeconds);
        return Tweens.Runner.Add(tween.From(from));
    }
}
