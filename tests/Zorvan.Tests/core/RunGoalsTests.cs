/*
 * Plays, wins and claims two levels in a row to check that the game asks to quit only after the
 * requested number of claims.
 */
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

public class RunGoalsTests
{
    [Fact]
    public void The_run_ends_once_the_asked_number_of_rewards_has_been_claimed()
    {
        using var world = new GameWorld().StartMain();
        RunGoals.QuitAfterClaimedRewards = 2;
        for (int claim = 1; claim <= 2; claim++)
        {
            world.RunUntilPlaying();
            world.RunSeconds(1.6f);
            Assert.False(world.Engine.App.QuitRequested);
            world.Game!.OnWinLevel();
            var claimButton = world.Ui!.resultScr!.btnClaimMoney!;
            // The claim button can't be used until the result screen is ready, so the click has to
            // wait for it.
            world.RunUntil(() => claimButton.IsInteractable(), maxFrames: 200);
            world.Click(claimButton);
            world.RunUntil(() => RunGoals.ClaimedRewards == claim, maxFrames: 200);
        }
        Assert.True(world.Engine.App.QuitRequested);
        // Each win pays 50, so two claims make 100.
        Assert.Equal(100, DataCore.DataBaseManager.GetMoney());
    }
}
