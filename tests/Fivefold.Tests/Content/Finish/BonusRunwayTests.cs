/*
 * Checks how SlapBonusController lays chunks and bonus tiles and turns a ragdoll's progress into a
 * bonus, without loading game data. The nested Runway builds the templates, the stage and a
 * two-part ragdoll, then initializes the controller, which lays the first chunk at once. Two tests
 * call StartBonus, move the parts by hand and step the host so that the controller can react; the
 * zigzag test skips the run and asks for tiles directly.
 */
using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content.Finish;

/// <summary>A runway made in code: 6 m chunks, a tile a metre, values from 1 in steps of 0.2.</summary>
public sealed class BonusRunwayTests
{
    private sealed class Runway
    {
        public Runway(GameHostFixture fixture, float maxValue)
        {
            var scene = fixture.Host.Scene;
            var chunk = new SceneObject(scene, "Chunk", isTemplate: true);
            var size = chunk.AddComponent<BoxCollider>();
            // The depth of 6 gives the chunk its length; the collider is disabled and serves as a
            // measure.
            size.Size = new Vector3(4f, 0.2f, 6f);
            size.Enabled = false;
            chunk.AddComponent<FinishBonusChunk>().Set("_sizeCollider", size);
            var tile = Tile(scene, "Tile");
            var top = Tile(scene, "TopTile");

            var root = new SceneObject("Stage");
            var runwayRoot = new SceneObject("Runway");
            runwayRoot.Transform.SetParent(root.Transform, false);
            var follow = new SceneObject("Follow");
            Controller = root.AddComponent<SlapBonusController>()
                .Set("_chunks", new[] { chunk.GetComponent<FinishBonusChunk>() })
                .Set("_bonusTarget", tile).Set("_maxBonusTarget", top).Set("_bonusesRoot", runwayRoot.Transform)
                .Set("_maxBonusValue", maxValue).Set("_stepBonusValue", 0.2f).Set("_distanceBetweenBonuses", 1f)
                .Set("_bonusesRootOffset", 0f).Set("_followPoint", follow.Transform);

            // A ragdoll of two parts; the runway follows whichever is further ahead.
            var ragdoll = new SceneObject("Ragdoll");
            Ragdoll = ragdoll.AddComponent<RagdollController>();
            Back = Part(ragdoll, "Back");
            Front = Part(ragdoll, "Front");
            Controller.EnemyRagdoll = Ragdoll;
            // Initialize comes last because it already lays tiles from the fields set above.
            Controller.Initialize();
        }

        public SlapBonusController Controller { get; }

        public RagdollController Ragdoll { get; }

        public Transform Back { get; }

        public Transform Front { get; }

        public int Chunks => Controller.BonusesRoot!.Object.GetComponentsInChildren<FinishBonusChunk>().Length;

        /// <summary>
        /// The two templates differ in name alone, which is how a test tells from a clone's name
        /// which one it came from.
        /// </summary>
        private static ColoredBonusTarget Tile(SceneGraph scene, string name)
        {
            var tile = new SceneObject(scene, name, isTemplate: true);
            var label = new SceneObject(scene, "Label", isTemplate: true);
            label.Transform.SetParent(tile.Transform, false);
            var text = label.AddComponent<WorldText>();
            return tile.AddComponent<ColoredBonusTarget>().Set("_text", text);
        }

