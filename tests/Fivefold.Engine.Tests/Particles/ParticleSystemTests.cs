/*
 * Checks particle systems by stepping a host by hand and comparing counts, positions and states
 * with plain arithmetic on rate, speed and time. The System helper builds a scene object with one
 * configured system, and the tests then advance time through the host's step calls. The host
 * fixture sits in a field and is disposed with the test class; the seed test makes further
 * fixtures of its own. Where a test passes play: false, its particles come from an explicit Emit
 * or Play instead of from awake.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly HostFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Configures the system while its object is inactive and switches the object on last, so that
    /// the values from setup, PlayOnAwake included, are in place when it wakes. A rate of zero
    /// emits nothing unless a test asks for it, and a life of 10 s outlasts the second or two
    /// stepped by the tests that count particles.
    /// </summary>
    private static ParticleSystem System(string name = "Effect", Action<ParticleSystem>? setup = null, bool play = true)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.SetActive(false);
        var system = sceneObject.AddComponent<ParticleSystem>();
        system.PlayOnAwake = play;
        system.StartLifetime = 10f;
        system.RateOverTime = 0f;
        setup?.Invoke(system);
        sceneObject.SetActive(true);
        return system;
    }

    [Fact]
    public void Emission_follows_the_rate_and_the_bursts_of_each_cycle()
    {
        var system = System(setup: s =>
        {
            s.RateOverTime = 20f;
            s.Duration = 1f;
            s.Bursts.Add(new ParticleBurst(0f, 5));
            s.Bursts.Add(new ParticleBurst(0.5f, 3));
        });

        _f.Host.Step(0.1f);
        Assert.Equal(5 + 2, system.ParticleCount);
        // Nine steps make 0.9 s: 20 × 0.9 = 18 by rate, plus the bursts at 0 s and 0.5 s.
        _f.Host.StepFrames(8, 0.1f);
        Assert.Equal(5 + 3 + 18, system.ParticleCount);
        _f.Host.StepFrames(2, 0.1f); // a new cycle fires its bursts again
        // At 1.1 s the rate has added 4 more and the new cycle its burst of 5, so 35 is expected;
        // the range leaves one particle either way.
        Assert.InRange(system.ParticleCount, 26 + 5 + 3, 26 + 5 + 5);
    }

    [Fact]
    public void A_one_shot_system_stops_when_its_last_particle_dies_and_the_cap_holds()
    {
        var system = System(setup: s =>
        {
            s.Looping = false;
            s.Duration = 0.5f;
            s.StartLifetime = new FloatRange(0.5f, 1f);
            s.RateOverTime = 1000f;
            s.MaxParticles = 50;
        });

        // One step alone asks for 1000 × 0.1 = 100 particles, so the cap of 50 binds at once.
        // Nothing dies within 0.3 s, as the shortest life is 0.5 s.
        _f.Host.StepFrames(3, 0.1f);
        Assert.Equal(50, system.ParticleCount);
        Assert.True(system.IsPlaying);

        // 0.8 s is past the duration of 0.5 s, but particles with longer lives remain, so the
        // system is alive without emitting.
        _f.Host.StepSeconds(0.5f, 0.1f);
        Assert.False(system.IsEmitting);
        Assert.True(system.IsAlive());

        // At 1.9 s even a particle born at 0.5 s with the longest life of 1 s is gone.
        _f.Host.StepSeconds(1.1f, 0.1f);
        Assert.Equal(0, system.ParticleCount);
        Assert.False(system.IsPlaying);
        Assert.True(system.IsStopped);
        Assert.False(system.IsAlive());
    }

    [Fact]
    public void Live_particles_are_read_and_written_back()
    {
        var system = System(play: false, setup: s => s.StartSpeed = 0f);
        system.Emit(3);
        var buffer = new Particle[8];
        Assert.Equal(3, system.GetParticles(buffer));

        buffer[0].Velocity = new Vector3(0, 0, 10);
        buffer[1].RemainingLifetime = 0.01f;
        system.SetParticles(buffer.AsSpan(0, 3));
        // The step of 0.1 s outlasts the 0.01 s left to one particle, which dies, and carries the
        // other edited one 10 × 0.1 = 1 along z.
        _f.Host.Step(0.1f);

        Assert.Equal(2, system.GetParticles(buffer));
        // Searches both valid entries, so the test does not rest on the order left after a
        // removal; the third entry is stale and stays out.
        Assert.Contains(buffer.Take(2), p => MathF.Abs(p.Position.Z - 1f) < 1e-4f);
    }

    [Fact]
    public void Size_colour_and_speed_change_over_each_particles_life()
    {
        var system = System(play: false, setup: s =>
        {
            s.StartLifetime = 2f;
            s.StartSize = 2f;
            s.StartSpeed = 1f;
            s.ShapeEnabled = false;
            s.SizeOverLifetime = ParticleCurve.Linear(1f, 0f);
            s.SpeedOverLifetime = ParticleCurve.Constant(2f);
            s.ColorOverLifetime = ColorGradient.Between(Color.White, Color.White.WithAlpha(0f));
        });
        system.Emit(1);
        _f.Host.StepFrames(10, 0.1f);

        var particle = system.LiveParticles[0];
        // Ten steps cover 1 s of a 2 s life, so the size is 2 × 0.5 = 1 and alpha is halfway from
        // 1 to 0.
        Assert.Equal(0.5f, particle.NormalizedAge, 4);
        Assert.Equal(1f, system.GetCurrentSize(particle), 4);
        Assert.Equal(0.5f, system.GetCurrentColor(particle).A, 4);
        Assert.Equal(2f, particle.Position.Z, 4); // one second at twice the start speed along +z
    }

    [Fact]
    public void Gravity_pulls_by_its_share_of_the_worlds()
    {
        var system = System(play: false, setup: s =>
        {
            s.StartSpeed = 0f;
            s.GravityModifier = 2f;
        });
        system.Emit(1);
        _f.Host.StepFrames(5, 0.1f);
        // Twice 9.81 over half a second gives 9.81 downwards.
        Assert.Equal(-9.81f, system.LiveParticles[0].Velocity.Y, 3);
    }

    [Fact]
    public void Local_particles_move_with_their_object_and_world_ones_stay_put()
    {
        var local = System("Local", play: false, setup: s => s.ShapeEnabled = false);
        var world = System("World", play: false, setup: s =>
        {
            s.ShapeEnabled = false;
            s.SimulationSpace = ParticleSimulationSpace.World;
        });
        // Both are emitted while their objects stand at the origin, and no step follows the move,
        // so only the conversion to world space can tell them apart.
        local.Emit(1);
        world.Emit(1);
        local.Transform.Position = new Vector3(5, 0, 0);
        world.Transform.Position = new Vector3(5, 0, 0);

        Assert.Equal(new Vector3(5, 0, 0), local.GetWorldPosition(local.LiveParticles[0]));
        Assert.Equal(Vector3.Zero, world.GetWorldPosition(world.LiveParticles[0]));
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles()
    {
        Vector3[] Run(int seed)
        {
            // A fresh fixture per run restarts the random sequence from the seed; the positions
            // are copied out before it is disposed.
            using var fixture = new HostFixture(seed: seed);
            var system = System(setup: s =>
            {
                s.RateOverTime = 30f;
                s.Shape.Type = ParticleShapeType.Sphere;
            });
            fixture.Host.StepFrames(20);
            return system.LiveParticles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Slow_motion_stops_scaled_systems_but_not_unscaled_ones()
    {
        var scaled = System("Scaled", setup: s => s.RateOverTime = 10f);
        var real = System("Real", setup: s =>
        {
            s.RateOverTime = 10f;
            s.UseUnscaledTime = true;
        });
        _f.Host.Time.TimeScale = 0f;
        _f.Host.StepSeconds(1f, 0.1f);
        Assert.Equal(0, scaled.ParticleCount);
        Assert.Equal(10, real.ParticleCount);
    }

    [Fact]
    public void Play_stop_and_clear_reach_the_systems_below()
    {
        var parent = System("Parent", play: false, setup: s => s.RateOverTime = 10f);
        var childObject = new SceneObject("Child");
        childObject.Transform.SetParent(parent.Transform, false);
        var child = childObject.AddComponent<ParticleSystem>();
        child.PlayOnAwake = false;
        child.RateOverTime = 10f;
        child.StartLifetime = 10f;

        // The child does not play on awake, so only the parent's call can have started it.
        parent.Play();
        Assert.True(child.IsPlaying);
        _f.Host.StepSeconds(1f, 0.1f);
        Assert.Equal(10, child.ParticleCount);

        parent.Stop();
        _f.Host.StepSeconds(1f, 0.1f);
        Assert.False(child.IsEmitting);
        Assert.Equal(10, child.ParticleCount); // stopping lets the live ones finish

        // The parent has already stopped emitting, yet this second stop must still clear the
        // child.
        parent.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, child.ParticleCount);
        Assert.False(parent.IsAlive());
    }

    [Fact]
    public void A_copy_of_a_playing_system_starts_empty()
    {
        var system = System(setup: s => s.RateOverTime = 10f);
        _f.Host.StepSeconds(1f, 0.1f);
        var copy = _f.Host.Scene.Instantiate(system.Object).GetComponent<ParticleSystem>()!;
        // No step has run since the copy was made, so any particle here would have come from the
        // source's live ones.
        Assert.Equal(0, copy.ParticleCount);
        Assert.True(copy.IsPlaying); // it plays on awake as its original did
    }
}
