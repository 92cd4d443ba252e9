namespace Zorvan.Platform.Runtime;

/// <summary>
/// A scene object: a name, a tag, a layer, an active flag, a <see cref="Transform"/> and a list of
/// components. New objects are created in the active scene (or, once parented, in their parent's).
/// </summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);
    private bool _activeSelf = true;
    private string _name;

    // Every hook call asks ActiveInHierarchy, and the walk up the parents was a visible part of a
    // frame. The answer is kept with the hierarchy version it was computed at; any change that can
    // flip it anywhere (an active flag, a parent, a destruction) moves the version on, so a stale
    // answer is never read. The counter is shared by every engine in the process, hence Interlocked.
    private static long s_hierarchyVersion = 1;
    private long _activeVersion;
    private bool _activeInHierarchy;

    /// <summary>Set while a template or clone is being assembled: hooks wait until it is complete.</summary>
    internal bool UnderConstruction;

    /// <summary>Creates an empty, active object at the root of the active scene.</summary>
    public GameObject(string name = "GameObject") : this(name, Engine.Current.Scenes.ActiveScene) { }

    internal GameObject(string name, Scene scene)
    {
        _name = name;
        Scene = scene;
        Transform = new Transform { GameObject = this };
        Components.Add(Transform);
        scene.AddRoot(this);
    }

    public override string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>The object's transform, which is also its first component.</summary>
    public Transform Transform { get; }

    /// <summary>The scene the object belongs to.</summary>
    public Scene Scene { get; internal set; }

    /// <summary>A free-form tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The layer index, 0 to 31 (see <see cref="Layers"/>).</summary>
    public int Layer { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and through every ancestor.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            long version = Volatile.Read(ref s_hierarchyVersion);
            if (_activeVersion == version) return _activeInHierarchy;
            bool active = _activeSelf && !IsDestroyed && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);
            _activeInHierarchy = active;
            _activeVersion = version;
            return active;
        }
    }

    /// <summary>Forgets every object's kept <see cref="ActiveInHierarchy"/> answer.</summary>
    internal static void HierarchyChanged() => Interlocked.Increment(ref s_hierarchyVersion);

    /// <summary>True when the object carries the given tag.</summary>
    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Activates or deactivates the object; hooks run for every component whose state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        HierarchyChanged();
        if (UnderConstruction) return;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.Current.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>Adds a component of type <typeparamref name="T"/> and runs its creation hooks if the object is active.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component by its type.</summary>
    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type == typeof(Transform))
            throw new ArgumentException($"'{type.FullName}' is not a component type that can be added", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' has been destroyed");
        component.GameObject = this;
        component.Hooks = HookTable.For(component.GetType());
        Components.Add(component);
        Engine.Current.Register(component);
        return component;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on this object.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T match && !Components[i].IsDestroyed) return match;
        return null;
    }

    /// <summary>The first live component of the given type on this object.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < Components.Count; i++)
            if (type.IsInstanceOfType(Components[i]) && !Components[i].IsDestroyed) return Components[i];
        return null;
    }

    /// <summary>True and the component when one of type <typeparamref name="T"/> is on this object.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on this object, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < Components.Count; i++)
            if (Components[i] is T match && !Components[i].IsDestroyed) results.Add(match);
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on this object.</summary>
    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>Appends every component of type <typeparamref name="T"/> on this object and its descendants.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first object named <paramref name="name"/> in the loaded scenes, active ones only.</summary>
    public static GameObject? Find(string name) => Engine.Current.Scenes.FindByName(name);

    /// <summary>Every active object carrying <paramref name="tag"/> in the loaded scenes.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.Scenes.FindByTag(tag);
}
