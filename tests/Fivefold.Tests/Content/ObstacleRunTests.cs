/*
 * Puts damage walls, a turning blade and a hammer in the way of a live crowd, then checks who
 * survives and how the level's state follows. Each test owns one LevelRun, disposed at its end,
 * and keeps to one order: place a box, add the obstacle component, write its private settings with
 * Set, then step the host and assert. The settings go in before the next step, as the start flag
 * decides how the obstacle comes up. Blade builds the one obstacle that needs a hierarchy of its
 * own.
 */
using System.Numerics;
using Fivefold.Content.Obstacles;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>Real crowd members of the game's first level running into obstacles.</summary>
public sealed class ObstacleRunTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_damage_wall_kills_every_member_only_while_active(bool active)
    {
        using var run = new LevelRun();
        var (obj, box) = run.PlaceBox("Saw", run.Ahead(3f), new Vector3(12, 2, 0.6f));
        var saw = obj.AddComponent<DamageObstacle>().Set("_collider", box).Set("_isStartActive", active);
        // Copied before the run because Assert.All passes on an empty list: reading the crowd
        // afterwards would prove nothing if the dead had left it.
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.RunPast(obj.Transform.Position.Z + 1f);
        run.Host.StepFrames(5);

        Assert.Equal(active, saw.IsActive);
        Assert.Equal(active, box.Enabled);
        Assert.All(members, m => Assert.Equal(!active, m.IsAlive));
        // With nobody left the level is lost; with everyone alive it is still in play, as the run
        // stops 1 past the wall's centre.
        Assert.Equal(active ? LevelState.FinishedLose : LevelState.Match, run.Level.CurrentLevelState);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_cutting_obstacle_takes_a_finger_off_a_dead_body_and_a_plain_one_does_not(bool canCut, bool expectCut)
    {
        using var run = new LevelRun();
        var dead = run.Crowd.CurrentCharacters[0];
        dead.HealthComponent!.Kill();
        run.Host.StepFrames(3);
        var (obj, box) = run.PlaceBox("Blades", dead.BodyPosition, new Vector3(1.5f, 1.5f, 1.5f));
        var blades = obj.AddComponent<DamageObstacle>().Set("_collider", box).Set("_isStartActive", true).Set("_canCut", canCut);
        run.Host.StepFrames(10);

        // The living hand's fingers carry no colliders; the test gives one a collider and hands its contact over.
        var finger = dead.Object.GetComponentsInChildren<CollisionEntity>(true).First(p => p.PartType == CharacterPartType.Finger2);
        var fingerCollider = finger.Collider ?? finger.Object.AddComponent<Fivefold.Engine.Physics.SphereCollider>();
        blades.OnTriggerEnter(fingerCollider);
        // A cut shows as a body part scaled to exactly zero. Whichever part it is counts, inactive
        // children are searched too, and entities of type None are left out.
        var cut = dead.Object.GetComponentsInChildren<CollisionEntity>(true)
            .Any(p => p.PartType != CharacterPartType.None && p.Transform.LocalScale == Vector3.Zero);
        Assert.False(dead.IsAlive);
        Assert.Equal(expectCut, cut);
    }

    [Fact]
    public void A_spinning_blade_turns_while_active_and_throws_the_members_it_catches()
    {
        using var run = new LevelRun();
        var (blade, zone) = Blade(run, 4f);
        var root = blade.Get<Transform>("_rotateRoot");
        var before = root.LocalRotation;
        run.Host.StepFrames(10);
        Assert.NotEqual(before, root.LocalRotation);

        var members = run.Crowd.CurrentCharacters.ToArray();
        // The bar is 10 long, 5 each way from a centre at 4, so about 9 is the farthest it can
        // reach ahead.
        run.RunPast(run.StartZ + 9f);
        run.Host.StepFrames(5);
        // One casualty is enough, since who gets caught depends on the bar's angle as they pass.
        Assert.Contains(members, m => !m.IsAlive);

        blade.Deactivate();
        Assert.False(zone.Enabled);
        // Sampled after Deactivate, so that only turning done while stopped could make the two
        // rotations differ.
        var stopped = root.LocalRotation;
        run.Host.StepFrames(10);
        Assert.Equal(stopped, root.LocalRotation);
    }

    [Fact]
    public void A_stopped_blade_lets_the_crowd_through()
    {
        using var run = new LevelRun();
        var (blade, zone) = Blade(run, 4f, active: false);
        Assert.False(zone.Enabled);
        run.RunPast(run.StartZ + 9f);
        Assert.All(run.Crowd.CurrentCharacters, m => Assert.True(m.IsAlive));
        // Assert.All would also pass on a crowd that had lost members, so the head count of 2 is
        // checked as well.
        Assert.Equal(2, run.Crowd.CurrentCharacters.Count(m => m.IsAlive));
    }

    [Fact]
    public void A_hammer_head_knocks_out_every_member_it_touches_active_or_not()
    {
        using var run = new LevelRun();
        var (obj, _) = run.PlaceBox("Hammer", run.Ahead(3f), new Vector3(12, 2, 0.8f));
        obj.AddComponent<HammerObstacle>().Set("_hammer", obj.Transform).Set("_force", 5f);
        var members = run.Crowd.CurrentCharacters.ToArray();
        run.RunPast(obj.Transform.Position.Z + 1f);
        run.Host.StepFrames(5);
        Assert.All(members, m => Assert.False(m.IsAlive));
        Assert.Equal(LevelState.FinishedLose, run.Level.CurrentLevelState);
    }

    /// <summary>
    /// Nests holder, root and bar: the component sits on the holder and turns the root, which
    /// carries the bar and its collider round. Contacts therefore arise on the bar and reach the
    /// blade through _deathCollisionEntity. The closing step lets the start flag take effect, so
    /// callers can read Zone.Enabled at once.
    /// </summary>
    private static (RotatingBladeObstacle Blade, Fivefold.Engine.Physics.BoxCollider Zone) Blade(LevelRun run, float ahead, bool active = true)
    {
        var holder = new SceneObject("Blade");
        holder.Transform.SetParent(run.Level.Transform, false);
        holder.Transform.Position = run.Ahead(ahead);
        var root = new SceneObject("Root");
        root.Transform.SetParent(holder.Transform, false);
        var (bar, box) = run.PlaceBox("Bar", run.Ahead(ahead), new Vector3(10, 1, 0.3f), root.Transform);
        var zone = bar.AddComponent<CollisionEntity>().Set("_canSendTriggerCollisions", true).Set("_ignoreCollisionController", true);
        var blade = holder.AddComponent<RotatingBladeObstacle>()
            .Set("_rotateRoot", root.Transform).Set("_deathCollisionEntity", zone).Set("_rotationSpeed", 180f)
            .Set("_force", 5f).Set("_isStartActive", active);
        run.Host.Step();
        return (blade, box);
    }
}
