namespace Zorvan.Platform.UI;

/// <summary>An interface event carrying a value (a slider's value, a field's text); see <see cref="UiEventBase"/>.</summary>
public sealed class UiEvent<T> : UiEventBase
{
    private Action<T>[] _listeners = Array.Empty<Action<T>>();

    public override int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener (once); the result removes it when disposed.</summary>
    public UiListener AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = With(_listeners, listener);
        return new UiListener(this, listener);
    }

    /// <summary>Removes a listener code added.</summary>
    public void RemoveListener(Action<T> listener) => _listeners = Without(_listeners, listener);

    public override void RemoveAllListeners() => _listeners = Array.Empty<Action<T>>();

    internal override void RemoveListener(Delegate listener) => _listeners = Without(_listeners, listener);

    /// <summary>Runs the bound calls (those without a fixed argument get <paramref name="value"/>), then the listeners.</summary>
    public void Invoke(T value)
    {
        var calls = Calls;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call is not null) Guard(static s => s.Call.Invoke(s.Value, hasValue: true), (Call: call, Value: value), call);
        }
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) Guard(static s => s.Listener(s.Value), (Listener: listeners[i], Value: value), listeners[i]);
    }

    private protected override UiEventBase CreateEmpty() => new UiEvent<T>();
}
