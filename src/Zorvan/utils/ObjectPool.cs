using System.Numerics;
using Zorvan;
using Zorvan.Platform.Runtime;

namespace Utils;

/// <summary>
/// A pool of instances keyed by template. Idle instances are inactive children of the pool's object;
/// spawned ones belong to their caller until recycled. The pool grows without limit when empty.
/// When the pool's scene unloads, the pool's object is kept with the instances that have never been
/// handed out, and the next scene's catalogue takes it in and only tops its pools up to their size
/// (<see cref="KeepForNextScene"/>, <see cref="TakeInto"/>).
/// </summary>
public sealed class ObjectPool : Component
{
    private static readonly EngineLocal<ObjectPool?> Registered = new();

    /// <summary>Idle instances per template, taken from the front and returned to the back.</summary>
    public readonly Dictionary<Template, List<GameObject>> pooledObjects = new(ReferenceEqualityComparer.Instance);

    /// <summary>Instances handed out, with the template each came from.</summary>
    public readonly Dictionary<GameObject, Template> spawnedObjects = new(ReferenceEqualityComparer.Instance);

    // Instances handed out at least once: they have woken in a scene and may hold its objects.
    private readonly HashSet<GameObject> _used = new(ReferenceEqualityComparer.Instance);

    // Pools kept from the scene before, which the next CreatePool of their template tops up once.
    private readonly HashSet<Template> _kept = new(ReferenceEqualityComparer.Instance);

    /// <summary>The program's pool: the registered one, any live one, or a new object named "ObjectPool".</summary>
    public static ObjectPool instance
    {
        get
        {
            var pool = Registered.Value;
            if (pool.Exists()) return pool;
            pool = FindObjectOfType<ObjectPool>() ?? new GameObject("ObjectPool").AddComponent<ObjectPool>();
            Registered.Value = pool;
            return pool;
        }
    }

    private Scene? _watched;

    // The latest pool created is the one the program uses.
    protected override void Awake()
    {
        Registered.Value = this;
        WatchScene();
    }

    protected override void OnDestroy()
    {
        if (_watched is not null) _watched.Unloading -= OnSceneUnloading;
        _watched = null;
    }

    /// <summary>
    /// Brings the program's pool into <paramref name="scene"/> (one kept from the scene before
    /// stands apart until then), as the scene's last root, where a new pool would stand.
    /// </summary>
    public static ObjectPool TakeInto(Scene scene)
    {
        var pool = instance;
        if (pool.GameObject.Scene != scene) Engine.Current.Scenes.MoveToScene(pool.GameObject, scene);
        pool.WatchScene();
        return pool;
    }

    private void WatchScene()
    {
        var scene = GameObject.Scene;
        if (_watched == scene) return;
        if (_watched is not null) _watched.Unloading -= OnSceneUnloading;
        _watched = scene == Engine.Current.Scenes.Persistent ? null : scene;
        if (_watched is not null) _watched.Unloading += OnSceneUnloading;
    }

    private void OnSceneUnloading(Scene scene)
    {
        scene.Unloading -= OnSceneUnloading;
        _watched = null;
        KeepForNextScene();
        DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Creates <paramref name="initialPoolSize"/> idle instances of a template not pooled yet; a pool
    /// kept from the scene before is topped up to that size instead, once.
    /// </summary>
    public static void CreatePool(Template? template, int initialPoolSize)
    {
        var pool = instance;
        if (template is null) return;
        if (pool.pooledObjects.TryGetValue(template, out var idle))
        {
            if (!pool._kept.Remove(template)) return;
        }
        else
        {
            idle = new List<GameObject>(Math.Max(0, initialPoolSize));
            pool.pooledObjects[template] = idle;
        }
        while (idle.Count < initialPoolSize)
        {
            var copy = template.Instantiate(pool.Transform, active: false);
            if (copy is null) return;
            LoadPreparation.Prepare(copy);
            idle.Add(copy);
        }
    }

    /// <summary>An instance of <paramref name="template"/> under <paramref name="parent"/> at local zero, identity rotation.</summary>
    public static GameObject? Spawn(Template? template, Transform? parent) => Spawn(template, parent, Vector3.Zero, Quaternion.Identity);

    /// <summary>An idle instance (or a new one) under <paramref name="parent"/> at the given local pose, active.</summary>
    public static GameObject? Spawn(Template? template, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        if (template is null) return null;
        var pool = instance;
        if (!pool.pooledObjects.TryGetValue(template, out var idle))
            return Place(template.Instantiate(parent, active: false), parent, localPosition, localRotation);

        GameObject? found = null;
        while (idle.Count > 0 && found is null)
        {
            var candidate = idle[0];
            idle.RemoveAt(0);
            if (candidate.Exists()) found = candidate;
        }
        found ??= template.Instantiate(parent, active: false);
        if (found is null) return null;
        Place(found, parent, localPosition, localRotation);
        pool.spawnedObjects[found] = template;
        pool._used.Add(found);
        return found;
    }

    /// <summary>
    /// The pool's scene is going: instances it was handed go with it, those handed back
    /// are destroyed (they woke in it and may hold its objects), and the ones never handed out stay
    /// idle for the next scene, whose catalogue tops each pool up to its size again. Each template
    /// then makes in a new scene only what the last one used.
    /// </summary>
    private void KeepForNextScene()
    {
        foreach (var (template, idle) in pooledObjects)
        {
            for (int i = idle.Count - 1; i >= 0; i--)
            {
                if (idle[i].Exists() && !_used.Contains(idle[i])) continue;
                if (idle[i].Exists()) Destroy(idle[i]);
                idle.RemoveAt(i);
            }
            _kept.Add(template);
        }
        _used.Clear();
        spawnedObjects.Clear();
    }

    /// <summary>Takes a handed-out instance back (inactive, under the pool); anything else is destroyed.</summary>
    public static void Recycle(GameObject? obj)
    {
        if (obj is null) return;
        var pool = instance;
        if (pool.spawnedObjects.Remove(obj, out var template) && pool.pooledObjects.TryGetValue(template, out var idle))
        {
            idle.Add(obj);
            obj.Transform.SetParent(pool.Transform, false);
            obj.SetActive(false);
            return;
        }
        Destroy(obj);
    }

    /// <summary>Recycles the object of a component.</summary>
    public static void Recycle<T>(T? component) where T : Component => Recycle(component?.GameObject);

    /// <summary>True when <paramref name="obj"/> is handed out by the pool now.</summary>
    public static bool IsSpawned(GameObject? obj) => obj is not null && instance.spawnedObjects.ContainsKey(obj);

    private static GameObject? Place(GameObject? go, Transform? parent, Vector3 localPosition, Quaternion localRotation)
    {
        if (go is null) return null;
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation;
        go.SetActive(true);
        return go;
    }
}
