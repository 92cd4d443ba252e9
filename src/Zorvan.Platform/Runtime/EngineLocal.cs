namespace Zorvan.Platform.Runtime;

/// <summary>
/// A static slot whose value belongs to the running engine: what game code thinks of as
/// process-wide state (a singleton's instance, a running counter) lives once per engine, so engines
/// run side by side in tests never see each other's values.
/// </summary>
public sealed class EngineLocal<T>
{
    private readonly object _key = new();
    private readonly Func<T> _initial;

    /// <summary>A slot that starts at <paramref name="initial"/> in each engine (default of T when omitted).</summary>
    public EngineLocal(Func<T>? initial = null) => _initial = initial ?? (() => default!);

    /// <summary>The value in the current engine.</summary>
    public T Value
    {
        get
        {
            var locals = Engine.Current.Locals;
            if (locals.TryGetValue(_key, out var value)) return (T)value!;
            var initial = _initial();
            locals[_key] = initial;
            return initial;
        }
        set => Engine.Current.Locals[_key] = value;
    }
}