        private static Transform Part(SceneObject ragdoll, string name)
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(ragdoll.Transform, false);
            part.AddComponent<CollisionEntity>();
            return part.Transform;
        }
    }

    [Fact]
    public void A_running_runway_adds_chunks_ahead_of_the_ragdoll_until_the_top_tile_and_none_after()
    {
        using var fixture = new GameHostFixture();
        var runway = new Runway(fixture, maxValue: 5f);
        var controller = runway.Controller;

        // Tiles run half a chunk past their chunk: the first brings 1.0 to 2.6, the next two 2.8 to 3.8 and 4.0 to 5.0.
        Assert.Equal((1, 9), (runway.Chunks, controller.CreatedBonuses.Count));
        controller.StartBonus();
        // The last tile stands at 20 m, so running on to 39.5 m gives the controller ample chance
        // to add too much. Back trails by 3 m and must not hold the runway up.
        for (var z = 0f; z < 40f; z += 0.5f)
        {
            runway.Front.Position = new Vector3(0f, 1f, z);
            runway.Back.Position = new Vector3(0f, 1f, z - 3f);
            fixture.Host.Step();
        }

        // Twenty steps of 0.2 from 1 reach 5.0, hence 21 labels in order, with no value lost or
        // repeated where chunks meet.
        Assert.Equal(Enumerable.Range(0, 21).Select(i => $"x{1f + 0.2f * i:F1}"), controller.CreatedBonuses.Select(t => t.Text!.Text));
        Assert.StartsWith("TopTile", controller.CreatedBonuses[^1].Object.Name);
        Assert.All(controller.CreatedBonuses.SkipLast(1), t => Assert.StartsWith("Tile", t.Object.Name));
        Assert.Equal(3, runway.Chunks);
        Assert.Equal(5f, controller.CurrentBonus, 4);
        Assert.True(controller.IsMaxBonus);
        Assert.All(controller.CreatedBonuses, t => Assert.True(t.IsLabelStruck));
    }

    [Fact]
    public void A_ragdoll_that_bounces_back_unmarks_nothing_and_one_that_stops_short_keeps_the_bonus_at_1()
    {
        using var fixture = new GameHostFixture();
        // A maximum of -1 sets no top here: tiles are still laid and IsMaxBonus stays false.
        var runway = new Runway(fixture, maxValue: -1f);
        var controller = runway.Controller;
        controller.StartBonus();
        runway.Front.Position = new Vector3(0f, 1f, -0.6f);
        fixture.Host.StepFrames(3);
        Assert.Equal(1f, controller.CurrentBonus);

        // Tile k stands at k - 1 and counts as passed half a metre before it.
        runway.Front.Position = new Vector3(0f, 1f, 3.6f);
        fixture.Host.StepFrames(3);
        // Tile 5 stands at 4 m and is passed from 3.5 m, so 3.6 m earns 1 + 4 * 0.2 = 1.8. Tile 6
        // would need 4.5 m.
        Assert.Equal(1.8f, controller.CurrentBonus, 4);
        // From 0.2 m alone the bonus would be 1; the furthest point reached is what counts.
        runway.Front.Position = new Vector3(0f, 1f, 0.2f);
        fixture.Host.StepFrames(3);
        Assert.Equal(1.8f, controller.CurrentBonus, 4);
        Assert.Equal(new[] { true, true, true, true, true, false }, controller.CreatedBonuses.Take(6).Select(t => t.IsLabelStruck));
        Assert.False(controller.IsMaxBonus);
    }

    /// <summary>
    /// With step 1 and maximum 2 the offset climbs to 2, turns, falls through 0 to -2 and turns
    /// again. When the step equals the maximum it turns after one tile on either side, passing
    /// through 0 between.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, new[] { 1f, 2f, 1f, 0f, -1f, -2f, -1f, 0f, 1f })]
    [InlineData(0.5f, 0.5f, new[] { 0.5f, 0f, -0.5f, 0f, 0.5f, 0f, -0.5f, 0f, 0.5f })]
    public void Tiles_zigzag_sideways_turning_at_the_largest_offset(float step, float max, float[] expected)
    {
        using var fixture = new GameHostFixture();
        var runway = new Runway(fixture, maxValue: -1f);

        // Rebuild with the zigzag set: the offsets belong to the tiles made from now on.
        runway.Controller.Set("_stepOffsetByX", step).Set("_maxOffsetByX", max).Set("_currentXOffset", 0f).Set("_xOffsetDirection", 1f);
        // Nine metres at one tile a metre give nine tiles, which follow the nine that Initialize
        // laid and that are skipped below.
        runway.Controller.CreateBonuses(20f, 29f);

        Assert.Equal(expected, runway.Controller.CreatedBonuses.Skip(9).Select(t => MathF.Round(t.Transform.LocalPosition.X, 3)));
    }
}
