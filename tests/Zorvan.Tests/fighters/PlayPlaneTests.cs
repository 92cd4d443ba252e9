using System.Numerics;
using Zorvan.Tests.Fighters.Support;

namespace Zorvan.Tests.Fighters;

public class PlayPlaneTests
{
    [Theory]
    [InlineData(0.4f)]
    [InlineData(-0.4f)]
    public void Dashes_along_strokes_off_the_plane_leave_the_fighter_on_its_strip(float strokeDepth)
    {
        // A stroke is drawn at the depth of the fighter's draw anchor, which a leaning chest carries
        // off the hips' plane; dash after dash must not walk the fighter out of the strip.
        using var world = new FightWorld();
        var player = world.Player(new Vector3(-3f, 0f, 0f));
        world.Bot(new Vector3(8f, 0f, 0f));
        world.Step();
        var hips = player.mainPos!;

        for (int dash = 0; dash < 6; dash++)
        {
            float from = hips.Position.X, to = dash % 2 == 0 ? 2f : -3f;
            var points = new List<Vector3>();
            for (int i = 0; i <= 10; i++) points.Add(new Vector3(from + (to - from) * i / 10f, 1.3f, strokeDepth));
            player.OnMove(points, null, to < from);
            world.RunSeconds(1.2f);
            Assert.Equal(0, player.onMove);
        }

        Assert.InRange(hips.Position.Z, -0.01f, 0.01f);
        Assert.True(hips.Position.X < 0f, $"the last dash carried the fighter back to the left (hips at {hips.Position})");
    }
}
