using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.Content.Finish;

/// <summary>A level of the game's data that ends in the slap duel, opened through the save and run to its finish line.</summary>
public sealed class SlapRun : IDisposable
{
    public SlapRun(string name = "Level_4")
    {
        Fixture = new GameHostFixture(RepositoryData.Folder);
        CatalogueLevel.SaveAsCurrent(Host, name);
        GameBootstrap.Start(Host);
        Host.StepFrames(3);
        Level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        if (Level?.Object.Name != name + "(Clone)")
        {
            throw new InvalidOperationException($"opened {Level?.Object.Name ?? "nothing"}, not {name}: {string.Join(" | ", Fixture.LogSink.Errors)}");
        }

        Stage = (SlapFinishContainer)Level.LevelFinishController!.Container!;
    }

    public GameHostFixture Fixture { get; }

    public HeadlessHost Host => Fixture.Host;

    public Level Level { get; }

    public SlapFinishContainer Stage { get; }

    public SlapRoulette Roulette => Stage.SlapRoulette!;

    public SlapScreen? Screen => ScreensManager.Instance.GetCurrentScreen<SlapScreen>();

    /// <summary>
    /// Holds the finger down until the first member crosses the finish line, steering the crowd along a
    /// route of (up to z, lane x) pairs; no route runs straight.
    /// </summary>
    public void RunToFinish(float[]? route = null)
    {
        var pointer = new Vector2(270, 300);
        Host.Pointer.Press(pointer);
        Host.Step();
        var crowd = Level.CrowdController!;
        for (var frame = 0; frame < 4000 && Level.CurrentLevelState == LevelState.Match; frame++)
        {
            var living = crowd.CurrentCharacters.Where(c => c.IsAlive).ToArray();
            if (route != null && living.Length > 0)
            {
                var z = living.Average(c => c.BodyPosition.Z);
                var x = living.Average(c => c.BodyPosition.X);
                var lane = route[^1];
                for (var i = 0; i < route.Length; i += 2)
                {
                    if (z < route[i])
                    {
                        lane = route[i + 1];
                        break;
                    }
                }

                pointer.X += Math.Clamp((lane - x) * 8f, -12f, 12f);
                Host.Pointer.Move(pointer);
            }

            Host.Step();
        }

        Host.Pointer.Release();
        Host.Step();
    }

    /// <summary>Waits for the meter to run with its screen up.</summary>
    public bool WaitForMeter(int frames = 900) => Host.StepUntil(() => Roulette.IsRunning && Screen != null, frames);

    /// <summary>A finger on the slap button, through the screen's real event system.</summary>
    public void TapSlapButton() => Host.TapOn(Screen!.Get<Button>("_slapButton").Object.GetComponent<RectTransform>()!);

    public void Dispose() => Fixture.Dispose();
}
