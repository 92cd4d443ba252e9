using System.Collections;
using Zorvan.Platform.Physics;

namespace Zorvan.Platform.Runtime;

/// <summary>
/// A piece of behaviour on a <see cref="GameObject"/>. The engine calls the hooks below at fixed
/// moments; override only those you need (the engine skips hooks a type does not override).
/// <list type="bullet">
/// <item><see cref="Awake"/>: once, when the component is created on an active object, or when its
/// object first becomes active. Template fields and inner references are already set.</item>
/// <item><see cref="OnEnable"/> / <see cref="OnDisable"/>: each time the component becomes active and
/// enabled, or stops being so (object deactivated, component disabled, before destruction).</item>
/// <item><see cref="Start"/>: once, at the beginning of the first frame in which the component is
/// active and enabled, before its first fixed-step or per-frame hook.</item>
/// <item><see cref="FixedUpdate"/>: every fixed step of scaled time (0.02 s), before the physics step.</item>
/// <item><see cref="Update"/>: once a frame, after the fixed steps.</item>
/// <item><see cref="LateUpdate"/>: once a frame after all per-frame hooks, routines and tweens.</item>
/// <item><see cref="OnDestroy"/>: once, when the component or its object is removed at the end of a
/// frame or with its scene. Routines started on the component are gone by then.</item>
/// <item><see cref="OnTriggerEnter"/>, <see cref="OnTriggerStay"/>, <see cref="OnTriggerExit"/>,
/// <see cref="OnCollisionEnter"/>: after each physics step, on every active and enabled component of
/// the objects involved (the collider's object and, when different, its body's object). Stay runs on
/// every later step while the overlap lasts; exit also runs at once when a collider is disabled,
/// deactivated or destroyed inside a trigger.</item>
/// </list>
/// </summary>
public abstract class Component : EngineObject
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnableHookRan;
    internal HookSet Hooks;

    /// <summary>The object this component is on.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    /// <summary>The transform of the object this component is on.</summary>
    public Transform Transform => GameObject.Transform;

    public override string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>The object's tag.</summary>
    public string Tag => GameObject.Tag;

    /// <summary>Whether the component takes part in per-frame work. Transforms are always enabled.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (GameObject is not null && GameObject.ActiveInHierarchy && !GameObject.UnderConstruction)
                Engine.Current.RefreshEnabled(this);
        }
    }

    /// <summary>True when enabled, on an object active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnTriggerEnter(Collider other) { }
    protected virtual void OnTriggerStay(Collider other) { }
    protected virtual void OnTriggerExit(Collider other) { }
    protected virtual void OnCollisionEnter(Collision collision) { }

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerStay(Collider other) => OnTriggerStay(other);
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeOnCollisionEnter(Collision collision) => OnCollisionEnter(collision);

    /// <summary>Starts a routine owned by this component; its first part runs at once.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    /// <summary>Stops one routine started on this component.</summary>
    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    /// <summary>Stops every routine started on this component.</summary>
    public void StopAllCoroutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>The first component of type <typeparamref name="T"/> on the same object.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();

    /// <summary>Every component of type <typeparamref name="T"/> on this object and its descendants.</summary>
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
        => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Any live component of type <typeparamref name="T"/> on an active object in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>() where T : class => Engine.Current.Scenes.FindObjectOfType<T>();

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects in the loaded scenes.</summary>
    public static T[] FindObjectsOfType<T>() where T : class => Engine.Current.Scenes.FindObjectsOfType<T>();

    /// <summary>Appends every live component of type <typeparamref name="T"/> on active objects in the loaded scenes to <paramref name="results"/>, allocating nothing once the list has room.</summary>
    public static void FindObjectsOfType<T>(List<T> results) where T : class => Engine.Current.Scenes.FindObjectsOfType(results);

    public override string ToString() => $"{GetType().Name}({GameObject?.Name})";
}
