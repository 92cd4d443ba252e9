using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A scene singleton that registers itself when created and is never created on demand. After a
/// scene reload the stored reference points at the destroyed copy until the fresh copy registers;
/// <see cref="Instance"/> returns it as it is (a plain null test), so callers test presence.
/// </summary>
public abstract class KelSingleton<T> : Component where T : Component
{
    private static readonly EngineLocal<T?> Stored = new();
    private static readonly object _lock = new();

    /// <summary>The registered instance; looked up (never created) while nothing is stored.</summary>
    public static T? Instance
    {
        get
        {
            lock (_lock)
            {
                if (Stored.Value is null) Stored.Value = FindObjectOfType<T>();
                return Stored.Value;
            }
        }
    }

    /// <summary>Registers this component unless a live instance is already registered; derived classes call this first.</summary>
    protected override void Awake()
    {
        lock (_lock)
        {
            if (!Stored.Value.Exists()) Stored.Value = this as T;
        }
    }
}
