/*
 * Runs particle emitters in a headless world and checks how many particles live, where they are
 * and how they are drawn. A runner or scene is created first, then the emitters, then frames are
 * stepped; only the colour test advances its emitter directly with Simulate. Most settings are
 * pinned by making minimum and maximum equal, so counts and positions can be worked out by hand.
 * The repeatability test instead uses wide random ranges, where only the seed may make a
 * difference.
 */
using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.Maths;
using Velmora.Engine.Rendering;
using Velmora.Engine.Testing;

namespace Velmora.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    private static ParticleEmitter Firework(int seed)
    {
        var e = new GameObject("fx").AddComponent<ParticleEmitter>();
        // Everything is set before Play, which starts the cycle afresh, so no particle from a
        // half-configured emitter affects the run.
        e.seed = seed;
        e.shape = ParticleShape.Circle;
        e.radius = 0.3f;
        e.lifetimeMin = 0.5f; e.lifetimeMax = 1.5f;
        e.startSpeedMin = 1f; e.startSpeedMax = 4f;
        e.gravity = new Vector2(0, -9.8f);
        e.damping = 0.5f;
        e.rateOverTime = 30f;
        // The second burst fires three times, at 0.5, 0.6 and 0.7 seconds.
        e.bursts = [new ParticleBurst { time = 0f, count = 40 }, new ParticleBurst { time = 0.5f, count = 5, cycles = 3, interval = 0.1f }];
        e.Play();
        return e;
    }

    private static Vector2[] Positions(ParticleEmitter e)
    {
        // The buffer is sized from the live count, so comparing two arrays compares the number of
        // particles as well as their positions.
        var buffer = new Vector2[e.particleCount];
        e.GetPositions(buffer);
        return buffer;
    }

    [Fact]
    public void Same_seed_and_frames_give_the_same_particles()
    {
        var runner = new HeadlessRunner();
        var a = Firework(7);
        // Two emitters with one seed in the same world must not draw from a shared random
        // sequence, or their particles would differ.
        var b = Firework(7);
        var c = Firework(8);
        runner.Step(45);
        // Guards against a hollow pass, since two empty arrays would also be equal.
        Assert.True(a.particleCount > 20);
        Assert.Equal(Positions(a), Positions(b));
        Assert.NotEqual(Positions(a), Positions(c));

        // A fresh world replaying the same frames gives the same again.
        var again = new HeadlessRunner();
        var d = Firework(7);
        again.Step(45);
        // The first emitter must still stand at frame 45 here, so stepping the second runner may
        // not advance the first world.
        Assert.Equal(Positions(a), Positions(d));
    }

    [Fact]
    public void Bursts_rate_and_duration_emit_the_expected_counts()
    {
        var runner = new HeadlessRunner(0.05f);
        var e = new GameObject("fx").AddComponent<ParticleEmitter>();
        // Nothing dies within the test at this lifetime, so the live count equals the total
        // emitted.
        e.lifetimeMin = e.lifetimeMax = 100f;
        // Times and rates kept off frame boundaries so float rounding cannot move a particle across one.
        e.rateOverTime = 9.5f;
        e.duration = 1f;
        e.loop = false;
        e.bursts = [new ParticleBurst { time = 0f, count = 7 }, new ParticleBurst { time = 0.52f, count = 2, cycles = 2, interval = 0.25f }];
        e.Play(); // played from OnEnable already; Play restarts the cycle
        runner.Step(10); // 0.5 s: the first burst and 4.75 from the rate
        Assert.Equal(7 + 4, e.particleCount);
        runner.Step(30); // past the end: 9.5 from the rate, both repeats of the second burst
        Assert.Equal(7 + 9 + 4, e.particleCount);
        // Emission ended after one second, but the emitter keeps playing while its particles live.
        Assert.False(e.isEmitting);
        Assert.True(e.isPlaying);

        e.loop = true;
        e.Play();
        runner.Step(39); // 1.95 s: one whole cycle and most of a second, each with both bursts
        // The 20 earlier particles survive the restart. The rate adds 9.5 * 1.95 = 18.5, so 18
        // whole ones, and two cycles add 11 burst particles each, 60 in all.
        Assert.Equal(20 + 18 + 2 * (7 + 4), e.particleCount);
    }

    [Fact]
    public void Particle_count_never_passes_the_maximum_and_particles_die_at_their_lifetime()
    {
        var runner = new HeadlessRunner();
        var e = new GameObject("fx").AddComponent<ParticleEmitter>();
        e.seed = 3;
        e.maxParticles = 50;
        e.rateOverTime = 1000f;
        e.lifetimeMin = 0.4f; e.lifetimeMax = 0.5f;
        for (int i = 0; i < 60; i++)
        {
            runner.Step();
            // At 1000 a second the limit is hit early, and it is checked every frame so that a
            // brief overshoot would show.
            Assert.InRange(e.particleCount, 0, 50);
        }
        Assert.Equal(50, e.particleCount);
        // A direct Emit call obeys the same limit as the rate.
        e.Emit(100);
        Assert.Equal(50, e.particleCount);

        e.Stop();
        runner.RunFor(0.3f);
        // No new particles come after Stop, so by now some have reached their lifetime while the
        // youngest have not.
        Assert.InRange(e.particleCount, 1, 49);
        runner.RunFor(0.25f);
        // In total 0.55 seconds have passed since Stop, longer than the longest lifetime of 0.5.
        Assert.Equal(0, e.particleCount);
        Assert.False(e.isPlaying);
    }

    [Fact]
    public void Emitters_follow_game_or_real_time_and_can_remove_themselves()
    {
        var runner = new HeadlessRunner();
        var game = new GameObject("game").AddComponent<ParticleEmitter>();
        var real = new GameObject("real").AddComponent<ParticleEmitter>();
        real.useUnscaledTime = true;
        foreach (var e in new[] { game, real }) { e.rateOverTime = 0; e.lifetimeMin = e.lifetimeMax = 0.5f; e.Emit(3); }
        Time.timeScale = 0f;
        try { runner.RunFor(1f); }
        finally { Time.timeScale = 1f; }
        Assert.Equal(3, game.particleCount);
        Assert.Equal(0, real.particleCount);

        var once = new GameObject("once").AddComponent<ParticleEmitter>();
        once.loop = false;
        once.duration = 0.2f;
        once.rateOverTime = 0;
        once.bursts = [new ParticleBurst { count = 4 }];
        once.lifetimeMin = once.lifetimeMax = 0.3f;
        once.destroyWhenDone = true;
        once.Play();
        // The burst at time zero dies at 0.3 seconds, after the 0.2 second cycle, so 0.7 leaves
        // ample margin for removal.
        runner.RunFor(0.7f);
        Assert.True(once.gameObject.IsDestroyed);
    }

    [Fact]
    public void Local_space_particles_move_with_the_emitter_and_world_space_ones_stay()
    {
        var runner = new HeadlessRunner();
        var world = new GameObject("w").AddComponent<ParticleEmitter>();
        var local = new GameObject("l").AddComponent<ParticleEmitter>();
        local.simulationSpace = ParticleSimulationSpace.Local;
        // With no speed and a point shape the particles start exactly at the emitter and stay put,
        // so any shift comes from the simulation space.
        foreach (var e in new[] { world, local }) { e.rateOverTime = 0; e.startSpeedMin = e.startSpeedMax = 0; e.shape = ParticleShape.Point; e.Emit(1); }
        world.transform.position = new Vector3(5, 0, 0);
        local.transform.position = new Vector3(5, 0, 0);
        runner.Step();
        Assert.Equal(Vector2.Zero, Positions(world)[0]);
        // GetPositions reports world coordinates, so a local particle includes the emitter's move.
        Assert.Equal(new Vector2(5, 0), Positions(local)[0]);
    }

    [Fact]
    public void Colour_and_size_change_over_life_and_the_default_dot_is_used()
    {
        using var scene = new RenderScene();
        var e = new GameObject("fx").AddComponent<ParticleEmitter>();
        e.rateOverTime = 0;
        e.startSpeedMin = e.startSpeedMax = 0;
        e.lifetimeMin = e.lifetimeMax = 1f;
        e.startSizeMin = e.startSizeMax = 0.5f;
        e.endSize = 0f;
        e.startColor = Color.red;
        e.endColor = new Color(0, 0, 1, 0);
        e.Emit(1);
        // Half of the one-second lifetime passes, so colour, alpha and size should all be midway
        // between start and end.
        e.Simulate(0.5f);
        scene.System.Build(scene.Runner.World);
        Assert.Equal(1, scene.List.QuadCount);
        Assert.Same(ParticleEmitter.DefaultDot, scene.List.Batches[0].Texture);
        var v = scene.List.Vertices;
        Assert.Equal(new Color(0.5f, 0, 0.5f, 0.5f), v[0].Color);
        // Half its start size: 0.25 units = 25 pixels across.
        Assert.Equal(25f, v[2].Position.X - v[0].Position.X, 2);
        Assert.True(ParticleEmitter.DefaultDot.GetAlpha(32, 32) > 240 && ParticleEmitter.DefaultDot.GetAlpha(0, 0) == 0);
    }
}
