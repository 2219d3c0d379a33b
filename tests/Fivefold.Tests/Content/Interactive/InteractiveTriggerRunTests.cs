/*
 * Checks interactive triggers one at a time in the running first level, with LevelRun supplying
 * the host, the crowd and the placing of test objects. The button tests send the crowd over the
 * trigger with RunPast, while the bomb, platform and fork tests call the enter and exit methods
 * directly, which fixes the order and timing of the touches. Fields are filled by name with Set,
 * mostly in PlaceTrigger's setup callback, before the next frame runs. Sounds are checked through
 * the recording audio backend's list of events.
 */
using System.Numerics;
using Fivefold.Content.Breakables;
using Fivefold.Content.Interactive;
using Fivefold.Content.Obstacles;
using Fivefold.Engine.Audio;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Visuals;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content.Interactive;

/// <summary>Buttons, the bomb, the falling platform and the path fork with the real members of the first level.</summary>
public sealed class InteractiveTriggerRunTests
{
    /// <summary>
    /// Counts over the whole life of the host, so a result of 1 also shows that the clip did not
    /// play earlier or twice.
    /// </summary>
    private static int Plays(LevelRun run, string clip) =>
        ((RecordingAudioBackend)AudioSystem.Of(run.Host).Backend).Events.Count(e => e.Kind == AudioEventKind.Play && e.Clip == clip);

    /// <summary>
    /// Stands 40 m ahead, far beyond the roughly 4 m that the button tests run, so the crowd does
    /// not reach it and only the button can change its state.
    /// </summary>
    private static ObstacleBase Obstacle(LevelRun run, string name, bool active)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(run.Level.Transform, false);
        obj.Transform.Position = run.Ahead(40f);
        var obstacle = obj.AddComponent<ObstacleBase>();
        if (active)
        {
            obstacle.Activate();
        }

        return obstacle;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_switch_button_run_over_by_the_crowd_acts_once_on_its_obstacles(bool isActivate)
    {
        using var run = new LevelRun();
        // Both start in the state opposite to the one the button sets, so a button that did
        // nothing would fail the checks.
        var first = Obstacle(run, "Saw", active: !isActivate);
        var second = Obstacle(run, "Hammer", active: !isActivate);
        var switched = 0;
        first.OnActivate += () => switched++;
        // Only the switcher holds this obstacle, so its state shows that the button reached the
        // switcher. The active duration of 100 keeps the cycle from turning it off during the
        // short run.
        var cycled = Obstacle(run, "Piston", active: false);
        var switcher = cycled.Object.AddComponent<ObstacleSwitcher>().Set("_obstacles", new[] { cycled }).Set("_activeDuration", 100f);
        // The deactivating case needs a running switcher, or there would be nothing to turn off.
        if (!isActivate)
        {
            switcher.Activate(false);
        }

        var button = run.PlaceTrigger<ActivateObstaclesButtonTrigger>(3f, t => t
            .Set("_obstacles", new List<ObstacleBase> { first, second }).Set("_obstaclesSwitchers", new List<ObstacleSwitcher> { switcher })
            .Set("_isActivate", isActivate).Set("_activateSound", "tap"));

        run.RunPast(button.Transform.Position.Z + 1f);
        Assert.Equal((isActivate, isActivate), (switcher.IsActive, cycled.IsActive));

        Assert.True(button.IsActivated);
        Assert.Equal((isActivate, isActivate), (first.IsActive, second.IsActive));
        // In the activating case the count stays 1 although the whole crowd crosses the button. In
        // the other case the obstacle was activated during setup, before the handler was added,
        // which leaves 0.
        Assert.Equal(isActivate ? 1 : 0, switched);
        Assert.Equal(1, Plays(run, "tap"));
        Assert.False(button.Collider!.Enabled);
    }

    [Fact]
    public void A_switch_button_first_pressed_by_a_neutral_hand_switches_nothing_when_the_crowd_arrives()
    {
        using var run = new LevelRun();
        var saw = Obstacle(run, "Saw", active: false);
        var button = run.PlaceTrigger<ActivateObstaclesButtonTrigger>(3f, t => t
            .Set("_obstacles", new List<ObstacleBase> { saw }).Set("_activateSound", "tap"));
        var neutral = new SceneObject("Neutral").AddComponent<CharacterBase>();

        // The first press uses the button up: it plays the sound and sets IsPressed, and the crowd
        // that follows brings neither a second sound nor an activation.
        button.CharacterTriggerEnter(neutral);
        run.RunPast(button.Transform.Position.Z + 1f);

        Assert.True(button.IsPressed);
        Assert.Equal(1, Plays(run, "tap"));
        Assert.False(button.IsActivated);
        Assert.False(saw.IsActive);
    }

