using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A scene singleton bound lazily: the first <see cref="Instance"/> call after the stored one is gone
/// finds a live component of the type, or creates one on a new object. It does not survive scene loads.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static readonly EngineLocal<T?> Stored = new();

    /// <summary>The scene's instance, found or created on demand.</summary>
    public static T Instance
    {
        get
        {
            var instance = Stored.Value;
            if (instance.Exists()) return instance;
            instance = SingletonLookup.FindOrCreate<T>();
            Stored.Value = instance;
            return instance;
        }
    }

    /// <summary>Whether a live instance is bound now, without finding or creating one.</summary>
    public static bool HasInstance => Stored.Value.Exists();
}

/// <summary>How the on-demand singletons find or make their instance.</summary>
internal static class SingletonLookup
{
    /// <summary>Any live component of type <typeparamref name="T"/>, else one on a new object named after the type.</summary>
    public static T FindOrCreate<T>() where T : Component, new()
        => Component.FindObjectOfType<T>() ?? new GameObject("_SingleBehaviour_<" + typeof(T).FullName + ">").AddComponent<T>();
}
