/*
 * Checks that a job's Take blocks until its background work has finished and hands over that
 * result, and that an exception in the work becomes a warning instead of reaching the caller.
 */
using Zorvan.Platform.UI;

namespace Zorvan.Platform.Tests.UI;

public class FontAtlasJobTests
{
    [Fact]
    public void Take_waits_for_the_atlas_still_being_prepared()
    {
        using var gate = new ManualResetEventSlim();
        var atlas = new FontAtlas(1, 1, 1, [255], []);
        var job = FontAtlasJob.Begin("regular", () =>
        {
            gate.Wait();
            return new FontAtlasResult("Sans.ttf", atlas, []);
        });
        // Take would block the test itself, so it runs on another thread while the gate is closed.
        var taking = Task.Run(job.Take);
        Assert.False(taking.Wait(50));

        gate.Set();

        Assert.Same(atlas, taking.Result.Atlas);
        Assert.Equal("Sans.ttf", taking.Result.File);
    }

    [Fact]
    public void Work_that_throws_costs_only_its_face_and_says_why()
    {
        var job = FontAtlasJob.Begin("bold", () => throw new IOException("disk unplugged"));

        var result = job.Take();

        // No atlas, and one warning carrying both the job's name and the exception's message.
        Assert.Null(result.Atlas);
        var warning = Assert.Single(result.Warnings);
        Assert.Contains("bold", warning);
        Assert.Contains("disk unplugged", warning);
    }
}
