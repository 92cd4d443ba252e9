namespace Zorvan.Platform.UI;

/// <summary>A listener's subscription to an interface event; disposing it removes the listener.</summary>
public readonly struct UiListener : IDisposable
{
    private readonly UiEventBase? _owner;
    private readonly Delegate? _listener;

    internal UiListener(UiEventBase owner, Delegate listener)
    {
        _owner = owner;
        _listener = listener;
    }

    /// <summary>Removes the listener from its event.</summary>
    public void Dispose()
    {
        if (_owner is not null && _listener is not null) _owner.RemoveListener(_listener);
    }
}
