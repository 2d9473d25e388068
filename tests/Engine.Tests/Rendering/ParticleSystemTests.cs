/*
 * Runs particle systems frame by frame on a headless host and checks their counts, motion and
 * state. Make builds a system with a fixed seed, and each test then advances time with host.Step,
 * one sixtieth of a second per step. Most expected numbers are therefore step counts set against
 * lifetimes and emission rates. The later tests cover the ways to stop, emit by hand and play
 * again.
 */
using System.Numerics;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    private readonly HeadlessHost host = new();

    private static ParticleSystem Make(Action<ParticleSystem> setup, Vector3 position = default)
    {
        var go = new GameObject("Firework");
        go.Transform.Position = position;
        // The object is inactive while it is set up, because a system may start playing as soon as
        // it is enabled. Seed, burst and lifetime have to be in place before SetActive(true).
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.RandomSeed = 7;
        setup(ps);
        go.SetActive(true);
        return ps;
    }

    [Fact]
    public void A_burst_flies_out_falls_and_dies_after_its_lifetime()
    {
        var ps = Make(p =>
        {
            p.BurstCount = 40;
            p.StartLifetime = new FloatRange(0.5f, 1f);
            p.StartSpeed = 4f;
            p.Gravity = new Vector3(0, -10, 0);
            p.Shape = ParticleShape.Sphere;
            p.ShapeRadius = 0.25f;
        }, new Vector3(0, 20, 0));

        host.Step();
        Assert.Equal(40, ps.ParticleCount);
        Assert.True(ps.IsPlaying && ps.IsAlive);
        foreach (var p in ps.Particles)
        {
            Assert.InRange(p.Lifetime, 0.5f, 1f);
            // After one step a particle is at most the shape radius plus one frame of flight from
            // the centre: 0.25 + 4/60, with 0.01 to spare.
            Assert.InRange(Vector3.Distance(p.Position, new Vector3(0, 20, 0)), 0f, 0.25f + 4f / 60f + 0.01f);
        }

        // 28 steps in all are about 0.47 s, just short of the shortest lifetime, so no particle
        // has died yet.
        host.Step(27);
        // No particle starts upward faster than 4, and gravity has by now taken off more than 10 ×
        // 0.4, so each one must be falling.
        Assert.All(ps.Particles.ToArray(), p => Assert.True(p.Velocity.Y < 4f - 10f * 0.4f, "gravity slows every particle"));
        host.Step(12);
        // At 40 steps, about 0.67 s, the age lies between the lifetimes of 0.5 and 1, so some
        // particles are gone and some remain.
        Assert.InRange(ps.ParticleCount, 1, 39);

        // 61 steps pass the longest lifetime of 1 s.
        host.Step(21);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
        // Running out of particles does not unregister the system; it stays listed while its
        // object lives.
        Assert.Single(RenderRegistry.ParticleSystems);
    }

    [Fact]
    public void Colour_and_size_change_over_each_particles_life()
    {
        var ps = Make(p =>
        {
            p.BurstCount = 5;
            p.StartLifetime = 1f;
            p.StartColor = new Color(1, 1, 1, 1);
            p.ColorOverLifetime = ColorGradient.FromTo(Color.White, new Color(1, 0, 0, 0));
            p.StartSize = 2f;
            p.EndSizeFactor = 0f;
        });

        // 30 steps are half of the 1 s lifetime, so each value must be halfway: green and alpha
        // from 1 to 0, and size from 2 to 0.
        host.Step(30);

        foreach (var p in ps.Particles)
        {
            Assert.Equal(0.5f, p.NormalizedAge, 2);
            Assert.Equal(0.5f, p.Color.G, 2);
            Assert.Equal(0.5f, p.Color.A, 2);
            Assert.Equal(1f, p.Size, 2);
        }
    }

    [Fact]
    public void A_cone_emits_upward_within_its_angle()
    {
        var ps = Make(p =>
        {
            p.BurstCount = 200;
            p.Shape = ParticleShape.Cone;
            p.ConeAngle = 20f;
            p.StartSpeed = new FloatRange(1f, 3f);
        });

        host.Step();

        float cos = MathF.Cos(20f * MathUtil.Deg2Rad);
        foreach (var p in ps.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            // For a unit vector y is the cosine of its angle to straight up, so a direction within
            // 20 degrees has a y of at least cos 20°, about 0.94.
            Assert.True(dir.Y >= cos - 1e-4f, $"{dir} is outside the cone");
            Assert.InRange(p.Velocity.Length(), 1f, 3f);
        }
    }

    [Fact]
    public void Looping_systems_burst_every_cycle_and_a_rate_emits_steadily_up_to_the_cap()
    {
        var looping = Make(p =>
        {
            p.Looping = true;
            p.Duration = 0.5f;
            p.BurstCount = 3;
            p.StartLifetime = 10f;
        });
        var steady = Make(p =>
        {
            p.BurstCount = 0;
            p.EmissionRate = 20f;
            p.Duration = 5f;
            p.StartLifetime = 10f;
            p.MaxParticles = 30;
        });

        host.Step(60);

        // Bursts fall at 0, 0.5 and 1 s, three particles each, and a lifetime of 10 s keeps them
        // all alive.
        Assert.Equal(3 * 3, looping.ParticleCount);
        // A rate of 20 over one second gives 20, with one either way for frame rounding.
        Assert.InRange(steady.ParticleCount, 19, 21);
        host.Step(60);
        // Two seconds would give 40, but MaxParticles holds the count at 30.
        Assert.Equal(30, steady.ParticleCount);
    }

    [Fact]
    public void Stopping_lets_particles_finish_and_the_stop_action_removes_the_object()
    {
        var ps = Make(p =>
        {
            p.Looping = true;
            p.BurstCount = 4;
            p.StartLifetime = 0.25f;
            p.StopAction = ParticleStopAction.Destroy;
        });
        host.Step(5);

        // Stop ends the emission only. Particles five steps old still have most of their 0.25 s
        // left, so the system is alive until they are gone, and only then does the stop action
        // destroy the object.
        ps.Stop();
        Assert.True(ps.IsAlive);
        Assert.False(ps.IsEmitting);
        host.Step(30);

        Assert.True(ps.GameObject.IsDestroyed);
        Assert.Empty(RenderRegistry.ParticleSystems);
    }

    [Fact]
    public void Emit_works_on_a_stopped_system_and_play_restarts_it()
    {
        var ps = Make(p =>
        {
            p.PlayOnEnable = false;
            p.BurstCount = 6;
            p.StartLifetime = 1f;
        });
        host.Step();
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.Emit(2);
        // Emit adds its particles at once, without waiting for a step.
        Assert.Equal(2, ps.ParticleCount);
        Assert.True(ps.IsAlive);
        ps.Play();
        host.Step();
        // Play keeps the two particles emitted by hand and adds its burst of six.
        Assert.Equal(8, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.False(ps.IsAlive);
    }
}
