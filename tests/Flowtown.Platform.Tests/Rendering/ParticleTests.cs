/*
 * Runs ParticleEmitter through bursts, steady emission, seeding, gravity, fading, pausing and the
 * particle cap. Most tests configure an emitter on a fresh World and move time with Step or
 * RunFor; the gravity test drives the emitter directly through Emit and Simulate. Expected counts
 * follow from the configured rates, lifetimes and elapsed time.
 */
using System.Numerics;
using Flowtown.Platform.Rendering;

namespace Flowtown.Platform.Tests.Rendering;

public class ParticleTests
{
    [Fact]
    public void A_burst_spawns_its_count_and_every_particle_dies_after_its_lifetime()
    {
        var world = new World();
        var e = new GameObject(world, "Fx").AddComponent<ParticleEmitter>(p =>
        {
            p.Bursts.Add(new ParticleBurst(0f, 30));
            p.StartLifetime = new FloatRange(0.5f, 1f);
            p.Duration = 0.2f;
        });
        world.Step(0.05f);
        Assert.Equal(30, e.ParticleCount);
        Assert.True(e.IsPlaying);
        world.RunFor(0.45f);
        Assert.Equal(30, e.ParticleCount); // the shortest life is 0.5 s
        // In total 1.1 s have now passed, beyond the longest life of 1 s.
        world.RunFor(0.6f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
        Assert.False(e.IsPlaying);
    }

    [Fact]
    public void Rate_emission_fills_evenly_and_looping_bursts_repeat_each_cycle()
    {
        var world = new World();
        var e = new GameObject(world, "Fx").AddComponent<ParticleEmitter>(p =>
        {
            p.Looping = true;
            p.Duration = 1f;
            p.RateOverTime = 10f;
            p.Bursts.Add(new ParticleBurst(0.5f, 5));
            // With a life of 100 s nothing dies during the test, so the particle count equals the
            // number emitted.
            p.StartLifetime = FloatRange.Constant(100f);
        });
        world.RunFor(3f, 0.05f);
        Assert.Equal(3 * 10 + 3 * 5, e.ParticleCount);
        // Stop ends emission but leaves the living particles alone, so the count holds at 45.
        e.Stop();
        world.RunFor(1f, 0.05f);
        Assert.Equal(45, e.ParticleCount);
    }

    [Fact]
    public void The_same_world_seed_gives_the_same_particles()
    {
        // Each run builds its own world, so the seed is all that the runs share or differ in.
        static Vector3[] Run(int seed)
        {
            var world = new World(new WorldOptions { Seed = seed });
            var go = new GameObject(world, "Confetti");
            var e = go.AddComponent(ParticlePresets.Confetti());
            world.RunFor(0.5f);
            var list = new List<Vector3>();
            foreach (var p in e.Particles) list.Add(p.Position);
            return [.. list];
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_the_cone_opens_around_the_object_up()
    {
        var world = new World();
        var e = new GameObject(world, "Fx").AddComponent<ParticleEmitter>(p =>
        {
            // Without automatic play, the 20 particles from Emit are the only ones.
            p.PlayOnStart = false;
            p.ConeAngle = 10f;
            p.StartSpeed = FloatRange.Constant(10f);
            p.StartLifetime = FloatRange.Constant(10f);
            p.GravityModifier = 1f;
        });
        e.Emit(20);
        // At the cone's edge the upward part is 10 x cos 10° = 9.848, just above the limit.
        foreach (var p in e.Particles) Assert.True(p.Velocity.Y > 9.8f);
        e.Simulate(2f);
        // 10 up minus 9.81 a second for two seconds: everything is falling again.
        foreach (var p in e.Particles) Assert.True(p.Velocity.Y < -9f);
    }

    [Fact]
    public void Colour_over_life_fades_and_a_finished_effect_destroys_its_object()
    {
        var world = new World();
        var go = new GameObject(world, "Sparks");
        var e = go.AddComponent(ParticlePresets.Sparks());
        world.Step(0.05f);
        Assert.Equal(40, e.ParticleCount);
        float alphaEarly = e.Particles[0].Color.A;
        world.Step(0.2f);
        Assert.True(e.Particles[0].Color.A < alphaEarly);
        // Long enough for the last spark to die, after which the emitter removes its object and
        // leaves the world's render state.
        world.RunFor(1f);
        Assert.True(go.IsDestroyed);
        Assert.Empty(RenderState.For(world).ParticleEmitters);
    }

    [Fact]
    public void Pausing_holds_the_particles_and_the_cap_limits_them()
    {
        var world = new World();
        var e = new GameObject(world, "Smoke").AddComponent(ParticlePresets.Smoke());
        // The cap is lowered before the first step, so it already applies when emission begins.
        e.MaxParticles = 8;
        world.RunFor(2f);
        Assert.Equal(8, e.ParticleCount);
        e.Pause();
        // Vector3 is a value type, so this copy stays put while the particle moves on.
        var before = e.Particles[0].Position;
        world.RunFor(0.5f);
        Assert.Equal(before, e.Particles[0].Position);
        e.Play();
        world.RunFor(0.2f);
        Assert.NotEqual(before, e.Particles[0].Position);
    }
}
