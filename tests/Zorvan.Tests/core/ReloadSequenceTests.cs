/*
 * Checks what happens between leaving one main scene and playing in the next. A reload lowers the
 * frame rate, stops game time briefly, replaces the scene and then restores both settings. The
 * tests keep references to the old manager, screen and lasting objects, and compare them with
 * those found afterwards to tell what was replaced and what survived.
 */
using CoreUI;
using KelmoraSDK;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Core;

public class ReloadSequenceTests
{
    [Fact]
    public void A_reload_runs_at_twenty_frames_a_second_holds_a_tenth_of_a_second_stopped_and_then_restores_both()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.RunUntilPlaying();
        var oldGame = world.Game!;
        var loadingCamera = LoadingCamera.Instance;
        Assert.Equal(60, Application.TargetFrameRate);

        oldGame.ReloadScene();
        // A second request while a reload is pending must be ignored, or two scenes would be
        // loaded and two managers would exist.
        oldGame.OnNextLevel();
        Assert.Equal(GameManager.ReloadFrameRate, Application.TargetFrameRate);
        Assert.True(loadingCamera.fakeCamera!.Enabled);

        int stoppedFrames = 0, framesAtTwenty = 0;
        // The condition doubles as a frame counter, so it must count before it returns. Six
        // stopped frames of a sixtieth of a second make the tenth of a second.
        world.RunUntil(() =>
        {
            if (Time.TimeScale == 0f) stoppedFrames++;
            if (Application.TargetFrameRate == GameManager.ReloadFrameRate) framesAtTwenty++;
            return world.Game != oldGame && world.Game.Exists();
        }, maxFrames: 120);

        Assert.Equal(6, stoppedFrames);
        Assert.InRange(framesAtTwenty, 8, 12);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(60, Application.TargetFrameRate);
        Assert.False(oldGame.Exists());
        Assert.Equal(GameStatus.Loading, world.Game!.gameStatus);
        // One reload only, though it was asked for twice.
        Assert.Single(Component.FindObjectsOfType<GameManager>());
    }

    [Fact]
    public void The_run_s_lasting_objects_survive_a_reload_and_the_new_scene_goes_straight_into_its_level()
    {
        using var world = new GameWorld();
        world.StartMain();
        world.RunUntilPlaying();
        var loadingCamera = LoadingCamera.Instance;
        var mediation = MediationManager.Instance!;
        var oldUi = world.Ui!;

        world.Game!.OnPlayAgainLevel();
        // Waiting for a different and living screen object avoids mistaking the old scene's screen
        // for the new one.
        world.RunUntil(() => world.Ui != oldUi && world.Ui.Exists());
        world.Step(2);
        Assert.Same(loadingCamera, LoadingCamera.Instance);
        Assert.True(loadingCamera.Exists());
        Assert.Single(Component.FindObjectsOfType<LoadingCamera>());
        Assert.Same(mediation, MediationManager.Instance);
        Assert.True(mediation.loadGameFirst);

        // A later entry shows the game screen at once and starts the level 0.25 s later.
        Assert.True(world.Ui!.gameScr!.GameObject.ActiveSelf);
        Assert.False(world.Ui.loading!.GameObject.ActiveSelf);
        int frames = world.RunUntil(() => world.Game!.gameStatus == GameStatus.Play, maxFrames: 60);
        // A quarter of a second is 15 frames. Two were already stepped above, so about 13 remain
        // and the range leaves a small margin.
        Assert.InRange(frames, 10, 16);
    }
}
