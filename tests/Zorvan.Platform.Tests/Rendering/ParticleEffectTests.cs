/*
 * Runs ParticleEffect inside a TestEngine and checks emission, lifetime, pausing, stopping and
 * motion by counting or inspecting its particles. Each test builds its effect through the Effect
 * helper, which configures it before it starts, and then advances time with Step. The expected
 * counts rest on a default step of a sixtieth of a second, so 60 steps make one second. Most tests
 * fix the lifetime as an equal pair, so that random ageing cannot blur the count.
 */
using System.Numerics;
using Zorvan.Platform.Rendering;
using Zorvan.Platform.Runtime;
using Zorvan.Platform.Tests.Support;

namespace Zorvan.Platform.Tests.Rendering;

public class ParticleEffectTests
{
    private static ParticleEffect Effect(Action<ParticleEffect> setup)
    {
        var go = new GameObject("Effect");
        // Activation starts the effect, so the object is switched off until setup has run.
        // Otherwise playback would begin with default settings, and a burst set for time 0 would
        // come too late.
        go.SetActive(false);
        var effect = go.AddComponent<ParticleEffect>();
        setup(effect);
        go.SetActive(true);
        return effect;
    }

    [Fact]
    public void A_one_shot_burst_lives_its_lifetime_and_then_the_effect_stops()
    {
        using var t = new TestEngine();
        var effect = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Bursts = [new ParticleBurst(0f, 20)];
            e.StartLifetime = new Vector2(1f, 1f);
            e.Duration = 0.5f;
        });
        // No step has run yet: a burst at time 0 is emitted on activation.
        Assert.Equal(20, effect.ParticleCount);
        Assert.True(effect.IsPlaying);

        // After 30 steps the 0.5 s duration is over and emission ends, but particles with a 1 s
        // lifetime remain, so the effect still counts as playing. The next 31 steps take it just
        // past 1 s.
        t.Step(30);
        Assert.Equal(20, effect.ParticleCount);
        Assert.False(effect.IsEmitting);
        Assert.True(effect.IsPlaying);

        t.Step(31);
        Assert.Equal(0, effect.ParticleCount);
        Assert.False(effect.IsPlaying);
        Assert.False(effect.IsAlive);
    }

    [Theory]
    [InlineData(30f, 0.5f, 15)]
    [InlineData(60f, 0.25f, 15)]
    [InlineData(12f, 2f, 24)]
    public void Continuous_emission_settles_at_rate_times_lifetime(float rate, float lifetime, int expected)
    {
        using var t = new TestEngine();
        var effect = Effect(e =>
        {
            e.EmissionRate = rate;
            e.StartLifetime = new Vector2(lifetime, lifetime);
            e.Looping = true;
        });
        // 240 steps are 4 s, twice the longest lifetime here, so births and deaths have balanced:
        // 30 per second for 0.5 s is 15. One either way allows for where a step falls.
        t.Step(240);
        Assert.InRange(effect.ParticleCount, expected - 1, expected + 1);
    }

    [Fact]
    public void Each_loop_repeats_its_bursts_and_a_long_frame_misses_none()
    {
        using var t = new TestEngine();
        var effect = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Looping = true;
            e.Duration = 0.1f;
            e.Bursts = [new ParticleBurst(0f, 3), new ParticleBurst(0.05f, 2)];
            // Ten seconds outlasts the frame, so no particle dies and the count equals the total
            // emitted.
            e.StartLifetime = new Vector2(10f, 10f);
        });
        // One 0.3 s frame covers three cycles: the first burst emitted on play, then 2 + 3 + 2 + 3 + 2 (+ 3 at the third cycle's start).
        t.Step(1, 0.3f);
        Assert.Equal(3 + 5 * 3, effect.ParticleCount);
    }

    [Fact]
    public void The_particle_cap_holds()
    {
        using var t = new TestEngine();
        var effect = Effect(e =>
        {
            e.MaxParticles = 10;
            // The burst alone asks for 50, so the cap is met at once, and the steady emission then
            // tries to exceed it.
            e.Bursts = [new ParticleBurst(0f, 50)];
            e.EmissionRate = 100f;
            e.Looping = true;
        });
        t.Step(20);
        Assert.Equal(10, effect.ParticleCount);
    }

    [Fact]
    public void Game_time_at_zero_freezes_the_effect_unless_it_runs_on_real_time()
    {
        using var t = new TestEngine();
        var frozen = Effect(e => { e.EmissionRate = 30f; e.Looping = true; });
        var realTime = Effect(e => { e.EmissionRate = 30f; e.Looping = true; e.UseUnscaledTime = true; });
        // The scale is set after both effects have started, and only the one on unscaled time goes
        // on to emit: 30 per second for one second.
        t.Engine.Time.TimeScale = 0f;
        t.Step(60);
        Assert.Equal(0, frozen.ParticleCount);
        Assert.InRange(realTime.ParticleCount, 29, 31);
    }

    [Fact]
    public void Stopping_ends_emission_and_deactivating_clears_the_particles()
    {
        using var t = new TestEngine();
        // The 5 s lifetime is longer than the one second stepped here, so a change in the count
        // after Stop could only come from new particles.
        var effect = Effect(e => { e.EmissionRate = 60f; e.Looping = true; e.StartLifetime = new Vector2(5f, 5f); });
        t.Step(30);
        int count = effect.ParticleCount;
        effect.Stop();
        // Stop ends playing at once even though particles remain, unlike an effect that runs out
        // its duration.
        Assert.False(effect.IsPlaying);
        t.Step(30);
        Assert.Equal(count, effect.ParticleCount);

        effect.GameObject.SetActive(false);
        Assert.Equal(0, effect.ParticleCount);
        // Activating again restarts playback, even after an explicit Stop.
        effect.GameObject.SetActive(true);
        Assert.True(effect.IsPlaying);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_world_space_particles_stay_behind_a_moving_effect()
    {
        using var t = new TestEngine();
        var effect = Effect(e =>
        {
            e.EmissionRate = 0f;
            e.Bursts = [new ParticleBurst(0f, 5)];
            e.StartSpeed = Vector2.Zero;
            e.GravityModifier = 1f;
            e.StartLifetime = new Vector2(5f, 5f);
        });
        // The burst was emitted at the origin on activation, before this move, so particles kept
        // in world space stay at X = 0.
        effect.Transform.Position = new Vector3(100, 0, 0);
        t.Step(60);
        foreach (var p in effect.Particles)
        {
            Assert.Equal(0f, p.Position.X, 0.001f);
            // Falling for one second from rest gives about 0.5 * 9.81 = 4.9; the range leaves room
            // for the error of moving in steps.
            Assert.InRange(p.Position.Y, -5.2f, -4.6f);
        }
    }

    [Fact]
    public void Seeded_runs_emit_the_same_particles()
    {
        float[] Run()
        {
            using var t = new TestEngine();
            // The seed has to be in place before the effect is created, because activation can
            // already draw random values.
            t.Engine.Random = new Random(42);
            var effect = Effect(e => { e.EmissionRate = 20f; e.Looping = true; });
            t.Step(30);
            return effect.Particles.ToArray().Select(p => p.Position.X + p.StartSize).ToArray();
        }
        Assert.Equal(Run(), Run());
    }
}
