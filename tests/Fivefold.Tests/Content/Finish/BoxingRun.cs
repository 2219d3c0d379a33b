using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;
using State = Fivefold.Content.Finish.FinishBoxingContainer.FinishState;

namespace Fivefold.Tests.Content.Finish;

/// <summary>A level of the game's data that ends in the boxing fight, opened from its saved place in the catalogue.</summary>
public sealed class BoxingRun : IDisposable
{
    public BoxingRun(string levelName = "Level_6", string? saveFolder = null, Action<HeadlessHost>? beforeStart = null)
    {
        Fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: saveFolder);
        var host = Fixture.Host;
        if (saveFolder == null)
        {
            CatalogueLevel.SaveAsCurrent(host, levelName);
        }

        beforeStart?.Invoke(host);
        GameBootstrap.Start(host);
        host.StepFrames(3);
        Level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        Assert.Equal(levelName + "(Clone)", Level.Object.Name);
        Stage = (FinishBoxingContainer)Level.LevelFinishController!.Container!;
    }

    public GameHostFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public Level Level { get; }

    public FinishBoxingContainer Stage { get; }

    /// <summary>Every state the stage passed through, in order, sampled each frame.</summary>
    public List<State> States { get; } = new();

    /// <summary>Holds the finger down until the first member crosses the line, then lifts it.</summary>
    public void RunToFinish()
    {
        Host.Pointer.Press(new Vector2(270, 300));
        Host.Step();
        Host.StepUntil(() => Level.CurrentLevelState != LevelState.Match, 3000);
        Host.Pointer.Release();
        Host.Step();
        Assert.True(Level.CurrentLevelState == LevelState.PreFinish,
            $"{Level.CurrentLevelState}, {Level.CrowdController!.CurrentCharacters.Count} members at z {string.Join(" ", Level.CrowdController.CurrentCharacters.Select(c => c.BodyPosition.Z.ToString("0.0")))}; {string.Join(" | ", Fixture.LogSink.Errors.Take(3))}");
    }

    /// <summary>Steps until the last run has ended and the fight input is on.</summary>
    public void StepUntilFight()
    {
        // Being in Fight is not enough: the last members may still be running in and the input may
        // still be off, and taps sent then could be lost.
        Step(() => Stage.CurrentState == State.Fight && Stage.RunCharactersCount == 0 && Stage.Get<bool>("_isFightInputActive"), 900);
        Assert.True(Stage.Get<bool>("_isFightInputActive"), $"no fight: {Stage.CurrentState}");
    }

    public void Tap()
    {
        // Press and release each get a frame of their own, so the game can see both.
        Host.Pointer.Press(new Vector2(270, 300));
        Step(1);
        Host.Pointer.Release();
        Step(1);
    }

    /// <summary>Taps every <paramref name="frames"/> frames until <paramref name="until"/> holds.</summary>
    public void TapUntil(Func<bool> until, int frames = 6, int maxTaps = 400)
    {
        // The condition is checked before each tap, so none is sent once it holds. By default a
        // round takes 2 + 6 frames, and 400 rounds give up after 3200 without an error.
        for (var i = 0; i < maxTaps && !until(); i++)
        {
            Tap();
            Step(frames);
        }
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            Record();
        }
    }

    /// <summary>
    /// Returns quietly at maxFrames, so the caller has to assert the condition itself.
    /// </summary>
    public void Step(Func<bool> until, int maxFrames)
    {
        for (var i = 0; i < maxFrames && !until(); i++)
        {
            Host.Step();
            Record();
        }
    }

    public void Dispose() => Fixture.Dispose();

    private void Record()
    {
        // Adds a state only when it differs from the last one. A state entered and left within one
        // frame is not seen.
        if (States.Count == 0 || States[^1] != Stage.CurrentState)
        {
            States.Add(Stage.CurrentState);
        }
    }
}
