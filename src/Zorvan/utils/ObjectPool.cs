using System.Numerics;
using Zorvan;
using Zorvan.Platform.Runtime;

namespace Utils;

/// <summary>
/// A pool of instances keyed by template. Idle instances are inactive children of the pool's object;
/// spawned ones belong to their caller until recycled. The pool grows without limit when empty.
/// </summary>
public sealed class ObjectPool : Component
{
    private static readonly EngineLocal<ObjectPool?> Registered = new();

    /// <summary>Idle instances per template, taken from the front and returned to the back.</summary>
    public readonly Dictionary<Template, List<GameObject>> pooledObjects = new(ReferenceEqualityComparer.Instance);

    /// <summary>Instances handed out, with the template each came from.</summary>
    public readonly Dictionary<GameObject, Template> spawnedObjects = new(ReferenceEqualityComparer.Instance);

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

    // The latest pool created is the one the program uses.
    protected override void Awake() => Registered.Value = this;

    /// <summary>Creates <paramref name="initialPoolSize"/> idle instances of a template not pooled yet.</summary>
    public static void CreatePool(Template? template, int initialPoolSize)
    {
        var pool = instance;
        if (template is null || pool.pooledObjects.ContainsKey(template)) return;
        var idle = new List<GameObject>(Math.Max(0, initialPoolSize));
        pool.pooledObjects[template] = idle;
        for (int i = 0; i < initialPoolSize; i++)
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
        return found;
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
