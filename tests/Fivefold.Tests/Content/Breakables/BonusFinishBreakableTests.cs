/*
 * Checks that a multiplier block reacts to a ragdoll part only while active, and only the first
 * time. The block is assembled by hand in a running level, and trigger entries are passed to it
 * directly, so no physics contact is needed. One accepted entry reports the multiplier and colour,
 * triggers the breakable on the same object and starts the label's tween.
 */
using System.Numerics;
using Fivefold.Content.Breakables;
using Fivefold.Content.Finish;
using Fivefold.Core.Values;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Content;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Finish;
using Xunit;

namespace Fivefold.Tests.Content.Breakables;

/// <summary>The standalone multiplier block on the first level: a ragdoll part smashes it once.</summary>
public sealed class BonusFinishBreakableTests
{
    /// <summary>
    /// The fragments template needs a child named "fragments" that holds the pieces, and the block
    /// needs a child named "object" as its intact mesh; a breakable without that child raises its
    /// events but does not shatter. The block stands 60 ahead.
    /// </summary>
    private static (BonusFinishBreakable Block, BreakableObject Breakable, WorldText Label) Make(LevelRun run)
    {
        var scene = run.Host.Scene;
        var fragments = new SceneObject(scene, "Fragments", isTemplate: true);
        var parts = new SceneObject(scene, "fragments", isTemplate: true);
        parts.Transform.SetParent(fragments.Transform, false);
        var piece = new SceneObject(scene, "Piece", isTemplate: true);
        piece.Transform.SetParent(parts.Transform, false);
        piece.AddComponent<RigidBody>();
        piece.AddComponent<BoxCollider>();

        var block = new SceneObject("Block");
        block.Transform.SetParent(run.Level.Transform, false);
        block.Transform.Position = run.Ahead(60f);
        var collider = block.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        new SceneObject("object").Transform.SetParent(block.Transform, false);
        var breakable = block.AddComponent<BreakableObject>().Set("fragments", fragments);
        var label = new SceneObject("Label").AddComponent<WorldText>();
        label.Transform.SetParent(block.Transform, false);
        var bonus = block.AddComponent<BonusFinishBreakable>().Set("_collider", collider).Set("_breakable", breakable)
            .Set("_text", label).Set("_textScaleTweenInfo", new TweenInfo(0.2f, 2f));
        return (bonus, breakable, label);
    }

    private static Collider Part(string layer)
    {
        var part = new SceneObject("Part") { Layer = PhysicsWorld.Current.Layers.IndexOf(layer) };
        return part.AddComponent<SphereCollider>();
    }

    [Fact]
    public void A_ragdoll_part_breaks_the_active_block_once_reporting_its_multiplier_and_the_label_swells_away()
    {
        using var run = new LevelRun();
        var (block, breakable, label) = Make(run);
        var reports = new List<BonusBreakInfo>();
        block.OnBreakMultiplier += reports.Add;
        block.SetMultiplier(3f, "x3");
        block.SetColor(Color.Blue);
        run.Host.Step();

        // Two entries that must be refused: a part on the wrong layer while the block is active,
        // then a ragdoll part while it is inactive. Neither may use up the single break.
        block.OnTriggerEnter(Part("Character"));
        block.SetActive(false);
        block.OnTriggerEnter(Part("Ragdoll"));
        Assert.Empty(reports);

        block.SetActive(true);
        block.OnTriggerEnter(Part("Ragdoll"));
        block.OnTriggerEnter(Part("Ragdoll"));

        Assert.Equal(new[] { new BonusBreakInfo(3f, Color.Blue) }, reports);
        Assert.True(breakable.IsTriggered);
        Assert.Equal("x3", label.Text);
        // The label's tween lasts 0.2 s and ends at scale 2, so 0.3 s is enough to see both the
        // final size and the label being switched off afterwards.
        run.Host.StepSeconds(0.3f);
        Assert.Equal(new Vector3(2f, 2f, 2f), label.Transform.LocalScale);
        Assert.False(label.Object.ActiveSelf);
    }
}
