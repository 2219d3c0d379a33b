/*
 * Opens the game's current level headless and records what its finish stage does, for tests to
 * compare afterwards. The constructor starts the game and subscribes to the level's events before
 * any input, so the lists hold the run from the first arrival on. A test then calls RunToFinish,
 * StepUntilUnion and Tap in that order, and disposes the run to release the host.
 */
using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Crowd;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Content.Finish;

/// <summary>The game's first level on its own data, with its tapping bonus and scripted taps.</summary>
public sealed class StageRun : IDisposable
{
    /// <summary>
    /// A save folder lets several runs share progress, and beforeStart acts on the host before the
    /// game boots.
    /// </summary>
    public StageRun(string? saveFolder = null, Action<HeadlessHost>? beforeStart = null)
    {
        Fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: saveFolder);
        beforeStart?.Invoke(Host);
        GameBootstrap.Start(Host);
        Host.StepFrames(3);
        Level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        Crowd = Level.CrowdController!;
        Stage = (FinishBonusContainer)Level.LevelFinishController!.Container!;
        Level.OnCharacterFinished += (character, count) =>
        {
            if (count == 1)
            {
                // Copied at the first arrival, because the crowd's own list is emptied during the
                // hand-over.
                CrowdAtFirstArrival = Crowd.CurrentCharacters.ToList();
            }

            Handed.Add((CharacterBase)character);
        };
        Stage.BreakableOnOnBreakMultiplier += info => Breaks.Add(info.Multiplier);
    }

    public GameHostFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public Level Level { get; }

    public LevelCrowdController Crowd { get; }

    public FinishBonusContainer Stage { get; }

    /// <summary>Members in the order the level handed them to the stage.</summary>
    public List<CharacterBase> Handed { get; } = new();

    public List<CharacterBase> CrowdAtFirstArrival { get; private set; } = new();

    public List<float> Breaks { get; } = new();

    public CharacterBase Giant => Stage.TargetCharacter!;

    public void Start()
    {
        Host.Pointer.Press(new Vector2(270, 300));
        Host.Step();
    }

    /// <summary>Holds the finger down until the first member crosses the line, then lifts it.</summary>
    public void RunToFinish()
    {
        Start();
        Host.StepUntil(() => Level.CurrentLevelState != LevelState.Match, 3000);
        Host.Pointer.Release();
        Host.Step();
    }

    /// <summary>
    /// Gives up quietly after 600 frames, so a caller that depends on the union has to assert the
    /// state itself.
    /// </summary>
    public void StepUntilUnion() => Host.StepUntil(() => Stage.IsUnionComplete, 600);

    /// <summary>
    /// Press and release each get their own frame, so one tap advances the game by two frames.
    /// </summary>
    public void Tap()
    {
        Host.Pointer.Press(new Vector2(270, 300));
        Host.Step();
        Host.Pointer.Release();
        Host.Step();
    }

    public void Dispose() => Fixture.Dispose();
}
