/*
 * Checks how scenes are built, replaced, joined and unloaded, and what becomes of the objects and
 * services in them. RegisterLevels ties indexes 0 and 1 to builders that note their name in a list
 * and create one Marker object, so a rebuilt scene can be told from the old one by the list and by
 * object identity. Loads, unloads and destroys are requested first and judged after a Step. Loader
 * plays the game code that steers an asynchronous load from a coroutine.
 */
using System.Collections;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class SceneTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// A count and not a flag, so a second OnDestroy call would show up as 2.
        /// </summary>
        public int Destroyed;
        protected override void OnDestroy() => Destroyed++;
    }

    private sealed class Loader : Component
    {
        public SceneLoadOperation? Operation;
        public readonly List<float> Progress = new();
        public bool Hold = true;

        public IEnumerator Reload(int index)
        {
            Operation = Engine.Current.Scenes.LoadSceneAsync(index)!;
            // Switched off before the first yield, so no frame passes in which the load could
            // activate by itself.
            Operation.AllowSceneActivation = false;
            // With activation held back, progress stops at 0.9, so a loop waiting for 1 would
            // never end. Values recorded here are therefore below 0.9.
            while (Operation.Progress < 0.9f)
            {
                Progress.Add(Operation.Progress);
                yield return null;
            }
            while (Hold) yield return null;
            Operation.AllowSceneActivation = true;
        }
    }

    private static void RegisterLevels(Engine engine, List<string> built)
    {
        engine.Scenes.Register(0, "Boot", _ => { built.Add("Boot"); new GameObject("boot thing").AddComponent<Marker>(); });
        engine.Scenes.Register(1, "Main", _ => { built.Add("Main"); new GameObject("main thing").AddComponent<Marker>(); });
    }

    [Fact]
    public void An_asynchronous_reload_holds_at_ninety_percent_then_replaces_the_scene_and_keeps_survivors()
    {
        using var t = new TestEngine();
        var built = new List<string>();
        RegisterLevels(t.Engine, built);
        t.Engine.StartWith(1);
        // Fetched before the reload, since afterwards the same name finds the new object.
        var oldThing = GameObject.Find("main thing")!.GetComponent<Marker>()!;

        var survivor = new GameObject("survivor");
        var kept = survivor.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(survivor);
        var loaderObject = new GameObject("loader");
        var loader = loaderObject.AddComponent<Loader>();
        EngineObject.DontDestroyOnLoad(loaderObject);
        loader.StartCoroutine(loader.Reload(1));

        t.Step(10);
        Assert.Equal(0.9f, loader.Operation!.Progress, 3);
        Assert.False(loader.Operation.IsDone);
        Assert.True(oldThing.Exists());
        // One entry after ten held frames shows that the scene's builder does not run until
        // activation is allowed.
        Assert.Equal(["Main"], built);

        loader.Hold = false;
        t.Step(3);
        Assert.True(loader.Operation.IsDone);
        Assert.Equal(["Main", "Main"], built);
        Assert.False(oldThing.Exists());
        Assert.Equal(1, oldThing.Destroyed);
        Assert.True(kept.Exists());
        Assert.Equal(0, kept.Destroyed);
        var newThing = GameObject.Find("main thing")!;
        // The reloaded scene has the same index and object names, so identity is what proves a
        // replacement.
        Assert.NotSame(oldThing.GameObject, newThing);
        Assert.Equal("Main", t.Engine.Scenes.ActiveScene.Name);
        Assert.All(loader.Progress, p => Assert.InRange(p, 0f, 0.9f));
    }

    [Fact]
    public void Additive_loads_join_and_unloads_remove_only_that_scene()
    {
        using var t = new TestEngine();
        var built = new List<string>();
        RegisterLevels(t.Engine, built);
        t.Engine.StartWith(0);
        var op = t.Engine.Scenes.LoadSceneAsync(1, additive: true)!;
        t.Step(3);
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("boot thing"));
        Assert.NotNull(GameObject.Find("main thing"));

        // The finished operation carries the scene it loaded, which picks out the one to remove
        // while "Boot" stays.
        var unload = t.Engine.Scenes.UnloadSceneAsync(op.Scene!);
        t.Step();
        Assert.True(unload.IsDone);
        Assert.NotNull(GameObject.Find("boot thing"));
        Assert.Null(GameObject.Find("main thing"));
    }

    [Fact]
    public void Scene_services_are_disposed_when_their_scene_unloads()
    {
        using var t = new TestEngine();
        RegisterLevels(t.Engine, new List<string>());
        t.Engine.StartWith(1);
        var service = t.Engine.Scenes.ActiveScene.GetOrAddService(_ => new DisposableService());
        // The second factory must go unused: the service is kept per scene and type, and the first
        // instance comes back.
        Assert.Same(service, t.Engine.Scenes.ActiveScene.GetOrAddService(_ => new DisposableService()));
        // Loading the index that is already active still makes a new scene, so the old service is
        // disposed and the new scene starts without one.
        t.Engine.Scenes.LoadScene(1);
        t.Step();
        Assert.True(service.Disposed);
        Assert.Null(t.Engine.Scenes.ActiveScene.GetService<DisposableService>());
    }

    private sealed class DisposableService : IDisposable
    {
        public bool Disposed;
        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void Loading_a_scene_missing_from_the_build_list_is_logged_and_changes_nothing()
    {
        using var t = new TestEngine();
        new GameObject("stays");
        // Nothing is registered under 7, so the caller gets null instead of an operation or an
        // exception, and the log line has to name the index.
        Assert.Null(t.Engine.Scenes.LoadSceneAsync(7));
        t.Step();
        Assert.NotNull(GameObject.Find("stays"));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("7"));
    }

    [Fact]
    public void Find_skips_inactive_and_destroyed_objects()
    {
        using var t = new TestEngine();
        var a = new GameObject("a").AddComponent<Marker>();
        var b = new GameObject("b").AddComponent<Marker>();
        a.GameObject.SetActive(false);
        Assert.Same(b, Component.FindObjectOfType<Marker>());
        EngineObject.Destroy(b.GameObject);
        t.Step();
        // One object is inactive and the other destroyed, so nothing is left to find.
        Assert.Null(Component.FindObjectOfType<Marker>());
        // An inactive object is passed over, not forgotten, and can be found again once active.
        a.GameObject.SetActive(true);
        Assert.Same(a, Component.FindObjectOfType<Marker>());
    }
}
