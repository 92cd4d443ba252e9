using Zorvan.Platform.Runtime;

namespace KelmoraSDK;

/// <summary>
/// Base of the service components: found or created on first use. Once the instance has been
/// destroyed (the run is ending) it is never created again.
/// </summary>
public abstract class Kel_Singleton<T> : Component where T : Component, new()
{
    private static readonly EngineLocal<T?> Stored = new();
    private static readonly EngineLocal<bool> Quit = new();

    /// <summary>The service, found or created; null once the run's instance is gone.</summary>
    public static T? Instance
    {
        get
        {
            if (Quit.Value) return null;
            var instance = Stored.Value;
            if (instance.Exists()) return instance;
            instance = FindObjectOfType<T>() ?? new GameObject(typeof(T).Name).AddComponent<T>();
            Stored.Value = instance;
            return instance;
        }
    }

    /// <summary>Forgets the stored instance.</summary>
    public static void Reset() => Stored.Value = null;

    /// <summary>True when an instance is stored and alive.</summary>
    public static bool Exists() => Stored.Value.Exists();

    protected override void OnDestroy() => Quit.Value = true;
}
