/*
 * Checks the breakable bonus runway that a stage builds from the game's data, where the tests
 * above all pin down tile values and positions. Creating the stage run already lays out the tiles,
 * under a root that starts inactive. Lookup and trigger opening are checked on that layout alone,
 * while the running test activates the root, starts the bonus and moves the enemy's main body
 * along Z.
 */
using Fivefold.Content.Finish;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The breakable runway of the tapping bonus as the game's data builds it.</summary>
public sealed class BonusRunwayFromDataTests
{
    [Fact]
    public void The_first_chunk_lays_out_tiles_x1_to_x10_in_a_zigzag_with_the_top_tile_last_hidden_until_the_flight()
    {
        using var run = new StageRun();
        var runway = run.Stage.BreakableBonusController!;
        var root = runway.BonusesRoot!;
        var tiles = runway.BreakableBonusTargets;

        Assert.False(root.Object.ActiveSelf);
        Assert.Equal(run.Stage.Transform.Position.Z + 20f, root.Position.Z, 3);
        Assert.Equal(Enumerable.Range(1, 10).Select(i => $"x{i}.0"), tiles.Select(t => t.Text!.Text));
        // The sideways offset grows by 0.3 per tile, turns at 0.6 and then at -0.6. The first tile
        // already has one step of offset, so the row begins at 0.3, not 0.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.3f, 0f, -0.3f, -0.6f, -0.3f, 0f, 0.3f, 0.6f }, tiles.Select(t => MathF.Round(t.Transform.Position.X - root.Position.X, 3)));
        Assert.Equal(Enumerable.Range(0, 10).Select(i => 1.5f + 3f * i), tiles.Select(t => MathF.Round(t.Transform.Position.Z - root.Position.Z, 3)));
        Assert.StartsWith("BreakableBonusTileMax", tiles[^1].Object.Name);
        // The opening bracket matters: "BreakableBonusTileMax" shares the prefix without it, so a
        // misplaced top tile would otherwise pass.
        Assert.All(tiles.SkipLast(1), t => Assert.StartsWith("BreakableBonusTile(", t.Object.Name));

        // Every tile starts coloured by its own value, its label struck, solid until the flight opens a way.
        Assert.All(tiles, t => Assert.True(t.IsLabelStruck));
        Assert.NotEqual(tiles[0].ProgressColor, tiles[^1].ProgressColor);
        Assert.All(tiles, t => Assert.False(t.Collider!.IsTrigger));
        Assert.Single(root.Object.GetComponentsInChildren<FinishBonusChunk>(true));
    }

    [Theory]
    [InlineData(3f, 3f)]
    [InlineData(3.5f, 3f)]
    [InlineData(0.5f, 1f)]
    [InlineData(12f, 10f)]
    public void The_tile_of_a_multiplier_is_the_last_one_not_above_it(float multiplier, float expected)
    {
        using var run = new StageRun();
        // Multipliers outside the runway are held to its ends: 0.5 gives the first tile and 12 the
        // last. In between the value rounds down, so 3.5 gives 3.
        Assert.Equal(expected, run.Stage.BreakableBonusController!.GetBonusTarget(multiplier)!.Value);
    }

    [Fact]
    public void Triggers_open_the_tiles_up_to_the_multiplier_only()
    {
        using var run = new StageRun();
        var runway = run.Stage.BreakableBonusController!;
        runway.SetTriggers(3.5f, true);

        Assert.Equal(new[] { true, true, true, false, false, false, false, false, false, false }, runway.BreakableBonusTargets.Select(t => t.Collider!.IsTrigger));
    }

    [Fact]
    public void A_running_runway_follows_the_furthest_ragdoll_part_forward_only_and_adds_no_chunk_past_the_top_tile()
    {
        using var run = new StageRun();
        var runway = run.Stage.BreakableBonusController!;
        var root = runway.BonusesRoot!;
        // The root starts hidden, so it has to be shown before the runway is run.
        root.Object.SetActive(true);
        var body = run.Stage.EnemyCharacter!.MainRigidbody!.Transform;
        runway.StartBonus();

        float BonusAt(float ahead)
        {
            var position = body.Position;
            position.Z = root.Position.Z + ahead;
            body.Position = position;
            run.Host.StepFrames(2);
            return runway.CurrentBonus;
        }

        // Tile k stands at 1.5 + 3(k - 1) and counts as passed half a spacing before it.
        Assert.Equal(1f, BonusAt(-3f));
        // Tile 3 counts from 7.5 - 1.5 = 6 and tile 4 from 9, so 7 gives 3. Moving back to 2 must
        // keep that 3, and 40 is past the top tile's 27.
        Assert.Equal(3f, BonusAt(7f));
        Assert.Equal(3f, BonusAt(2f));
        Assert.False(runway.IsMaxBonus);
        Assert.Equal(10f, BonusAt(40f));
        Assert.True(runway.IsMaxBonus);
        Assert.Single(root.Object.GetComponentsInChildren<FinishBonusChunk>(true));
        Assert.Empty(run.Fixture.LogSink.Errors);
    }
}
