namespace Zorvan.Platform.Runtime;

/// <summary>
/// Base of everything that lives in a scene: objects and their components. Destruction is
/// deferred to the end of the frame; after that the object reports <see cref="IsDestroyed"/>
/// and code testing presence (see <see cref="EngineObjectExtensions.Exists"/>) treats it as absent.
/// </summary>
public abstract class EngineObject
{
    /// <summary>The object's name.</summary>
    public virtual string Name { get; set; } = "";

    /// <summary>True once the object has been removed at a frame's end, or with its scene.</summary>
    public bool IsDestroyed
    {
        get => _destroyed;
        internal set
        {
            _destroyed = value;
            if (this is GameObject) GameObject.HierarchyChanged();
        }
    }

    private bool _destroyed;

    /// <summary>True between a call to <see cref="Destroy"/> and the frame's end that removes it.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>Destroys an object or component at the end of the current frame.</summary>
    public static void Destroy(EngineObject? target)
    {
        if (target is null || target.IsDestroyed || target.IsDestroyPending) return;
        if (target is Transform)
        {
            Log.Warning($"Destroying the transform of '{target.Name}' is not allowed; destroy its object instead");
            return;
        }
        target.IsDestroyPending = true;
        Engine.Current.QueueDestroy(target);
    }

    /// <summary>Destroys an object or component after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds)
    {
        if (target is null) return;
        if (delaySeconds <= 0f) { Destroy(target); return; }
        Engine.Current.Routines.StartDetached(DestroyLater(target, delaySeconds));
    }

    private static System.Collections.IEnumerator DestroyLater(EngineObject target, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        Destroy(target);
    }

    /// <summary>Destroys an object or component at once, running its disable and destroy hooks now.</summary>
    public static void DestroyImmediate(EngineObject? target)
    {
        if (target is null || target.IsDestroyed) return;
        Engine.Current.DestroyNow(target);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject target) => Engine.Current.Scenes.MoveToPersistent(target);

    /// <summary>Copies a live object tree under <paramref name="parent"/>; references inside the tree point into the copy.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool worldPositionStays = false)
        => ObjectCloner.Clone(original, parent, worldPositionStays);

    /// <summary>Copies the object holding <paramref name="original"/> and returns the matching component of the copy.</summary>
    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component
    {
        var copy = ObjectCloner.Clone(original.GameObject, parent, false);
        return (T)ObjectCloner.MatchingComponent(original, copy);
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}

/// <summary>Presence tests that treat a destroyed object the same as a missing one.</summary>
public static class EngineObjectExtensions
{
    /// <summary>True when the reference is set and its object has not been destroyed.</summary>
    public static bool Exists([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] this EngineObject? target)
        => target is not null && !target.IsDestroyed;
}
