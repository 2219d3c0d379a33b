/*
 * Starts the game headless on the repository's real data and checks what is there once frames run:
 * the level built, the managers, the game state, the look and the saved statistics. Each test
 * opens a GameHostFixture, writes any saves it needs, calls GameBootstrap.Start and then steps the
 * host, because the start sequence itself runs in the first stepped frame. The Instance singletons
 * are read only after that point. Saves made through the host's storage before the start decide
 * which level is built, and a save folder shared by two fixtures stands for two launches of the
 * program.
 */
using System.Numerics;
using Fivefold.Core.Container;
using Fivefold.Core.Events;
using Fivefold.Core.Game;
using Fivefold.Core.GameStates;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Gameplay;

/// <summary>The game started the way the program starts it: the real data, the scene "Game", frames stepped.</summary>
public class GameFromDataTests
{
    /// <summary>
    /// Registers a template for each recorded manager under its Prefabs name, with a
    /// CreationRecorder beside the manager component, so that every clone made from it enters its
    /// name in the CreationLog. Call it before the first step, or the managers are created without
    /// being recorded.
    /// </summary>
    private static void RecordManagerCreation(GameHostFixture fixture)
    {
        var host = fixture.Host;
        foreach (var name in GameSceneBuilder.RecordedManagers)
        {
            var template = new SceneObject(host.Scene, name, isTemplate: true);
            // Analytics gets the recording subclass so that no real backend is involved. For the
            // other names Single throws unless exactly one type in the gameplay assembly matches,
            // so a renamed manager fails here rather than later as a missing log entry.
            template.AddComponent(name == "AnalyticsManager"
                ? typeof(RecordingAnalyticsManager)
                : typeof(GameManager).Assembly.GetTypes().Single(t => t.Name == name));
            template.AddComponent<CreationRecorder>();
            host.Resources.Register("Prefabs/" + name, template);
        }
    }

