using System.Numerics;
using Fivefold.Content.Triggers;
using Fivefold.Core.Container;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Engine.Particles;
using Fivefold.Gameplay.Effects;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>What a player sees on the game's first level: a puff where a hand joins, sparks while boosting, bursts on hits.</summary>
public sealed class EffectsFromDataTests
{
    private static List<ParticleSystem> Live(LevelRun run, string name) =>
        run.Host.Scene.FindAll<ParticleSystem>().Where(p => p.Object.Name == name && p.Object.ActiveInHierarchy && p.ParticleCount > 0).ToList();

    [Fact]
    public void A_joining_hand_puffs_where_it_joins_and_the_boost_sparks_only_while_it_runs()
    {
        using var run = new LevelRun();
        run.PlaceTrigger<BoostTrigger>(3f, t => t.Set("_boostDuration", 1f));
        var boost = run.Level.BoostController!;
        var sparks = boost.Get<SceneObject>("_boostEffect").GetComponent<ParticleSystem>()!;
        Assert.False(sparks.Object.ActiveInHierarchy);
        Assert.Empty(Live(run, "RecruitPuff")); // the start crowd joins without one

        // Both are watched frame by frame: which comes first depends on the level.
        var sawPuff = false;
        var sawSparks = false;
        run.Run();
        run.Host.StepUntil(() =>
        {
            // A puff is left in the world where a member joined, not carried along by it.
            sawPuff |= run.Crowd.RecruitedCount > 0 && Live(run, "RecruitPuff").Any(p =>
                p.Transform.Parent == GameContainer.Instance.DefaultSpawnObjectsRoot &&
                run.Crowd.CurrentCharacters.Any(m => DistanceTo(p, m) < 2f));
            sawSparks |= boost.IsBoosting && sparks.Object.ActiveInHierarchy && sparks.ParticleCount > 0;
            return sawPuff && sawSparks;
        }, 1200);
        Assert.True(sawPuff, "no puff where a hand joined");
        Assert.True(sawSparks, "no sparks while boosting");
        run.Host.StepUntil(() => !boost.IsBoosting, 300);
        Assert.False(sparks.Object.ActiveInHierarchy);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData("_recruitEffect", "RecruitPuff")]
    [InlineData("_hitEffect", "HitSpark")]
    [InlineData("_getEffect", "GetSpark")]
    public void Each_hand_effect_bursts_and_its_copy_goes_back_to_the_pool_for_the_next(string setting, string name)
    {
        using var run = new LevelRun();
        var hand = run.Crowd.CurrentCharacters[0];
        var spawner = hand.Get<EffectSpawner>(setting);

        var first = EffectsUtils.Spawn(spawner)!;
        run.Host.StepFrames(2);
        Assert.True(first.Effect.ParticleCount > 0, $"{name} shows nothing");
        Assert.Equal(name, first.Effect.Object.Name);

        // Late in their life the bits have faded and shrunk, rather than blinking off at full size.
        var system = first.Effect;
        run.Host.StepSeconds(system.StartLifetime.Min * 0.9f);
        Assert.All(system.LiveParticles.ToArray(), p =>
        {
            Assert.True(system.GetCurrentColor(p).A < 0.8f, $"{name} still opaque");
            Assert.True(system.GetCurrentSize(p) < p.StartSize * 0.9f, $"{name} still full size");
        });

        run.Host.StepSeconds(1.2f);
        Assert.True(first.IsDestroyed);
        Assert.False(first.Effect.Object.ActiveInHierarchy);
        var second = EffectsUtils.Spawn(spawner)!;
        Assert.Same(first.Effect, second.Effect);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    private static float DistanceTo(ParticleSystem system, CharacterBase hand) =>
        Vector3.Distance(system.Transform.Position, hand.BodyPosition);
}
