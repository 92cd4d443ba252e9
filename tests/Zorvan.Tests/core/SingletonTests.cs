/*
 * Compares three kinds of single instance with small test components. One creates itself on first
 * use, one is known only after a component registers, and one outlives scene loads. Each test runs
 * its own TestEngine, and instances belong to the engine that was current when they were made.
 */
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Core;

public sealed class LazyThing : Singleton<LazyThing>;
public sealed class Registered : KelSingleton<Registered>
{
    public int Order;
}
public sealed class Lasting : SingletonDontDestroy<Lasting>;

public class SingletonTests
{
    [Fact]
    public void A_lazy_singleton_creates_one_named_object_and_keeps_returning_it()
    {
        using var t = new TestEngine();
        var first = LazyThing.Instance;
        Assert.Same(first, LazyThing.Instance);
        Assert.Equal("_SingleBehaviour_<Zorvan.Tests.Core.LazyThing>", first.GameObject.Name);
        Assert.Single(Component.FindObjectsOfType<LazyThing>());
    }

    [Fact]
    public void A_registered_singleton_is_never_created_and_the_first_copy_wins()
    {
        using var t = new TestEngine();
        // Asking twice shows that the lookup itself creates nothing; the answer stays null until a
        // component is added.
        Assert.Null(Registered.Instance);
        Assert.Null(Registered.Instance);
        Assert.Empty(Component.FindObjectsOfType<Registered>());

        var first = new GameObject("a").AddComponent<Registered>();
        var second = new GameObject("b").AddComponent<Registered>();
        Assert.Same(first, Registered.Instance);
        // The later copy is not removed, it is just never returned as the instance.
        Assert.True(second.Exists());
    }

    [Fact]
    public void After_a_reload_a_registered_singleton_points_at_the_old_copy_until_the_new_one_registers()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Register(1, "Main", _ => new GameObject("manager").AddComponent<Registered>());
        t.Engine.StartWith(1);
        var old = Registered.Instance!;
        EngineObject.DestroyImmediate(old.GameObject);
        // The destroyed instance is still returned and is not a null reference, so callers must
        // ask Exists before using it. A null check alone would let them use a dead object.
        Assert.Same(old, Registered.Instance);
        Assert.False(Registered.Instance.Exists());

        t.Engine.Scenes.LoadScene(1);
        t.Step();
        Assert.NotSame(old, Registered.Instance);
        Assert.True(Registered.Instance.Exists());
    }

    [Fact]
    public void A_lasting_singleton_survives_loads_and_a_later_copy_removes_its_own_object()
    {
        using var t = new TestEngine();
        t.Engine.Scenes.Register(1, "Main", _ => new GameObject("camera").AddComponent<Lasting>());
        t.Engine.StartWith(1);
        var first = Lasting.Instance;
        t.Engine.Scenes.LoadScene(1);
        // The reload builds a second camera object, and the steps give it time to find the first
        // instance and remove itself.
        t.Step(2);
        Assert.Same(first, Lasting.Instance);
        Assert.True(first.Exists());
        Assert.Single(Component.FindObjectsOfType<Lasting>());
    }

    [Fact]
    public void Engines_side_by_side_keep_their_own_instances()
    {
        LazyThing a, b;
        // The first engine is closed before the second opens. An instance kept for the whole
        // process would be handed to both.
        using (var t1 = new TestEngine()) a = LazyThing.Instance;
        using (var t2 = new TestEngine()) b = LazyThing.Instance;
        Assert.NotSame(a, b);
    }
}
