namespace Zorvan.Platform.UI;

/// <summary>An interface event without a value (a button's click); see <see cref="UiEventBase"/>.</summary>
public sealed class UiEvent : UiEventBase
{
    private Action[] _listeners = Array.Empty<Action>();

    public override int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener (once); the result removes it when disposed.</summary>
    public UiListener AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = With(_listeners, listener);
        return new UiListener(this, listener);
    }

    /// <summary>Removes a listener code added.</summary>
    public void RemoveListener(Action listener) => _listeners = Without(_listeners, listener);

    public override void RemoveAllListeners() => _listeners = Array.Empty<Action>();

    internal override void RemoveListener(Delegate listener) => _listeners = Without(_listeners, listener);

    /// <summary>Runs the bound calls, then the listeners.</summary>
    public void Invoke()
    {
        var calls = Calls;
        for (int i = 0; i < calls.Count; i++)
        {
            var call = calls[i];
            if (call is not null) Guard(static c => c.Invoke<byte>(0, hasValue: false), call, call);
        }
        var listeners = _listeners;
        for (int i = 0; i < listeners.Length; i++) Guard(static l => l(), listeners[i], listeners[i]);
    }

    private protected override UiEventBase CreateEmpty() => new UiEvent();
}
