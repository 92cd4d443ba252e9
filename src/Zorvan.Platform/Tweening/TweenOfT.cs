namespace Zorvan.Platform.Tweening;

/// <summary>
/// A tween of a value of type <typeparamref name="T"/> on one subject, written through a setter.
/// The accessors take the subject as an argument so that the tween functions can pass static
/// lambdas: advancing a tween then allocates nothing.
/// </summary>
public sealed class Tween<T> : Tween where T : struct
{
    private readonly object _subject;
    private readonly Func<object, T>? _read;
    private readonly Action<object, T> _write;
    private readonly Func<T, T, float, T> _interpolate;
    private readonly T _end;
    private T _start;
    private bool _hasStart;

    internal Tween(object? target, object subject, Func<object, T>? read, Action<object, T> write,
        Func<T, T, float, T> interpolate, T end, float durationSeconds)
        : base(target, durationSeconds)
    {
        _subject = subject;
        _read = read;
        _write = write;
        _interpolate = interpolate;
        _end = end;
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
