/*
 * Checks how effects are spawned, placed and given back to their pool. EffectsUtils.Spawn takes a
 * copy from the pool kept for the source object and, unless told otherwise, schedules its return
 * after a life time. Each test makes its own host fixture first, because scene objects, time and
 * the pool manager depend on it. The tests then step time past a life time and look at the copy's
 * active state and the number of available objects in the pool.
 */
using System.Numerics;
using Fivefold.Core.Pools;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Effects;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

public class EffectsTests
{
    private static ParticleSystem Template(GameHostFixture fixture, string name = "Puff")
    {
        // Marked as a template, so the object serves as a source to copy and is not itself an
        // effect playing in the scene.
        var template = new SceneObject(fixture.Host.Scene, name, isTemplate: true);
        return template.AddComponent<ParticleSystem>();
    }

    [Fact]
    public void A_template_effect_follows_the_character_it_was_spawned_on_and_returns_after_five_game_seconds()
    {
        using var fixture = new GameHostFixture();
        var character = new SceneObject("Character");
        character.Transform.Position = new Vector3(2f, 0f, 5f);
        var info = new EffectSpawnInfo { SourceEffect = Template(fixture) };

        var spawned = EffectsUtils.Spawn(info, character.Transform)!;
        var copy = spawned.Effect.Object;
        Assert.Same(character.Transform, copy.Transform.Parent);
        Assert.Equal(new Vector3(2f, 0f, 5f), copy.Transform.Position);
        Assert.True(copy.ActiveInHierarchy);
        Assert.True(spawned.Effect.IsPlaying);

        character.Transform.Position = new Vector3(2f, 0f, 9f);
        // Steps of 0.1 s stop at 4.9 s, just short of the five seconds. The further 0.3 s reach
        // 5.2 s and so pass the limit.
        fixture.Host.StepSeconds(4.9f, 0.1f);
        Assert.Equal(new Vector3(2f, 0f, 9f), copy.Transform.Position);
        Assert.True(copy.ActiveSelf);
        fixture.Host.StepSeconds(0.3f, 0.1f);
        Assert.False(copy.ActiveSelf);
        Assert.True(spawned.IsDestroyed);
        // The pool is looked up by the source object, not by the copy. One available object means
        // the copy went back to it and was not destroyed.
        Assert.Equal(1, PoolManager.Instance.PoolForObject(info.SourceEffect!.Object).AvailableObjectsCount);

        // The next spawn reuses that copy.
        Assert.Same(copy, EffectsUtils.Spawn(info, character.Transform)!.Effect.Object);
    }

