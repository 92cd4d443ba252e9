/*
 * Checks the order and timing of component hooks through creation, frames, activation, disabling,
 * destruction and exceptions. Recorder components append a labelled entry to a shared list for
 * each hook, and tests step the engine and compare that list, clearing it between phases to look
 * at one phase alone. Expected fixed steps depend on the time gathered since the engine began, so
 * adding or removing a Step call can change which frames contain a Fixed entry.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Runtime;

public class HookOrderTests
{
    /// <summary>Writes every hook it receives into a shared journal.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Must be set before the object first becomes active, because Awake already writes to it.
        /// </summary>
        public List<string> Journal = null!;
        public string Label = "";

        protected override void Awake() => Journal.Add(Label + ".Awake");
        protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
        protected override void Start() => Journal.Add(Label + ".Start");
        protected override void FixedUpdate() => Journal.Add(Label + ".Fixed");
        protected override void Update() => Journal.Add(Label + ".Update");
        protected override void LateUpdate() => Journal.Add(Label + ".Late");
        protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
        protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");
    }

    private static Recorder Add(GameObject go, List<string> journal, string label)
    {
        // Fields are set before hooks only for templates; an added component wakes at once, so
        // the recorder needs its journal before AddComponent returns: use an inactive object.
        bool wasActive = go.ActiveSelf;
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = label;
        // Reactivating is what runs Awake and OnEnable, before Add returns, provided the object
        // and its parents are active. Recorders already awake on the same object get an extra
        // OnDisable and OnEnable from this toggle, so tests clear the journal after setting up.
        go.SetActive(wasActive);
        return r;
    }

    [Fact]
    public void A_frame_runs_start_then_fixed_steps_then_update_then_late()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        Add(new GameObject("a"), journal, "a");
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        journal.Clear();

        // 1/60 s gives no fixed step on the first frame (0.0167 < 0.02) and one on the second.
        t.Step();
        Assert.Equal(["a.Start", "a.Update", "a.Late"], journal);
        journal.Clear();
        // Time has now reached 2/60 = 0.0333 s, enough for one 0.02 step, with 0.0133 carried
        // over.
        t.Step();
        Assert.Equal(["a.Fixed", "a.Update", "a.Late"], journal);
    }

    [Fact]
    public void A_component_created_during_update_starts_at_the_next_frame_before_its_first_update()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var spawnerObject = new GameObject("spawner");
        var spawner = spawnerObject.AddComponent<Spawner>();
        // Setting the journal after AddComponent is fine here, since Spawner reads it only in
        // Update, which waits for a step.
        spawner.Journal = journal;
        t.Step();
        // The new component wakes inside the spawner's Update but gets no Start, Update or
        // LateUpdate in that same frame.
        Assert.Equal(["b.Awake", "b.OnEnable"], journal);
        journal.Clear();
        t.Step();
        Assert.StartsWith("b.Start", journal[0]);
        Assert.Contains("b.Update", journal);
    }

    private sealed class Spawner : Component
    {
        public List<string> Journal = null!;
        private bool _done;

        protected override void Update()
        {
            // Spawns once only; otherwise the second step would create another "b" and mix its
            // entries in.
            if (_done) return;
            _done = true;
            Add(new GameObject("b"), Journal, "b");
        }
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_second_awake_or_start()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        Add(parent, journal, "p");
        Add(child, journal, "c");
        t.Step();
        journal.Clear();

        parent.SetActive(false);
        // The parent's hook comes before the child's, and both run inside SetActive without
        // waiting for a frame.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], journal);
        journal.Clear();
        t.Step();
        Assert.Empty(journal);

        parent.SetActive(true);
        t.Step();
        // There is no Awake or Start, as both ran earlier. The single Fixed fits the clock: the
        // inactive frame used up its own step, leaving 0.0133, and this frame brings it to 0.03.
        Assert.Equal(["p.OnEnable", "c.OnEnable", "p.Fixed", "c.Fixed", "p.Update", "c.Update", "p.Late", "c.Late"], journal);
    }

    [Fact]
    public void A_component_on_an_inactive_object_wakes_and_starts_only_once_it_is_activated()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var go = new GameObject("x");
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r.Journal = journal;
        r.Label = "x";
        // The journal stays empty over three frames, so even Awake waits for activation.
        t.Step(3);
        Assert.Empty(journal);
        go.SetActive(true);
        Assert.Equal(["x.Awake", "x.OnEnable"], journal);
        t.Step();
        // Entries 0 and 1 are Awake and OnEnable from the activation; Start follows only with the
        // next frame.
        Assert.Equal("x.Start", journal[2]);
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_and_enabling_resumes_them()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var r = Add(new GameObject("a"), journal, "a");
        t.Step();
        journal.Clear();
        r.Enabled = false;
        t.Step(2);
        Assert.Equal(["a.OnDisable"], journal);
        journal.Clear();
        r.Enabled = true;
        t.Step();
        // Fixed appears once, so the steps that passed during the two disabled frames are not
        // replayed on enabling.
        Assert.Equal(["a.OnEnable", "a.Fixed", "a.Update", "a.Late"], journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_runs_disable_and_destroy_for_the_whole_tree()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var pr = Add(parent, journal, "p");
        var cr = Add(child, journal, "c");
        t.Step();
        journal.Clear();

        EngineObject.Destroy(parent);
        // Destroy only schedules the removal: the object still exists and no hook has run yet.
        Assert.True(parent.Exists());
        Assert.Empty(journal);
        t.Step();
        // The doomed tree still gets a full frame. Then OnDisable runs for every component before
        // the first OnDestroy, parent before child each time.
        Assert.Equal(["p.Fixed", "c.Fixed", "p.Update", "c.Update", "p.Late", "c.Late", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], journal);
        Assert.False(parent.Exists());
        Assert.False(child.Exists());
        Assert.False(pr.Exists());
        Assert.False(cr.Exists());
        // Searching by type must no longer find the destroyed recorders either.
        Assert.Null(Component.FindObjectOfType<Recorder>());

        journal.Clear();
        t.Step();
        Assert.Empty(journal);
    }

    [Fact]
    public void Destroying_one_component_leaves_the_rest_of_its_object_running()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        var go = new GameObject("a");
        var first = Add(go, journal, "1");
        Add(go, journal, "2");
        t.Step();
        journal.Clear();
        EngineObject.Destroy(first);
        // The destroyed component still runs in this frame and leaves at its end, so these entries
        // are dropped and the next frame is the one judged.
        t.Step();
        journal.Clear();
        t.Step();
        Assert.Equal(["2.Fixed", "2.Update", "2.Late"], journal);
        // Single fails if the removed component is still listed, and both lookups must agree on
        // the survivor.
        Assert.Same(go.GetComponents<Recorder>().Single(), go.GetComponent<Recorder>());
    }

    [Fact]
    public void An_exception_in_one_hook_is_reported_and_the_others_still_run()
    {
        using var t = new TestEngine();
        var journal = new List<string>();
        // Made before the good object, so an exception that stopped the update pass could keep
        // good.Update out of the journal.
        new GameObject("bad").AddComponent<Thrower>();
        Add(new GameObject("good"), journal, "good");
        t.Step();
        Assert.Contains("good.Update", journal);
        // One step means one throw, so the count is exactly 1, and the log entry must name both
        // the component type and the hook.
        Assert.Equal(1, t.Engine.UnhandledExceptionCount);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Thrower.Update"));
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
