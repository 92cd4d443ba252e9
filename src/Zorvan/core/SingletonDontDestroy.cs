using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A singleton kept for the whole run: the first copy registers and survives scene loads, copies in
/// later-loaded scenes remove their own object, and it is created on demand when none exists.
/// </summary>
public abstract class SingletonDontDestroy<T> : Component where T : Component, new()
{
    private static readonly EngineLocal<T?> Stored = new();

    /// <summary>The run's instance, found or created on demand.</summary>
    public static T Instance
    {
        get
        {
            var instance = Stored.Value;
            if (instance.Exists()) return instance;
            instance = SingletonLookup.FindOrCreate<T>();
            Stored.Value = instance;
            DontDestroyOnLoad(instance.Transform.Root.GameObject);
            return instance;
        }
    }

    /// <summary>Registers and keeps this component, or removes a second copy's object; derived classes call this first.</summary>
    protected override void Awake()
    {
        if (!Stored.Value.Exists())
        {
            Stored.Value = this as T;
            DontDestroyOnLoad(Transform.Root.GameObject);
        }
        else if (Stored.Value != this)
        {
            Destroy(GameObject);
        }
    }
}
