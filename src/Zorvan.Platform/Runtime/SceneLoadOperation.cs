namespace Zorvan.Platform.Runtime;

/// <summary>
/// An asynchronous scene load. Progress climbs to 0.9 while the scene is prepared; with
/// <see cref="AllowSceneActivation"/> false it holds there, and once allowed the scene replaces
/// (or joins) the loaded ones at the end of a frame and <see cref="IsDone"/> becomes true.
/// </summary>
public sealed class SceneLoadOperation : IPendingOperation
{
    internal SceneLoadOperation(int buildIndex, bool additive)
    {
        BuildIndex = buildIndex;
        Additive = additive;
    }

    /// <summary>The build index being loaded.</summary>
    public int BuildIndex { get; }

    /// <summary>True when the scene joins the loaded ones instead of replacing them.</summary>
    public bool Additive { get; }

    /// <summary>0 to 0.9 while preparing, 0.9 while held, 1 once active.</summary>
    public float Progress { get; internal set; }

    /// <summary>Whether the scene may activate as soon as it is ready.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>True once the scene is loaded and active.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>The loaded scene, once done.</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>Raised once the scene is active.</summary>
    public event Action<SceneLoadOperation>? Completed;

    internal int FramesPrepared;

    internal void Complete(Scene scene)
    {
        Scene = scene;
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>An asynchronous scene unload; done once the scene's objects are gone.</summary>
public sealed class SceneUnloadOperation : IPendingOperation
{
    public bool IsDone { get; internal set; }
}
