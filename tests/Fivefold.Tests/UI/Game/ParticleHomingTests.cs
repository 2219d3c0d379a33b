/*
 * Checks how particles are steered toward a target and how their dying is reported, and separately
 * that the currency controller runs its callbacks when given settings of another kind. The homing
 * test sets its particles by hand and steps at a fixed 1/60 s, so each death falls in a known
 * frame.
 */
using System.Numerics;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;
using Fivefold.UI.Hud;

namespace Fivefold.Tests.UI.Game;

/// <summary>Particles that home in on a counter, and the particle controller given the wrong settings.</summary>
public class ParticleHomingTests
{
    [Fact]
    public void Particles_turn_toward_the_target_and_each_drop_in_the_count_is_reported()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var target = new SceneObject("Counter");
        target.Transform.Position = new Vector3(10f, 0f, 0f);
        var burst = new SceneObject("Burst");
        var system = burst.AddComponent<ParticleSystem>();
        // With emission off, the three particles set below are the only ones, and the count can
        // only fall.
        system.RateOverTime = 0f;
        var homing = burst.AddComponent<ParticleHoming>();
        homing.Target = target.Transform;
        host.Step();
        // Lifetimes of about 3, 9 and 30 frames keep the deaths in separate steps, giving three
        // decreases. The velocity points straight up, so any X movement comes from the homing.
        var particles = new[] { 0.05f, 0.15f, 0.5f }
            .Select(life => new Particle { StartLifetime = life, RemainingLifetime = life, Velocity = new Vector3(0f, 1f, 0f) })
            .ToArray();
        system.SetParticles(particles);
        var decreases = 0;
        var empties = 0;
        homing.OnParticlesDecrease += () => decreases++;
        homing.OnParticlesEmpty += () => empties++;

        host.Step(1f / 60f);
        host.Step(1f / 60f);
        var buffer = new Particle[3];
        // Two steps take about 0.033 s, so the particle with 0.05 s to live can still be read.
        system.GetParticles(buffer);
        Assert.True(buffer[0].Velocity.X > 0f);

        host.StepSeconds(1f, 1f / 60f);
        Assert.Equal(0, homing.AliveParticles);
        Assert.Equal(3, decreases);
        Assert.Equal(1, empties);
    }

    [Fact]
    public void The_particle_controller_given_fly_settings_still_pays_and_ends()
    {
        using var fixture = new GameHostFixture();
        var controller = new SceneObject("Coins").AddComponent<CurrencyParticleAnimationController>();
        var calls = new List<string>();
        controller.Play(new CurrencyAnimationSpawnInfo(Vector3.Zero), new CurrencyCustomFlyAnimationSettings(),
            () => calls.Add("end"), () => calls.Add("first"));
        // Both callbacks run inside Play, without a step of the host, and the one passed last
        // comes first.
        Assert.Equal(new[] { "first", "end" }, calls);
    }
}
