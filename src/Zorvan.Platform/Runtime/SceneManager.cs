namespace Zorvan.Platform.Runtime;

/// <summary>
/// The build list of scenes (registered by code, each a builder that fills a fresh scene), the
/// loaded scenes and the scene of objects kept across loads. Loads and unloads take effect at the
/// end of a frame, after drawing, so no frame sees half a scene.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _buildList = new();
    private readonly List<Scene> _loaded = new();
    private readonly List<SceneLoadOperation> _loads = new();
    private readonly List<(Scene Scene, SceneUnloadOperation Op)> _unloads = new();

    internal SceneManager(Engine engine)
    {
        _engine = engine;
        Persistent = new Scene("DontDestroyOnLoad", -1);
        ActiveScene = new Scene("Untitled", -1);
        _loaded.Add(ActiveScene);
    }

    /// <summary>The scene new root objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>Loaded scenes, without the persistent one.</summary>
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Adds a scene to the build list under <paramref name="buildIndex"/>.</summary>
    public void Register(int buildIndex, string name, Action<Scene> build) => _buildList[buildIndex] = (name, build);

    /// <summary>True when the build list has that index.</summary>
    public bool HasScene(int buildIndex) => _buildList.ContainsKey(buildIndex);

    /// <summary>The loaded scene with that name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _loaded) if (s.Name == name) return s;
        return null;
    }

    /// <summary>Makes a loaded scene the one new objects go to.</summary>
    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !_loaded.Contains(scene)) return false;
        ActiveScene = scene;
        return true;
    }

    /// <summary>Replaces the loaded scenes with the scene at <paramref name="buildIndex"/> at the end of this frame.</summary>
    public void LoadScene(int buildIndex)
    {
        var op = LoadSceneAsync(buildIndex);
        if (op is not null) op.FramesPrepared = int.MaxValue / 2;
    }

    /// <summary>Starts loading a scene; replacing the loaded ones unless <paramref name="additive"/>.</summary>
    public SceneLoadOperation? LoadSceneAsync(int buildIndex, bool additive = false)
    {
        if (!_buildList.ContainsKey(buildIndex))
        {
            Log.Error($"Scene with build index {buildIndex} is not in the build list");
            return null;
        }
        var op = new SceneLoadOperation(buildIndex, additive);
        _loads.Add(op);
        return op;
    }

    /// <summary>Starts loading a scene by name from the build list.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, bool additive = false)
    {
        foreach (var (index, entry) in _buildList)
            if (entry.Name == name) return LoadSceneAsync(index, additive);
        Log.Error($"Scene '{name}' is not in the build list");
        return null;
    }

    /// <summary>Unloads a loaded scene at the end of this frame.</summary>
    public SceneUnloadOperation UnloadSceneAsync(Scene scene)
    {
        var op = new SceneUnloadOperation();
        _unloads.Add((scene, op));
        return op;
    }

    /// <summary>
    /// Moves the root of <paramref name="go"/> (one kept across loads, say) into the loaded
    /// <paramref name="scene"/>, as its last root, so that it goes with that scene.
    /// </summary>
    public void MoveToScene(GameObject go, Scene scene)
    {
        var root = go.Transform.Root.GameObject;
        if (root.Scene == scene || !scene.IsLoaded) return;
        root.Scene.RemoveRoot(root);
        SetSceneRecursive(root.Transform, scene);
        scene.AddRoot(root);
    }

    internal void MoveToPersistent(GameObject go)
    {
        var root = go.Transform.Root;
        if (root != go.Transform)
        {
            Log.Warning($"Only root objects can be kept across scene loads; keeping the root of '{go.Name}'");
        }
        var rootObject = root.GameObject;
        if (rootObject.Scene == Persistent) return;
        rootObject.Scene.RemoveRoot(rootObject);
        SetSceneRecursive(root, Persistent);
        Persistent.AddRoot(rootObject);
    }

    /// <summary>Advances pending loads and unloads; called at the end of each frame.</summary>
    internal void ProcessPending()
    {
        for (int i = 0; i < _unloads.Count; i++)
        {
            Unload(_unloads[i].Scene);
            _unloads[i].Op.IsDone = true;
        }
        _unloads.Clear();

        for (int i = 0; i < _loads.Count; i++)
        {
            var op = _loads[i];
            op.FramesPrepared++;
            op.Progress = MathF.Min(0.9f, op.FramesPrepared * 0.45f);
            if (op.Progress < 0.9f || !op.AllowSceneActivation) continue;
            _loads.RemoveAt(i--);
            Activate(op);
        }
    }

    private void Activate(SceneLoadOperation op)
    {
        var (name, build) = _buildList[op.BuildIndex];
        _engine.Stats.MarkLoading();
        if (!op.Additive)
        {
            for (int i = _loaded.Count - 1; i >= 0; i--) Unload(_loaded[i]);
            // Unloading the last scene leaves an empty placeholder; the new scene takes its place.
            _loaded.Clear();
        }
        var scene = new Scene(name, op.BuildIndex);
        _loaded.Add(scene);
        var previousActive = ActiveScene;
        ActiveScene = scene;
        try
        {
            build(scene);
        }
        catch (Exception e)
        {
            _engine.ReportException(e, $"building scene '{name}'");
        }
        if (op.Additive && previousActive.IsLoaded) ActiveScene = previousActive;
        op.Complete(scene);
    }

    private void Unload(Scene scene)
    {
        if (!scene.IsLoaded || scene == Persistent) return;
        scene.RaiseUnloading();
        var roots = scene.GetRootGameObjects();
        foreach (var root in roots) _engine.DestroyNow(root);
        scene.DisposeServices();
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[^1] : new Scene("Untitled", -1);
            if (_loaded.Count == 0) _loaded.Add(ActiveScene);
        }
    }

    private static void SetSceneRecursive(Transform t, Scene scene)
    {
        t.GameObject.Scene = scene;
        for (int i = 0; i < t.ChildCount; i++) SetSceneRecursive(t.GetChild(i), scene);
    }

    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _loaded) yield return s;
        yield return Persistent;
    }

    // The finds walk the scenes by index, not through AllScenes(): a game looking things up every
    // frame should not pay for an iterator each time.
    internal T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i <= _loaded.Count; i++)
        {
            var roots = (i < _loaded.Count ? _loaded[i] : Persistent).RootTransforms;
            for (int k = 0; k < roots.Count; k++)
            {
                var found = roots[k].GameObject.GetComponentInChildren<T>();
                if (found is Component c && c.IsDestroyed) continue;
                if (found is not null) return found;
            }
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list);
        return list.ToArray();
    }

    internal void FindObjectsOfType<T>(List<T> results) where T : class
    {
        for (int i = 0; i <= _loaded.Count; i++)
        {
            var roots = (i < _loaded.Count ? _loaded[i] : Persistent).RootTransforms;
            for (int k = 0; k < roots.Count; k++) roots[k].GameObject.GetComponentsInChildren(results);
        }
    }

    internal GameObject? FindByName(string name)
    {
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootTransforms)
            {
                var found = FindByName(root, name);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindByName(Transform t, string name)
    {
        if (!t.GameObject.ActiveInHierarchy) return null;
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var found = FindByName(t.GetChild(i), name);
            if (found is not null) return found;
        }
        return null;
    }

    internal GameObject[] FindByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in AllScenes())
            foreach (var root in scene.RootTransforms)
                CollectTag(root, tag, list);
        return list.ToArray();
    }

    private static void CollectTag(Transform t, string tag, List<GameObject> list)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        if (t.GameObject.Tag == tag) list.Add(t.GameObject);
        for (int i = 0; i < t.ChildCount; i++) CollectTag(t.GetChild(i), tag, list);
    }
}