    [Fact]
    public void The_game_starts_from_its_scene_and_builds_the_level_of_the_saved_position()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        RecordManagerCreation(fixture);
        // Both indices count from zero: location 2 is Canyon, after the tutorials at 0 and Meadow
        // at 1, and level 1 is its second level. They must be stored before the start, which picks
        // the level from them.
        host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, 2);
        host.Storage.Save(StatisticsManager.CurrentLocationLevelIndexKey, 1);

        Assert.True(GameBootstrap.Start(host));
        // Start loads the scene but has created none of the recorded managers yet; they appear in
        // the step below.
        Assert.Empty(CreationLog.For(host).Names);
        host.Step();

        // The comparison covers order as well as content, so swapping two managers in the start
        // sequence fails here.
        Assert.Equal(new[] { "AdvertisementManager(Clone)", "SessionManager(Clone)", "AnalyticsManager(Clone)" }, CreationLog.For(host).Names);
        Assert.False(host.Input.MultiTouchEnabled);
        var manager = CommonLevelsManager.Instance;
        Assert.Same(host.Scene.Find("CommonLevelsManager")!.GetComponent<LevelsManager>(), manager);
        var level = Assert.IsType<Level>(manager.CurrentLevel);
        Assert.Equal("Level_11(Clone)", level.Object.Name);
        Assert.Equal("Canyon", manager.CurrentLocationInfo?.LocationName);
        Assert.Equal(LevelState.Menu, level.CurrentLevelState);
        Assert.Equal(GameState.Menu, GameStateManager.Instance.GameState);
        Assert.IsType<LocalGameStateManager>(GameStateManager.Instance);
        Assert.IsType<LocalGameContainer>(GameContainer.Instance);
        Assert.Same(level.SpawnObjectsRoot, GameContainer.Instance.DefaultSpawnObjectsRoot);
        Assert.Equal("Spawned", level.SpawnObjectsRoot?.Name);

        var look = RenderSettings.Current;
        var sky = Assert.IsType<SkyboxMaterial>(look.Skybox);
        Assert.Equal("CanyonSky", sky.Name);
        Assert.Equal(manager.CurrentLocationInfo!.EnvironmentColor, look.AmbientLight);
        Assert.True(look.Fog);
        Assert.Equal(FogMode.ExponentialSquared, look.FogMode);
        Assert.Equal(0.012f, look.FogDensity);

        var record = StatisticsManager.Instance.LastLevelAnalyticsInfo;
        // Its number counts every level before it: the tutorials, all of Meadow, then Canyon's first.
        var catalogue = manager.CurrentLocationsSettings!;
        // The 2 stands for Canyon's first level and the current one, as the level number counts
        // from one while the saved index 1 counts from zero.
        Assert.Equal(catalogue.TutorialLevelsCount + catalogue.LocationInfos[0].LevelInfos.Count + 2, record.LevelNumber);
        Assert.Equal("level_11", record.LevelName);
        Assert.Equal(1, record.LevelCount);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void A_fresh_profile_starts_on_the_first_tutorial_level_and_the_first_tap_starts_it()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        Assert.Equal("Tutorial_1(Clone)", level.Object.Name);
        Assert.Equal("Player", StatisticsManager.Instance.PlayerName);
        // The colour of a fresh profile is not fixed, so only its membership in the offered kit is
        // checked.
        Assert.Contains(StatisticsManager.Instance.CharacterColorType, GameManager.Instance.CharacterColors!.KitColors);
        Assert.Equal(2, GameManager.Instance.GameSettings!.FreeColorSwitchesInDay);

        var pointerUps = 0;
        level.InputReader!.OnPointerUpEvent += () => pointerUps++;
        host.Pointer.Press(new Vector2(270, 300));
        // Pointer changes take effect when a frame is stepped, so every press, move and release
        // here is followed by a step.
        host.Step();
        Assert.Equal(LevelState.Match, level.CurrentLevelState);
        Assert.True(level.InputReader.IsDrag);
        host.Pointer.Move(new Vector2(330, 300));
        host.StepFrames(2);
        host.Pointer.Release();
        host.Step();

        // One release raises one event, and the move in between raises none.
        Assert.Equal(1, pointerUps);
        Assert.False(level.InputReader.IsDrag);
        Assert.Equal(LevelState.Match, level.CurrentLevelState);
        Assert.Equal(GameState.Game, GameStateManager.Instance.GameState);
        Assert.Equal(1, StatisticsManager.Instance.StartedLevelsCount);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void After_a_win_and_a_restart_the_next_level_is_built_from_the_saved_position()
    {
        // A folder of its own keeps parallel or earlier runs from supplying saves to this test.
        var saves = Path.Combine(Path.GetTempPath(), "fivefold-game-tests", Guid.NewGuid().ToString("N"));
        try
        {
            // The first fixture must be disposed before the second opens, so that only what was
            // written to the folder carries over.
            using (var first = new GameHostFixture(RepositoryData.Folder, saveFolder: saves))
            {
                GameBootstrap.Start(first.Host);
                first.Host.Step();
                var manager = CommonLevelsManager.Instance;
                manager.StartLevel();
                first.Host.StepSeconds(4f);
                manager.GetCurrentLevel<Level>()!.FinishLevel(true);
                first.Host.StepSeconds(2f);
                first.Host.Quit();
            }

            // Its scope is the try block, so it is disposed before the finally clause deletes the
            // folder it uses.
            using var second = new GameHostFixture(RepositoryData.Folder, saveFolder: saves);
            GameBootstrap.Start(second.Host);
            second.Host.Step();

            var statistics = StatisticsManager.Instance;
            Assert.Equal("Tutorial_2(Clone)", CommonLevelsManager.Instance.CurrentLevel?.Object.Name);
            Assert.Equal(1, statistics.CompletedLevelsCount);
            Assert.Equal(1, statistics.CurrentLocationLevelIndex);
            Assert.True(statistics.IsLevelComplete("Tutorial_1"));
            // Tutorial_1 was started once, so this level is attempt number 2 although it has not
            // been started yet.
            Assert.Equal(2, CommonLevelsManager.Instance.CurrentLevelAnalytics.LevelCount);
            Assert.Empty(second.LogSink.Errors);
        }
        finally
        {
            Directory.Delete(saves, recursive: true);
        }
    }

    [Fact]
    public void A_missing_scene_is_one_error()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);

        Assert.False(GameBootstrap.Start(fixture.Host, "NoSuchScene"));
        // Single with a predicate fails on no match and on a second one, so the error must be
        // logged exactly once.
        Assert.Single(fixture.LogSink.Errors, e => e.Message.StartsWith("Scene \"NoSuchScene\" could not be loaded", StringComparison.Ordinal));
    }
}
