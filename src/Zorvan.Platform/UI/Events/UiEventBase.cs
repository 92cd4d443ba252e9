using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.UI;

/// <summary>
/// An interface event with two kinds of handler: <see cref="Calls"/>, bound in a template and part
/// of the element's data (copies of the element get their own, pointed at the copy), and listeners
/// that code adds at run time. <see cref="RemoveAllListeners"/> removes only the code's listeners,
/// so a screen can reset its handlers on every opening without losing what its template binds.
/// Bound calls run first, then listeners in the order added; a handler that throws is logged and
/// the others still run. A listener added twice is kept once.
/// </summary>
public abstract class UiEventBase : IRemappedCopy
{
    /// <summary>Handlers bound in the template (the template key is "calls").</summary>
    public List<UiEventCall> Calls = new();

    /// <summary>Number of listeners code added.</summary>
    public abstract int ListenerCount { get; }

    /// <summary>Removes every listener code added; the template's bound calls stay.</summary>
    public abstract void RemoveAllListeners();

    internal abstract void RemoveListener(Delegate listener);

    /// <summary>A new, empty event of the same kind.</summary>
    private protected abstract UiEventBase CreateEmpty();

    object IRemappedCopy.CopyRemapped(Func<object?, object?> remap)
    {
        var copy = CreateEmpty();
        foreach (var call in Calls)
            if (call is not null) copy.Calls.Add(call.CopyRemapped(remap));
        return copy;
    }

    /// <summary>Runs one handler, reporting an exception without stopping the others.</summary>
    private protected static void Guard<TState>(Action<TState> run, TState state, object handler)
    {
        try { run(state); }
        catch (Exception e) when (Engine.TryGetCurrent() is { } engine)
        {
            string name = handler is UiEventCall call ? call.Method : (handler as Delegate)?.Method.Name ?? "?";
            engine.ReportException(e, $"interface event handler {name}");
        }
    }

    /// <summary>Adds a listener to a copy-on-write array: handlers may add or remove listeners while the event runs.</summary>
    private protected static TDelegate[] With<TDelegate>(TDelegate[] listeners, TDelegate listener) where TDelegate : Delegate
    {
        if (Array.IndexOf(listeners, listener) >= 0) return listeners;
        var grown = new TDelegate[listeners.Length + 1];
        listeners.CopyTo(grown, 0);
        grown[^1] = listener;
        return grown;
    }

    /// <summary>The array without the first listener equal to <paramref name="listener"/>.</summary>
    private protected static TDelegate[] Without<TDelegate>(TDelegate[] listeners, Delegate listener) where TDelegate : Delegate
    {
        int index = Array.IndexOf(listeners, listener);
        if (index < 0) return listeners;
        if (listeners.Length == 1) return Array.Empty<TDelegate>();
        var shrunk = new TDelegate[listeners.Length - 1];
        Array.Copy(listeners, 0, shrunk, 0, index);
        Array.Copy(listeners, index + 1, shrunk, index, listeners.Length - index - 1);
        return shrunk;
    }
}