    [Fact]
    public void A_destroy_button_hides_its_props_and_a_part_of_a_prop_hides_the_whole_prop()
    {
        using var run = new LevelRun();
        // Only the prop named "wall" gets the "break" sound, so one play of that clip can be
        // pinned on it. At 20 m ahead the props are out of the crowd's reach in this run.
        CollisionDestroyableObject Prop(string name)
        {
            var root = new SceneObject(name);
            root.Transform.Position = run.Ahead(20f);
            return root.AddComponent<CollisionDestroyableObject>().Set("_destroySound", name == "wall" ? "break" : "whoosh");
        }

        var wall = Prop("wall");
        var crate = Prop("crate");
        var part = new SceneObject("CratePart");
        part.Transform.SetParent(crate.Transform, false);
        // No reference to the crate is set here; the entity has to find it through its parent,
        // which the last check confirms.
        var entity = part.AddComponent<DestroyableEntity>();
        // Only the wall is listed, so the crate must still be visible after the press.
        var button = run.PlaceTrigger<DestroyButtonTrigger>(3f, t => t.Set("_destroyableObjects", new[] { wall }));

        run.RunPast(button.Transform.Position.Z + 1f);
        Assert.True(wall.IsHidden);
        Assert.False(crate.IsHidden);
        Assert.Equal(1, Plays(run, "break"));

        ((IDestroyable)entity).Hide();
        Assert.True(crate.IsHidden);
        Assert.Same(crate, entity.DestroyableObject);
    }

    [Fact]
    public void The_bomb_kills_who_is_still_on_it_when_it_goes_off_spares_who_left_and_is_gone_after()
    {
        using var run = new LevelRun();
        // A copy, so the indices below stay valid whatever happens to the crowd's own list.
        var members = run.Crowd.CurrentCharacters.ToList();
        var point = new SceneObject("BlastPoint");
        // Ahead returns y = 1, so taking 1 off puts the blast point at y = 0, level with the
        // crowd's start.
        point.Transform.Position = run.Ahead(0f) - new Vector3(0f, 1f, 0f);
        var bomb = run.PlaceTrigger<BombTrigger>(30f, t => t
            .Set("_explosionForce", 40f).Set("_directionalForcePoint", point.Transform).Set("_explosionSound", "punch"));
        var killed = new List<CharacterBase>();
        foreach (var member in members)
        {
            member.HealthComponent!.OnKilled += _ => killed.Add(member);
        }

        // The crowd is not running and the bomb is 30 m away, so these calls are its only touches.
        // Two enters stand for two body parts of one member. Counted from the first enter, nobody
        // is dead at 0.2 s and the first member is at 0.3 s, so the fuse ends between the two.
        bomb.CharacterTriggerEnter(members[0]);
        bomb.CharacterTriggerEnter(members[0]);
        run.Host.StepSeconds(0.1f);
        bomb.CharacterTriggerEnter(members[1]);
        // The second steps off; the first takes one of its two parts off and is still on it.
        bomb.CharacterTriggerExit(members[1]);
        bomb.CharacterTriggerExit(members[0]);
        run.Host.StepSeconds(0.1f);
        Assert.Empty(killed);

        run.Host.StepSeconds(0.1f);
        // Comparing the list, not just a count, shows who died and that the death was reported
        // once although two parts had entered.
        Assert.Equal(new[] { members[0] }, killed);
        Assert.Equal(1, Plays(run, "punch"));
        // One more frame passes before the bomb is checked, which gives its removal time to take
        // effect.
        run.Host.Step();
        Assert.False(bomb.IsAlive());
    }

    [Fact]
    public void A_bomb_armed_when_its_level_is_disposed_never_goes_off()
    {
        using var run = new LevelRun();
        var member = run.Crowd.CurrentCharacters[0];
        var bomb = run.PlaceTrigger<BombTrigger>(30f, t => t.Set("_explosionSound", "punch"));
        run.Host.Step();

        bomb.CharacterTriggerEnter(member);
        // Disposal comes while the fuse is burning. With the same default fuse, the bomb in the
        // test above goes off within 0.3 s, so a silent full second means the blast was cancelled
        // and not merely late.
        bomb.OnLevelDisposed();
        run.Host.StepSeconds(1f);

        Assert.False(bomb.IsExploded);
        Assert.True(member.IsAlive);
        Assert.Equal(0, Plays(run, "punch"));
    }

