using DataCore;
using Draw2D;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

public class SteadyAllocationTests
{
    [Fact]
    public void A_level_under_way_allocates_nothing_frame_after_frame()
    {
        using var world = new GameWorld();
        DataBaseManager.CurrentLevel = 1;
        world.StartMain();
        world.RunUntil(() => DrawManager.Instance.Exists() && DrawManager.Instance.canStartDraw, maxFrames: 600);
        // The first frames compile code and fill caches; the first bot waits six seconds before its loop.
        world.Step(60);

        // Three seconds in windows of one: a one-off allocation of the runtime (a method compiled
        // again at a higher tier) can land in one window, the game's own steady allocation lands in all.
        var windows = new long[3];
        for (int i = 0; i < windows.Length; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Step(60);
            windows[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(GameStatus.Play, world.Game!.gameStatus);
        Assert.True(windows.Min() == 0, $"bytes allocated per second of play: {string.Join(", ", windows)}");
        Assert.Empty(world.Errors);
    }
}
