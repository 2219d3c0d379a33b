/*
 * Plays the boxing finish and measures the shadows of both fighters against the physics ground.
 * BoxingRun brings the level to its fight; the test checks both hands once there, then taps until
 * the fight is over and checks them on each of the next 240 frames. While the boss is an active
 * ragdoll its shadow must be hidden, otherwise it must pass AssertOnGround, which the giant has to
 * pass throughout.
 */
using System.Numerics;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Tests.Content.Finish;
using Xunit;

namespace Fivefold.Tests.Gameplay.Characters;

/// <summary>The round shadow under a hand lies on the ground or is not drawn, through the boxing fight, the grown giant and the boss's flight.</summary>
public sealed class GroundShadowTests
{
    [Fact]
    public void A_shadow_lies_level_on_the_ground_under_a_grown_giant_and_is_gone_while_the_punched_boss_flies()
    {
        using var run = new BoxingRun();
        run.RunToFinish();
        run.StepUntilFight();
        var giant = run.Stage.TargetCharacter!;
        var boss = run.Stage.EnemyCharacter!;
        // Without real growth the test would say nothing about a scaled hand, so this is checked
        // first.
        Assert.True(giant.MainRigidbody!.Transform.LocalScale.Y > 1.05f, "the giant did not grow");
        AssertOnGround(giant, "the grown giant");
        AssertOnGround(boss, "the boss in the fight");

        run.TapUntil(() => run.Stage.IsFightOver);
        var flown = 0;
        for (var frame = 0; frame < 240; frame++)
        {
            run.Step(1);
            AssertOnGround(giant, $"the giant, frame {frame}");
            if (boss.RagdollController!.IsActiveRagdoll)
            {
                flown++;
                Assert.False(Shadow(boss).IsShown);
                // The flag alone is not enough: the scene objects that draw the shadow must be off
                // too.
                Assert.DoesNotContain(Discs(boss), disc => disc.ActiveInHierarchy);
            }
            else
            {
                AssertOnGround(boss, $"the boss, frame {frame}");
            }
        }

        // Guards against an empty pass: more than 100 of the 240 frames must have gone through the
        // flying branch.
        Assert.True(flown > 100, $"the boss flew only {flown} frames");
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    private static GroundShadow Shadow(CharacterBase hand) => hand.GetComponentInChildren<GroundShadow>(true)!;

    private static IEnumerable<SceneObject> Discs(CharacterBase hand)
    {
        var shadow = Shadow(hand).Transform;
        // The children of the shadow's transform are what is drawn, so their active state tells
        // whether it can be seen.
        return Enumerable.Range(0, shadow.ChildCount).Select(i => shadow.GetChild(i).Object);
    }

    /// <summary>Drawn, level, and within a few centimetres of the ground straight below it.</summary>
    private static void AssertOnGround(CharacterBase hand, string what)
    {
        var shadow = Shadow(hand).Transform;
        Assert.True(Shadow(hand).IsShown && Discs(hand).All(d => d.ActiveInHierarchy), $"{what}: no shadow");
        // A dot product above 0.98 allows a tilt of about 11 degrees.
        Assert.True(Vector3.Dot(shadow.Up, Vector3.UnitY) > 0.98f, $"{what}: the shadow tilts, up {shadow.Up}");
        // The ray starts 2 units above the shadow and is 6 long, so it finds ground up to 4 units
        // below it, and also ground the shadow has sunk into.
        var found = PhysicsWorld.Current.Raycast(shadow.Position + Vector3.UnitY * 2f, -Vector3.UnitY, out var hit, 6f, LayersNames.GroundMask, QueryTriggers.Ignore);
        Assert.True(found, $"{what}: no ground under the shadow at {shadow.Position}");
        Assert.True(shadow.Position.Y - hit.Point.Y is >= 0f and <= 0.08f, $"{what}: the shadow at {shadow.Position}, the ground at {hit.Point} ({hit.Collider?.Object.Name})");
    }
}
