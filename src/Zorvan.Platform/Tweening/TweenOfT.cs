using System.Diagnostics.CodeAnalysis;

namespace Zorvan.Platform.Tweening;

/// <summary>
/// A tween of a value of type <typeparamref name="T"/> on one subject, written through a setter.
/// The accessors take the subject as an argument so that the tween functions can pass static
/// lambdas: advancing a tween then allocates nothing.
/// </summary>
public sealed class Tween<T> : Tween where T : struct
{
    private object _subject;
    private Func<object, T>? _read;
    private Action<object, T> _write;
    private Func<T, T, float, T> _interpolate;
    private T _end;
    private T _start;
    private bool _hasStart;

    internal Tween(object? target, object subject, Func<object, T>? read, Action<object, T> write,
        Func<T, T, float, T> interpolate, T end, float durationSeconds)
        : base(target, durationSeconds)
        => Drive(subject, read, write, interpolate, end);

    /// <summary>This ended, recycled tween made new as the constructor makes one.</summary>
    internal Tween<T> Reuse(object? target, object subject, Func<object, T>? read, Action<object, T> write,
        Func<T, T, float, T> interpolate, T end, float durationSeconds)
    {
        Restart(target, durationSeconds);
        Drive(subject, read, write, interpolate, end);
        return this;
    }

    [MemberNotNull(nameof(_subject), nameof(_write), nameof(_interpolate))]
    private void Drive(object subject, Func<object, T>? read, Action<object, T> write, Func<T, T, float, T> interpolate, T end)
    {
        _subject = subject;
        _read = read;
        _write = write;
        _interpolate = interpolate;
        _end = end;
        _start = default;
        _hasStart = false;
    }

    /// <summary>The value the tween ends on.</summary>
    public T EndValue => _end;

    /// <summary>Starts the tween from <paramref name="start"/> instead of the target's value when it starts running.</summary>
    public Tween<T> From(T start)
    {
        _start = start;
        _hasStart = true;
        return this;
    }

    private protected override void CaptureStart()
    {
        if (_hasStart || _read is null) return;
        _start = _read(_subject);
        _hasStart = true;
    }

    private protected override void Apply(float k) => _write(_subject, _interpolate(_start, _end, k));
}