    [Fact]
    public void A_falling_platform_whose_blink_outlasts_the_delay_stops_blinking_as_it_starts_to_fall()
    {
        using var run = new LevelRun();
        // A blink of 20 s against a delay of 0.5 s is still under way when the fall begins, which
        // is the case this test needs.
        var platform = run.PlaceTrigger<FallingPlatform>(30f, t => t.Set("_fallingDelay", 0.5f).Set("_blinkingTime", 20f)
            .Set("_blickingCount", 1).Set("_blinkingColor", Color.Red));
        var body = platform.Object.AddComponent<RigidBody>();
        body.Kind = BodyKind.Kinematic;
        var shape = platform.Object.AddComponent<PrimitiveShape>().Set("_color", Color.White);
        platform.Set("_rigidbody", body).Set("_meshRenderer", shape);
        run.Host.Step();
        var material = shape.Renderer!.Material!;

        platform.CharacterTriggerEnter(run.Crowd.CurrentCharacters[0]);
        run.Host.StepSeconds(0.3f);
        Assert.Equal(BodyKind.Kinematic, body.Kind);
        // White has G = 1 and red has G = 0, so a drop below 1 shows that the blink has begun.
        Assert.True(material.Color.G < 1f, "blinking toward red");

        run.Host.StepSeconds(0.3f);
        Assert.True(platform.IsFalling);
        // At 0.6 s the delay is over and the platform falls. The colour must then hold for another
        // 0.5 s, and since it is not red, the blink was halted part way and not jumped to its end.
        var stopped = material.Color;
        run.Host.StepSeconds(0.5f);
        Assert.Equal(stopped, material.Color);
        Assert.NotEqual(Color.Red, stopped);
    }

    [Theory]
    [InlineData(CharacterType.Player, true)]
    [InlineData(CharacterType.None, false)]
    [InlineData(CharacterType.Enemy, false)]
    public void A_fork_is_chosen_only_by_a_player_member_and_then_never_changes(CharacterType type, bool chooses)
    {
        using var run = new LevelRun();
        var members = run.Crowd.CurrentCharacters;
        var paths = new List<DivergencePathInfo>();
        var sensors = new List<CollisionEntity>();
        // Sensors and walls come in pairs at x = -2 and x = 2, each wall 5 m beyond its sensor.
        for (var i = 0; i < 2; i++)
        {
            var (sensor, _) = run.PlaceBox($"Sensor{i}", run.Ahead(30f) + new Vector3(i * 4f - 2f, 0f, 0f), Vector3.One);
            var entity = sensor.AddComponent<CollisionEntity>().Set("_canSendTriggerCollisions", true);
            var (wall, wallBox) = run.PlaceBox($"Wall{i}", run.Ahead(35f) + new Vector3(i * 4f - 2f, 0f, 0f), Vector3.One);
            sensors.Add(entity);
            paths.Add(new DivergencePathInfo { CollisionEntity = entity, Colliders = new List<Collider> { wallBox } });
        }

        var fork = run.PlaceTrigger<PathDivergenceTrigger>(28f, t => t.Set("_pathInfos", paths));
        // The paths were set in the setup callback; after one step the fork must have switched off
        // their walls, ready for a choice.
        run.Host.Step();
        Assert.All(paths, p => Assert.False(p.Colliders[0].Enabled));

        var toucher = members[0];
        toucher.Type = type;
        sensors[1].OnTriggerEnter(BodyCollider(toucher));
        Assert.Equal(chooses, fork.IsActivated);
        Assert.Equal(chooses, paths[1].Colliders[0].Enabled);

        toucher.Type = CharacterType.Player;
        // Another member now touches the other sensor. If a Player touched first, path 1 stays
        // chosen; after None or Enemy the fork was still open, so this touch picks path 0. In both
        // cases exactly one wall ends up enabled.
        sensors[0].OnTriggerEnter(BodyCollider(members[1]));
        Assert.Same(chooses ? paths[1] : paths[0], fork.ChosenPath);
        Assert.NotEqual(paths[0].Colliders[0].Enabled, paths[1].Colliders[0].Enabled);
    }

    [Fact]
    public void A_fork_branch_without_colliders_leaves_the_fork_open()
    {
        using var run = new LevelRun();
        var (sensor, _) = run.PlaceBox("Sensor", run.Ahead(30f), Vector3.One);
        var entity = sensor.AddComponent<CollisionEntity>().Set("_canSendTriggerCollisions", true);
        // The branch names a sensor but no colliders. The touch comes from a crowd member, who
        // would decide a complete fork.
        var fork = run.PlaceTrigger<PathDivergenceTrigger>(28f, t => t.Set("_pathInfos", new List<DivergencePathInfo> { new() { CollisionEntity = entity } }));
        run.Host.Step();

        entity.OnTriggerEnter(BodyCollider(run.Crowd.CurrentCharacters[0]));

        Assert.False(fork.IsActivated);
    }

    /// <summary>
    /// Picks the first collision entity on the "Character" layer that has a collider, inactive ones
    /// included. First throws when there is none, so a member without such a part stops the test
    /// here.
    /// </summary>
    private static Collider BodyCollider(CharacterBase character)
    {
        var layer = PhysicsWorld.Current.Layers.IndexOf("Character");
        return character.GetComponentsInChildren<CollisionEntity>(true).First(e => e.Object.Layer == layer && e.Collider != null).Collider!;
    }
}
