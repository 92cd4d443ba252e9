/*
 * Drives a running game through start, pause, resume, win and lose, and checks the status, the
 * previous status and the global time scale after them. The first two tests boot the main scene in
 * a GameWorld and act on its game manager. The last uses a bare TestEngine and the slow-motion
 * Timer alone. Time.TimeScale is the state shared by all three, and waits are counted in steps of
 * a sixtieth of a second.
 */
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

public class GameStatusTests
{
    /// <summary>
    /// Resume swaps the current and previous status instead of forcing Play, so "start resume"
    /// falls back to Loading. A second pause must be ignored: otherwise the previous status would
    /// become Pause and resume could not return to Play. Winning while paused leaves the time scale
    /// at 0.
    /// </summary>
    public static TheoryData<string, GameStatus, GameStatus, float> Sequences => new()
    {
        // steps, resulting status, resulting previous status, resulting time scale
        { "start", GameStatus.Play, GameStatus.Loading, 1f },
        { "start pause", GameStatus.Pause, GameStatus.Play, 0f },
        { "start pause resume", GameStatus.Play, GameStatus.Pause, 1f },
        { "start pause pause resume", GameStatus.Play, GameStatus.Pause, 1f },
        { "start resume", GameStatus.Loading, GameStatus.Play, 1f },
        { "start win pause resume", GameStatus.Win, GameStatus.Pause, 1f },
        { "start win lose", GameStatus.Win, GameStatus.Play, 1f },
        { "start lose win", GameStatus.Lose, GameStatus.Play, 1f },
        { "start pause win", GameStatus.Win, GameStatus.Pause, 0f },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_status_follows_its_transitions(string steps, GameStatus status, GameStatus previous, float timeScale)
    {
        using var world = new GameWorld();
        world.StartMain();
        world.Step();
        var game = world.Game!;
        Assert.Equal(GameStatus.Loading, game.gameStatus);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "start": game.OnStartLevel(); break;
                case "pause": game.OnPauseLevel(); break;
                case "resume": game.OnResumeLevel(); break;
                case "win": game.OnWinLevel(); break;
                case "lose": game.OnLoseLevel(); break;
            }
        }
        Assert.Equal(status, game.gameStatus);
        Assert.Equal(previous, game.previousGameStatus);
        Assert.Equal(timeScale, Time.TimeScale);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_result_shows_its_screen_one_second_of_real_time_later_even_in_slow_motion(bool win)
    {
        using var world = new GameWorld();
        world.StartMain();
        world.RunUntilPlaying();
        world.RunSeconds(1.6f);
        var ui = world.Ui!;
        Assert.False(ui.gameScr!.maskUi!.ActiveSelf);

        if (win) world.Game!.OnWinLevel(); else world.Game!.OnLoseLevel();
        // The opposite result arrives straight after the first and must change nothing, so one
        // level can't end both ways.
        if (win) world.Game.OnLoseLevel(); else world.Game.OnWinLevel();
        Time.TimeScale = 0.5f;
        Assert.True(ui.gameScr.maskUi.ActiveSelf);

        // Sixty steps make one real second. A wait counted in game time would need 120 steps at
        // half speed, so the screen would still be hidden at step 60.
        world.Step(59);
        Assert.False(ui.resultScr!.GameObject.ActiveSelf);
        world.Step(1);
        Assert.True(ui.resultScr.GameObject.ActiveSelf);
        Assert.Equal(win, ui.resultScr.winScreen!.ActiveSelf);
        Assert.Equal(!win, ui.resultScr.loseScreen!.ActiveSelf);
    }

    [Fact]
    public void A_slow_motion_spell_ends_after_its_game_time_and_a_timer_made_on_demand_resets_the_scale_at_its_start()
    {
        using var t = new TestEngine();
        Timer.Instance.SetSlowTime(0.5f, 0.5f);
        Assert.Equal(0.5f, Time.TimeScale);
        t.Step();
        // The timer's own start set the time scale back to 1; the countdown goes on all the same.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Timer.Instance.isSlowTime);

        // Half a second of game time at half speed lasts one real second, about 60 steps. The
        // spell is therefore still on after 59 steps and over after 61.
        Timer.Instance.SetSlowTime(0.5f, 0.5f);
        t.Step(59);
        Assert.True(Timer.Instance.isSlowTime);
        Assert.Equal(0.5f, Time.TimeScale);
        t.Step(2);
        Assert.False(Timer.Instance.isSlowTime);
        Assert.Equal(1f, Time.TimeScale);
    }
}
