/*
 * Runs the sound manager inside a started level and checks which keys are playing after play,
 * stop, pause and app-focus calls. Level starts the game, waits for play and hands back the world
 * with its manager; each test disposes that world. Sounds occupy child objects of poolTrans, which
 * are active and named after their key while in use, and Busy counts them that way. Several tests
 * set the time scale to zero to show that clips and timed pauses run on real time.
 */
using CoreSound;
using DataCore;
using Zorvan.Platform.Runtime;
using Zorvan.Tests.Support;

namespace Zorvan.Tests.Sound;

public class SoundManagerTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The manager is fetched only once the
    /// level is playing.
    /// </summary>
    private static (GameWorld, SoundManager) Level()
    {
        var world = new GameWorld().StartMain();
        world.RunUntilPlaying();
        // The level's bot would cut the idle player down and the replay would rebuild the sound manager.
        foreach (var bot in Component.FindObjectsOfType<BaseBot>()) bot.isRun = false;
        return (world, SoundManager.Instance!);
    }

    /// <summary>
    /// Counts slots and not keys, so one key played twice gives 2, where CheckPlayingSound could
    /// only say true.
    /// </summary>
    private static int Busy(SoundManager sound, string key)
        => sound.poolTrans!.Children.Count(c => c.GameObject.ActiveSelf && c.GameObject.Name == key);

    [Fact]
    public void The_music_loops_from_the_start_and_outlives_stopping_every_effect_but_it()
    {
        var (world, sound) = Level();
        using var _ = world;
        var music = sound.GetAudioSourceById(SoundManager.BG_MUSIC_NAME)!;
        Assert.True(music.Loop);
        Assert.True(music.IsPlaying);

        sound.PlaySound("Slash");
        // The argument names the one key to spare, so Slash stops while the music goes on.
        sound.StopAllSound(SoundManager.BG_MUSIC_NAME);
        Assert.False(sound.CheckPlayingSound("Slash"));
        Assert.True(sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME));
        world.RunSeconds(40f);
        Assert.True(sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME));
        sound.StopAllSound("");
        Assert.False(sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME));
    }

    [Fact]
    public void The_same_key_twice_takes_two_slots_and_stopping_the_key_frees_both()
    {
        var (world, sound) = Level();
        using var _ = world;
        sound.PlaySound("Clash");
        sound.PlaySound("Clash");
        Assert.Equal(2, Busy(sound, "Clash"));
        sound.StopSound("Clash");
        Assert.Equal(0, Busy(sound, "Clash"));
    }

    [Fact]
    public void A_slot_frees_itself_when_its_clip_ends_unless_it_is_paused()
    {
        var (world, sound) = Level();
        using var _ = world;
        // The return value is 0.5 for Shoot, whereas a sound that does not get played returns 0.
        Assert.Equal(0.5f, sound.PlaySound("Shoot", false, 1f, -1f), 2);
        sound.PlaySound("Slash");
        // A pause of -1 has no end of its own: Slash still holds its slot after the 2 seconds in
        // which Shoot has finished, and waits for UnpauseSound.
        sound.PauseSound("Slash", -1f);
        Time.TimeScale = 0f;
        world.RunSeconds(2f);
        Assert.False(sound.CheckPlayingSound("Shoot"));
        Assert.True(sound.CheckPlayingSound("Slash"));

        sound.UnpauseSound("Slash");
        world.RunSeconds(0.7f);
        Assert.False(sound.CheckPlayingSound("Slash"));
    }

    [Fact]
    public void A_timed_pause_lifts_itself_after_real_seconds()
    {
        var (world, sound) = Level();
        using var _ = world;
        sound.PlaySound("Fuse");
        sound.PauseAllSound(0.5f);
        var fuse = sound.GetAudioSourceById("Fuse")!;
        Time.TimeScale = 0f;
        // The checks fall on either side of the half second: at 0.45 the source is still paused,
        // at 0.55 it plays again.
        world.RunSeconds(0.45f);
        Assert.True(fuse.IsPaused);
        world.RunSeconds(0.1f);
        Assert.False(fuse.IsPaused);
        Assert.True(fuse.IsPlaying);
    }

    [Theory]
    [InlineData(0, 1, false, true)]
    [InlineData(1, 0, true, false)]
    [InlineData(0, 0, false, false)]
    public void The_switches_decide_what_plays(int soundOn, int musicOn, bool effectPlays, bool musicPlays)
    {
        var (world, sound) = Level();
        using var _ = world;
        // Silences the level's own music first, so that what is found playing below comes from the
        // two calls made under the new switches.
        sound.StopAllSound("");
        DataBaseManager.SetSoundStatus(soundOn);
        DataBaseManager.SetMusicStatus(musicOn);
        sound.PlaySound("Bomb");
        sound.PlayBGM();
        Assert.Equal(effectPlays, sound.CheckPlayingSound("Bomb"));
        Assert.Equal(musicPlays, sound.CheckPlayingSound(SoundManager.BG_MUSIC_NAME));
    }

    [Fact]
    public void With_every_slot_busy_a_new_sound_is_dropped_and_nothing_is_evicted()
    {
        var (world, sound) = Level();
        using var _ = world;
        int slots = sound.poolTrans!.ChildCount;
        // Empties the pool, including the slot held by the music, so that exactly as many plays as
        // there are slots fill it.
        sound.StopAllSound("");
        for (int i = 0; i < slots; i++) sound.PlaySound("Bomb");
        Assert.Null(sound.GetPlayingSoundFromPool());
        Assert.Equal(0f, sound.PlaySound("Win", false, 1f, -1f));
        Assert.False(sound.CheckPlayingSound("Win"));
        Assert.Equal(slots, Busy(sound, "Bomb"));
        // Slots are free again here, so the 0 for the unknown key cannot come from a full pool.
        sound.StopSound("Bomb");
        Assert.Equal(0f, sound.PlaySound("No Such Sound", false, 1f, -1f));
    }

    [Fact]
    public void The_first_return_to_the_foreground_leaves_the_music_and_later_ones_restart_it()
    {
        var (world, sound) = Level();
        using var _ = world;
        var app = world.Engine.App;
        sound.PlaySound("Death");
        world.RunSeconds(1f);
        app.SetPaused(true);
        app.SetPaused(false);
        world.Step(2);
        Assert.True(sound.CheckPlayingSound("Death"));
        // The music has run for over a second by now, so a position under 0.1 after the second
        // return can only mean a restart.
        float before = sound.GetAudioSourceById(SoundManager.BG_MUSIC_NAME)!.Time;
        Assert.True(before > 1f);

        app.SetPaused(true);
        app.SetPaused(false);
        world.Step(2);
        Assert.False(sound.CheckPlayingSound("Death"));
        Assert.True(sound.GetAudioSourceById(SoundManager.BG_MUSIC_NAME)!.Time < 0.1f);
    }
}
