/*
 * Checks how ControlPool maps a kind to a template and how ObjectPool keeps idle and handed-out
 * instances. ControlPool fills its catalogue over several frames, so tests step the engine before
 * looking at the pools. CreatePoolByType takes an instance out, and Remove or the AutoDestroy
 * component gives it back. The pools are reached through static instances, so the engine must be
 * alive while they are used. A further test reloads the scene to see which instances survive.
 */
using Utils;
using Zorvan.Platform.Runtime;

namespace Zorvan.Tests.Utilities;

public class PoolTests
{
    /// <summary>
    /// Builds an engine with one pooled kind whose template carries AutoDestroy. The caller must
    /// dispose the engine.
    /// </summary>
    private static (TestEngine, Template, GameObject owner) Setup(int number, float autoDestroySeconds = 1f, bool usePool = true)
    {
        var t = new TestEngine();
        // With two dollar signs, single braces are plain JSON and double braces insert values. The
        // bool is written out by hand because C# would format it as True, which JSON does not
        // accept.
        var template = Template.Parse($$"""
            { "name": "Spark", "components": [ { "type": "Utils.AutoDestroy", "fields": { "time": {{autoDestroySeconds}}, "usePool": {{(usePool ? "true" : "false")}} } } ] }
            """)!;
        var pools = new GameObject("pools").AddComponent<ControlPool>();
        pools.listPool.Add(new ItemPool(POOL_TYPE.VFX_HIT_MELEE, number, template));
        // The scene's first frame starts the catalogue; its entry is filled in the next.
        t.Step(2);
        return (t, template, new GameObject("owner"));
    }

    [Fact]
    public void Spawning_past_the_advance_count_grows_the_pool_and_recycled_instances_stay_idle()
    {
        var (t, template, owner) = Setup(number: 2, autoDestroySeconds: 100f);
        using var _ = t;
        // This is the pool's own list and not a copy, so the later checks on it see instances
        // leave and return.
        var idle = ObjectPool.instance.pooledObjects[template];
        Assert.Equal(2, idle.Count);
        Assert.All(idle, go => Assert.False(go.ActiveSelf));

        var spawned = Enumerable.Range(0, 3).Select(_ => ControlPool.Instance.CreatePoolByType(owner, POOL_TYPE.VFX_HIT_MELEE)!).ToList();
        Assert.All(spawned, go => Assert.Same(owner.Transform, go.Transform.Parent));
        Assert.All(spawned, go => Assert.True(go.ActiveInHierarchy));
        Assert.Empty(idle);

        spawned.ForEach(go => ControlPool.Instance.Remove(go));
        // Three come back although two were made in advance: the extra instance stays in the pool.
        Assert.Equal(3, idle.Count);
        Assert.All(idle, go => Assert.Same(ObjectPool.instance.Transform, go.Transform.Parent));
    }

    [Fact]
    public void A_kind_with_no_template_logs_an_error_naming_it_and_hands_out_nothing()
    {
        var (t, _, owner) = Setup(number: 1);
        using var _ = t;
        // The two calls cover both overloads, one taking a GameObject as owner and one a
        // Transform.
        Assert.Null(ControlPool.Instance.CreatePoolByType(owner, POOL_TYPE.BULLET_ROCKET));
        Assert.Null(ControlPool.Instance.CreatePoolByType(owner.Transform, POOL_TYPE.VFX_HIT_GUN));
        var errors = t.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Contains(errors, m => m.Contains("BULLET_ROCKET"));
        Assert.Contains(errors, m => m.Contains("VFX_HIT_GUN"));
        Assert.Empty(ObjectPool.instance.spawnedObjects);
    }

    [Fact]
    public void Recycling_twice_destroys_the_instance_and_the_next_spawn_skips_it()
    {
        var (t, _, owner) = Setup(number: 1, autoDestroySeconds: 100f);
        using var __ = t;
        var go = ControlPool.Instance.CreatePoolByType(owner, POOL_TYPE.VFX_HIT_MELEE)!;
        ControlPool.Instance.Remove(go);
        // The instance is already idle, so the second return destroys it. The pool was made with
        // one instance, so the next spawn meets that dead entry and has to go past it to a new
        // object.
        ControlPool.Instance.Remove(go);
        t.Step();
        Assert.False(go.Exists());
        var next = ControlPool.Instance.CreatePoolByType(owner, POOL_TYPE.VFX_HIT_MELEE)!;
        Assert.True(next.Exists());
        Assert.NotSame(go, next);
    }

    [Fact]
    public void Auto_destroy_counts_game_time_returns_pooled_instances_and_restarts_on_the_next_spawn()
    {
        var (t, template, owner) = Setup(number: 1, autoDestroySeconds: 0.5f);
        using var _ = t;
        var go = ControlPool.Instance.CreatePoolByType(owner, POOL_TYPE.VFX_HIT_MELEE)!;
        t.Engine.Time.TimeScale = 0f;
        // Two seconds of frames with game time stopped must not use up the half second lifetime.
        t.Step(120);
        Assert.True(go.ActiveSelf);
        t.Engine.Time.TimeScale = 1f;
        t.Step(31);
        Assert.False(go.ActiveSelf);
        Assert.Contains(go, ObjectPool.instance.pooledObjects[template]);

        var again = ControlPool.Instance.CreatePoolByType(owner, POOL_TYPE.VFX_HIT_MELEE)!;
        Assert.Same(go, again);
        // Twenty frames are below the 30 frame lifetime and eleven more go beyond it. The reused
        // instance thus starts its count from zero.
        t.Step(20);
        Assert.True(again.ActiveSelf);
        t.Step(11);
        Assert.False(again.ActiveSelf);
    }

