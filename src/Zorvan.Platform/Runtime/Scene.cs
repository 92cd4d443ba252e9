namespace Zorvan.Platform.Runtime;

/// <summary>
/// A loaded scene: its root objects in order and the services that live as long as it does
/// (a physics world, for one). Services that are <see cref="IDisposable"/> are disposed when the scene unloads.
/// </summary>
public sealed class Scene
{
    internal readonly List<Transform> RootTransforms = new();
    private readonly Dictionary<Type, object> _services = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>The scene's name.</summary>
    public string Name { get; }

    /// <summary>Index in the build list, or -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    /// <summary>True until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    /// <summary>Raised once, just before the scene's objects are destroyed on unload.</summary>
    public event Action<Scene>? Unloading;

    /// <summary>The root objects in order.</summary>
    public GameObject[] GetRootGameObjects()
    {
        var roots = new GameObject[RootTransforms.Count];
        for (int i = 0; i < roots.Length; i++) roots[i] = RootTransforms[i].GameObject;
        return roots;
    }

    /// <summary>Number of root objects.</summary>
    public int RootCount => RootTransforms.Count;

    /// <summary>The scene's service of type <typeparamref name="T"/>, created by <paramref name="create"/> on first use.</summary>
    public T GetOrAddService<T>(Func<Scene, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var service = create(this);
        _services[typeof(T)] = service;
        return service;
    }

    /// <summary>The scene's service of type <typeparamref name="T"/>, or null.</summary>
    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    internal void AddRoot(GameObject go) => RootTransforms.Add(go.Transform);

    internal void RemoveRoot(GameObject go) => RootTransforms.Remove(go.Transform);

    internal void RaiseUnloading() => Unloading?.Invoke(this);

    internal void DisposeServices()
    {
        foreach (var service in _services.Values)
        {
            try { (service as IDisposable)?.Dispose(); }
            catch (Exception e) { Log.Error($"Service of scene '{Name}' failed to dispose: {e.Message}"); }
        }
        _services.Clear();
    }

    public override string ToString() => $"Scene({Name}, {BuildIndex})";
}
