/*
 * Pins down StartupWork, which runs a function on its own thread or inline and hands its result or
 * exception over through Join. The first two tests run both ways, so callers can rely on the same
 * behaviour whichever is chosen. The last one builds an Engine on the other thread, makes it
 * current on the joining thread and ticks it there.
 */
using Zorvan.Platform.Hosting;
using Zorvan.Platform.Runtime;

namespace Zorvan.Platform.Tests.Runtime;

public class StartupWorkTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Join_gives_the_result_of_work_run_on_its_own_thread_or_inline(bool onOwnThread)
    {
        int caller = Environment.CurrentManagedThreadId;
        var work = StartupWork<int>.Begin(() => Environment.CurrentManagedThreadId, onOwnThread);

        // The work returns the id of the thread it ran on, so the result itself tells where that
        // was.
        int ranOn = work.Join();

        Assert.Equal(onOwnThread, ranOn != caller);
        // A result can be taken once; a second Join throws in both modes.
        Assert.Throws<InvalidOperationException>(() => work.Join());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Join_rethrows_what_the_work_threw_with_its_own_stack(bool onOwnThread)
    {
        var work = StartupWork<int>.Begin(FailToBuild, onOwnThread);

        var thrown = Assert.Throws<FileNotFoundException>(() => work.Join());

        Assert.Equal("prefs.json is gone", thrown.Message);
        // The failing method's name stays in the trace if the rethrow preserves the stack; a plain
        // throw of the caught object would restart the trace at Join.
        Assert.Contains(nameof(FailToBuild), thrown.StackTrace);
    }

    [Fact]
    public void An_engine_built_on_the_start_up_thread_runs_its_first_frame_on_the_joining_thread()
    {
        var work = StartupWork<Engine>.Begin(() =>
        {
            var built = new Engine(new EngineOptions { DataDirectory = Path.GetTempPath() });
            built.Log.WriteToConsole = false;
            var probe = new GameObject("Probe").AddComponent<ThreadProbe>();
            probe.BuiltOn = Environment.CurrentManagedThreadId;
            return built;
        }, onOwnThread: true);
        using var engine = work.Join();
        // The engine that was current while the work created its objects is not current here,
        // hence MakeCurrent before the tick.
        Assert.Null(Engine.TryGetCurrent());

        engine.MakeCurrent();
        engine.Tick(1f / 60f);

        var found = GameObject.Find("Probe")!.GetComponent<ThreadProbe>()!;
        Assert.Equal(Environment.CurrentManagedThreadId, found.StartedOn);
        Assert.NotEqual(found.BuiltOn, found.StartedOn);
        Assert.Same(engine, found.StartedIn);
    }

    private static int FailToBuild() => throw new FileNotFoundException("prefs.json is gone");

    private sealed class ThreadProbe : Component
    {
        public int BuiltOn;
        public int StartedOn;
        public Engine? StartedIn;

        protected override void Start()
        {
            StartedOn = Environment.CurrentManagedThreadId;
            StartedIn = Engine.Current;
        }
    }
}
