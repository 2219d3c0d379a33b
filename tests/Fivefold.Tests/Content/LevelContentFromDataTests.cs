using System.Numerics;
using Fivefold.Content.Obstacles;
using Fivefold.Content.Triggers;
using Fivefold.Core.Game;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Core.Statistics;
using Fivefold.Meta.Currencies;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Content;

/// <summary>The game's second level from its data: coins pay, and the saw across the middle kills the hands that run into it.</summary>
public sealed class LevelContentFromDataTests
{
    [Fact]
    public void The_saw_kills_the_members_running_into_it_and_the_ones_beside_it_pass_and_win()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, 1);
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var manager = CommonLevelsManager.Instance;
        manager.GetCurrentLevel<Level>()!.FinishLevel(true);
        host.StepSeconds(2f, 0.1f);
        manager.CreateLevel(null);
        host.Step();
        var level = manager.GetCurrentLevel<Level>()!;
        Assert.Equal("Level_2(Clone)", level.Object.Name);
        var saw = level.Object.GetComponentInChildren<DamageObstacle>(true)!;
        Assert.True(saw.IsActive);
        Assert.Equal(6, level.Object.GetComponentsInChildren<MoneyTrigger>(true).Count());

        // Straight down the middle: the start hands meet the saw, the hands recruited at the sides miss it.
        var middle = level.CrowdController!.CurrentCharacters.ToArray();
        var balance = MainMoneyHandler.Instance.Balance;
        host.Pointer.Press(new Vector2(270, 300));
        host.StepUntil(() => middle.All(m => !m.IsAlive || m.BodyPosition.Z > saw.Transform.Position.Z + 1f), 1200);

        Assert.All(middle, m => Assert.False(m.IsAlive));

        // The dead stay where they fell: a body made kinematic keeps no velocity to slide on with.
        var fallen = middle.Select(m => m.BodyPosition).ToArray();
        host.StepFrames(60);
        Assert.All(middle.Zip(fallen), pair => Assert.True(Vector3.Distance(pair.First.BodyPosition, pair.Second) < 0.05f,
            $"a dead member slid from {pair.Second} to {pair.First.BodyPosition}"));

        // The hands recruited beside the saw carry the level: an emptied crowd would have lost it.
        host.StepUntil(() => level.CurrentLevelState is LevelState.FinishedWin or LevelState.FinishedLose, 1200);
        Assert.Equal(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.True(MainMoneyHandler.Instance.Balance >= balance + 15, "the coins on the middle line were not picked up");
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData("Level_2", 0, 1)]
    [InlineData("Level_3", 1, 2)]
    [InlineData("Level_4", 1, 1)]
    [InlineData("Level_5", 1, 1)]
    [InlineData("Level_6", 2, 1)]
    public void Every_obstacle_in_the_level_data_is_wired_to_its_parts(string name, int blades, int saws)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var template = fixture.Host.Resources.Load<SceneObject>("Levels/" + name)!;
        var bladeList = template.GetComponentsInChildren<RotatingBladeObstacle>(true).ToArray();
        var sawList = template.GetComponentsInChildren<DamageObstacle>(true).ToArray();
        Assert.Equal((blades, saws), (bladeList.Length, sawList.Length));
        Assert.All(bladeList, b =>
        {
            Assert.NotNull(b.Get<Transform>("_rotateRoot"));
            Assert.NotNull(b.Get<Fivefold.Gameplay.Characters.Collisions.CollisionEntity>("_deathCollisionEntity").Collider);
        });
        Assert.All(sawList, s => Assert.Same(s.Object, s.Get<Fivefold.Engine.Physics.Collider>("_collider").Object));
        Assert.Empty(fixture.LogSink.Errors);
    }
}
