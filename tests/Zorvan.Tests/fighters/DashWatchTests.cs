/*
 * Runs one dash twice, once normally and once with its path follower disabled, to show that the
 * overrun watch ends only the stuck one.
 */
using System.Numerics;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class DashWatchTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_dash_whose_follower_stops_stepping_is_ended_once_it_overruns_its_path_and_a_normal_dash_is_not(bool stuck)
    {
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-3f, 0f, 0f));
        world.Bot(new Vector3(8f, 0f, 0f));
        world.Step();
        var points = new List<Vector3>();
        for (int i = 0; i <= 10; i++) points.Add(new Vector3(-3f + 0.3f * i, 1.3f, 0f));
        int done = 0;

        player.OnMove(points, () => done++, isTurnRight: false);
        // A follower wedged where it can take no more steps, as a fighter caught under a level's floor was.
        if (stuck) player.pathFollower!.Enabled = false;
        float path = player.pathFollower!.ExpectedSeconds;
        // Stops 0.2 s short of the limit, when a stuck dash must still be running; the next 0.4 s
        // passes it by 0.2 s.
        world.RunSeconds(path + BaseCharacter.TurnDelaySeconds + BaseCharacter.DashOverrunSeconds - 0.2f);
        Assert.Equal(stuck ? 2 : 0, player.onMove);

        world.RunSeconds(0.4f);
        Assert.Equal(0, player.onMove);
        // The callback runs once either way, so whoever waits on a dash is released even when it
        // is cut off.
        Assert.Equal(1, done);
        Assert.Equal(stuck, world.Problems.Any(p => p.Contains("past the") && p.Contains("it is ended")));
    }
}