    [Fact]
    public void A_scene_source_is_hidden_by_its_spawner_and_copies_appear_in_its_place_under_its_parent()
    {
        using var fixture = new GameHostFixture();
        var stand = new SceneObject("Stand");
        var source = new SceneObject("Sparkle");
        source.SetActive(false);
        source.Transform.SetParent(stand.Transform, false);
        source.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var particles = source.AddComponent<ParticleSystem>();
        source.SetActive(true);

        var spawnerObject = new SceneObject("Spawner");
        // Kept inactive until its fields are set, because activation is when the spawner hides its
        // source and fills the pool. No frame is stepped before those results are checked.
        spawnerObject.SetActive(false);
        var spawner = spawnerObject.AddComponent<EffectSpawner>();
        spawner.Info.SourceEffect = particles;
        spawner.Set("poolInitializeInfo", new PoolInitializeInfo { ShouldInitializeFromPool = true, PoolInitializeCount = 3 });
        spawnerObject.SetActive(true);
        Assert.False(source.ActiveSelf);
        Assert.Equal(3, PoolManager.Instance.PoolForObject(source).AvailableObjectsCount);

        var spawned = EffectsUtils.Spawn(spawner)!;
        Assert.Same(stand.Transform, spawned.Effect.Transform.Parent);
        // The stand is at the origin, so the source's local position (0, 1, 0) is also the world
        // position expected of the copy.
        Assert.Equal(new Vector3(0f, 1f, 0f), spawned.Effect.Transform.Position);
        Assert.True(spawned.Effect.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Without_the_source_transform_the_copy_moves_to_the_spawn_root_and_stays_behind()
    {
        using var fixture = new GameHostFixture();
        var root = new SceneObject("SpawnRoot").Transform;
        // The spawn root must be in place before the spawn, which looks it up to choose the copy's
        // parent.
        StageContainer.Place().SpawnRoot = root;
        var spawner = new SceneObject("Runner");
        spawner.Transform.Position = new Vector3(0f, 0f, 3f);
        var template = Template(fixture);
        template.Transform.LocalScale = new Vector3(2f);

        var spawned = EffectsUtils.Spawn(new EffectSpawnInfo { SourceEffect = template, UseSourceTransform = false }, spawner.Transform)!;
        // Moving the runner from z = 3 to z = 10 after the spawn shows that the copy took the
        // position once and does not follow.
        spawner.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.Same(root, spawned.Effect.Transform.Parent);
        Assert.Equal(new Vector3(0f, 0f, 3f), spawned.Effect.Transform.Position);
        Assert.Equal(new Vector3(2f), spawned.Effect.Transform.LossyScale);
    }

    [Fact]
    public void An_early_return_gives_the_copy_back_once_and_cancels_the_automatic_one()
    {
        using var fixture = new GameHostFixture();
        var template = Template(fixture);
        var info = new EffectSpawnInfo { SourceEffect = template, LifeTime = 1f };
        var spawned = EffectsUtils.Spawn(info, null) ?? throw new Exception(string.Join("; ", fixture.LogSink.Entries.Select(e => e.Message)));
        var pool = PoolManager.Instance.PoolForObject(template.Object);

        spawned.DestroyEffectImmediate(shouldStopEffect: true);
        // The second call must do nothing: returning the copy twice would make the pool count 2
        // and let two users receive the same object.
        spawned.DestroyEffectImmediate();
        Assert.Equal(1, pool.AvailableObjectsCount);
        Assert.False(spawned.Effect.IsPlaying);

        // The copy is handed out again before the first life time would have ended: it must stay out.
        var again = EffectsUtils.Spawn(new EffectSpawnInfo { SourceEffect = template, ShouldAutoDestroy = false }, null)!;
        Assert.Same(spawned.Effect, again.Effect);
        // Two seconds pass the first spawn's 1 s life time. The reused copy has no automatic
        // return of its own, so only a return left over from the first spawn could take it away.
        fixture.Host.StepSeconds(2f, 0.1f);
        Assert.True(again.Effect.Object.ActiveSelf);
        Assert.Equal(0, pool.AvailableObjectsCount);
    }

    /// <summary>
    /// At a time scale of 0.05, stepping 1.2 s advances game time by only 0.06 s. An unscaled life
    /// time of 1 s is therefore over, while a scaled one has hardly begun.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Slowed_game_time_holds_back_only_a_scaled_life_time(bool unscaled, bool activeAfter)
    {
        using var fixture = new GameHostFixture();
        var spawned = EffectsUtils.Spawn(new EffectSpawnInfo { SourceEffect = Template(fixture), LifeTime = 1f, IsUnscaled = unscaled }, null)!;
        fixture.Host.Time.TimeScale = 0.05f;
        fixture.Host.StepSeconds(1.2f, 0.05f);
        Assert.Equal(activeAfter, spawned.Effect.Object.ActiveSelf);
        Assert.Equal(!activeAfter, spawned.IsDestroyed);
    }

    [Fact]
    public void A_copy_destroyed_with_its_level_is_skipped_by_its_pending_return()
    {
        using var fixture = new GameHostFixture();
        var level = new SceneObject("Level");
        var template = Template(fixture);
        var spawned = EffectsUtils.Spawn(new EffectSpawnInfo { SourceEffect = template, LifeTime = 0.5f }, level.Transform)!;
        // The copy is a child of the level and is destroyed with it, while its return is still due
        // at 0.5 s.
        fixture.Host.Scene.Destroy(level);
        fixture.Host.StepSeconds(1f, 0.1f);
        // The dead copy must not enter the pool, or the next spawn would hand out a destroyed
        // object.
        Assert.Equal(0, PoolManager.Instance.PoolForObject(template.Object).AvailableObjectsCount);
        Assert.True(EffectsUtils.Spawn(new EffectSpawnInfo { SourceEffect = template }, null)!.Effect.Object.IsAlive());
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void A_missing_source_warns_and_spawns_nothing()
    {
        using var fixture = new GameHostFixture();
        // A missing source is reported as a warning and a null result, not as an exception, so
        // callers have to handle null.
        Assert.Null(EffectsUtils.Spawn(new EffectSpawnInfo(), null));
        Assert.Contains(fixture.LogSink.Warnings, w => w.Message == "Can't find effect");
    }
}
