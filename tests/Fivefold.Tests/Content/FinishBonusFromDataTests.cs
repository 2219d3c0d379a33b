/*
 * Plays the first level into its tapping bonus and writes the stage's progress to the test output.
 * Probe holds the finger to the finish line, then steps frame by frame, tapping at intervals,
 * until the level leaves PreFinish or the frame limit is reached. The printed trace is its result,
 * with logged errors listed last.
 */
using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Core.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;
using Xunit.Abstractions;

namespace Fivefold.Tests.Content;

public sealed class FinishBonusFromDataTests
{
    private readonly ITestOutputHelper _out;

    public FinishBonusFromDataTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Probe()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        var stage = (FinishBonusContainer)level.LevelFinishController!.Container!;
        _out.WriteLine($"tiles {stage.BreakableBonusController!.CreatedBonuses.Count} taps {stage.TapsNeeded()}");
        host.Pointer.Press(new Vector2(270, 300));
        host.Step();
        host.StepUntil(() => level.CurrentLevelState != LevelState.Match, 3000);
        host.Pointer.Release();
        _out.WriteLine($"{level.CurrentLevelState} t={host.Time.Time} finished={stage.FinishedCharactersCount}");
        var frames = 0;
        var last = "";
        while (level.CurrentLevelState == LevelState.PreFinish && frames < 1500)
        {
            host.Step();
            frames++;
            var s = $"{stage.CurrentState} run={stage.RunCharactersCount} union={stage.IsUnionComplete} p={stage.CurrentProgress:F2} giant={stage.TargetCharacter?.BodyPosition} scale={stage.TargetCharacter?.TargetScale.X:F2}";
            // Prints every thirtieth frame, and at once when the first word, the stage's state,
            // differs from the previous frame's. As last starts empty, the first frame is printed
            // too.
            if (frames % 30 == 0 || s.Split(' ')[0] != last.Split(' ')[0]) _out.WriteLine($"{frames}: {s}");
            last = s;
            if (frames % 20 == 0 && stage.CurrentState == FinishState.FinalPunch)
            {
                // The step inside the tap is not added to frames, and the release is seen by the
                // step that opens the next pass.
                host.Pointer.Press(new Vector2(270, 300));
                host.Step();
                host.Pointer.Release();
            }
        }
        _out.WriteLine($"{level.CurrentLevelState} frames={frames} broken={stage.BreakableBonusController.BreakableBonusTargets.Count(t => t.IsBreak)} target={stage.FlightTarget?.Value}");
        foreach (var e in fixture.LogSink.Errors) _out.WriteLine("ERR " + e);
    }
}
