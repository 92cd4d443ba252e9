/*
 * Builds the hazards yard and steps it 1200 times, 20 seconds at 60 steps a second, without any
 * input, then checks the counts it reports.
 */
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Sandboxes;

namespace Zorvan.Tests.Sandboxes;

public class HazardsSandboxTests
{
    [Fact]
    public void Every_hazard_of_the_yard_acts_within_its_first_20_seconds_with_nobody_playing()
    {
        using var t = new TestEngine(EngineOptions.DefaultAssetsDirectory());
        RenderingSetup.Install(t.Engine);
        var arena = new HazardsSandbox();
        arena.Build(t.Engine.Scenes.ActiveScene);
        t.Step(20 * 60);

        // A missing name, or a figure that is not an int, throws in the loop below and so also
        // fails the test.
        var figures = new Dictionary<string, object>();
        arena.ReportFigures(figures);
        foreach (var name in new[] { "frozen", "gusts", "bombsExploded", "killedByBomb", "zapHits", "turretFreezes", "spikeHits", "liftTrips", "sliderTrips", "deaths" })
            Assert.True((int)figures[name] >= 1, $"{name} is {figures[name]}");
        Assert.DoesNotContain(t.Lines, l => l.Level == LogLevel.Error);
    }
}