    [Fact]
    public void Auto_destroy_of_an_object_the_pool_never_handed_out_destroys_it()
    {
        var (t, template, _) = Setup(number: 0, autoDestroySeconds: 0.2f);
        using var __ = t;
        // Made straight from the template, so the pool does not know it. AutoDestroy is set to use
        // the pool but must destroy the object instead, after 0.2 seconds or 12 frames.
        var loose = template.Instantiate()!;
        t.Step(20);
        Assert.False(loose.Exists());
    }

    [Fact]
    public void The_catalogue_fills_one_entry_a_frame_and_a_kind_asked_for_early_is_filled_at_once_in_order()
    {
        using var t = new TestEngine();
        var spark = Template.Parse("""{ "name": "Spark" }""")!;
        var blood = Template.Parse("""{ "name": "Blood" }""")!;
        var ice = Template.Parse("""{ "name": "Ice" }""")!;
        var pools = new GameObject("pools").AddComponent<ControlPool>();
        pools.listPool.Add(new ItemPool(POOL_TYPE.VFX_HIT_MELEE, 2, spark));
        pools.listPool.Add(new ItemPool(POOL_TYPE.VFX_BLOCK_ENEMY, 2, blood));
        pools.listPool.Add(new ItemPool(POOL_TYPE.VFX_ICE_L, 2, ice));
        t.Step(2);
        Assert.Equal([spark], ObjectPool.instance.pooledObjects.Keys);

        // The catalogue has reached only the first kind. Asking for the second fills it at once
        // with two instances and hands one out, leaving one idle.
        var early = ControlPool.Instance.CreatePoolByType(new GameObject("owner"), POOL_TYPE.VFX_BLOCK_ENEMY)!;
        Assert.Equal([spark, blood], ObjectPool.instance.pooledObjects.Keys);
        Assert.True(ObjectPool.IsSpawned(early));
        Assert.Single(ObjectPool.instance.pooledObjects[blood]);

        t.Step(3);
        Assert.Equal([spark, blood, ice], ObjectPool.instance.pooledObjects.Keys);
        Assert.Equal(2, ObjectPool.instance.pooledObjects[ice].Count);
        var holder = ObjectPool.instance.Transform;
        var names = Enumerable.Range(0, holder.ChildCount).Select(i => holder.GetChild(i).GameObject.Name).ToArray();
        // Only one Blood is listed because the other hangs under its owner. A second filling when
        // its turn came would have added more.
        Assert.Equal(["Spark", "Spark", "Blood", "Ice", "Ice"], names);
    }

    [Fact]
    public void An_empty_catalogue_hands_out_nothing_with_an_error()
    {
        using var t = new TestEngine();
        // No ControlPool was added to this scene, yet Instance can still be used and answers with
        // null and a logged error.
        Assert.Null(ControlPool.Instance.CreatePoolByType(new GameObject("o"), POOL_TYPE.VFX_ICE_L));
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("VFX_ICE_L"));
    }
}

/// <summary>
/// Covers the one case that needs a registered scene: the pool object outlives a reload, while the
/// instances that were in use do not.
/// </summary>
public class PoolAcrossScenesTests
{
    [Fact]
    public void A_scene_reload_keeps_the_instances_never_handed_out_and_tops_each_pool_up_again()
    {
        using var t = new TestEngine();
        var template = Template.Parse("""{ "name": "Spark", "components": [ { "type": "Utils.AutoDestroy", "fields": { "time": 100, "usePool": true } } ] }""")!;
        t.Engine.Scenes.Register(0, "Arena", _ =>
        {
            var pools = new GameObject("pools").AddComponent<ControlPool>();
            pools.listPool.Add(new ItemPool(POOL_TYPE.VFX_HIT_MELEE, 3, template));
        });
        t.Engine.StartWith(0);
        t.Step(2);
        var first = ObjectPool.instance;
        // Copied with ToList, because the pool's own list changes with the spawns below. Two of
        // the three are taken from the front, which leaves pristine[2] as the one never handed
        // out.
        var pristine = ObjectPool.instance.pooledObjects[template].ToList();
        var owner = new GameObject("owner");
        var handedBack = ControlPool.Instance.CreatePoolByType(owner, POOL_TYPE.VFX_HIT_MELEE)!;
        var stillOut = ControlPool.Instance.CreatePoolByType(owner, POOL_TYPE.VFX_HIT_MELEE)!;
        // Puts this instance back among the idle ones before the reload. It must still be dropped
        // afterwards, since having been used once is what counts.
        ControlPool.Instance.Remove(handedBack);

        t.Engine.Scenes.LoadScene(0);
        t.Step(2);

        var idle = ObjectPool.instance.pooledObjects[template];
        Assert.Same(first, ObjectPool.instance);
        // The surviving pool has to belong to the newly loaded scene, not to the one it was
        // created in.
        Assert.Same(t.Engine.Scenes.ActiveScene, first.GameObject.Scene);
        // One kept instance plus two new ones make up the advance count of 3 again.
        Assert.Equal(3, idle.Count);
        // The one never handed out comes first, as it stood; the two it lacked are new.
        Assert.Same(pristine[2], idle[0]);
        Assert.DoesNotContain(handedBack, idle);
        Assert.DoesNotContain(stillOut, idle);
        Assert.False(handedBack.Exists());
        Assert.False(stillOut.Exists());
        Assert.Empty(ObjectPool.instance.spawnedObjects);
        Assert.All(idle, go => Assert.False(go.ActiveSelf));
        Assert.All(idle, go => Assert.Same(first.Transform, go.Transform.Parent));
    }
}
