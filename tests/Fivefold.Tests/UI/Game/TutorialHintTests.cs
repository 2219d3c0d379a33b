using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Game;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI.Game;

/// <summary>
/// The game's data: a tutorial level shows its own hint on the game screen (the sweep on the first, the lying
/// eight on the second) before the first tap and whenever the finger has been off a second; a normal level none.
/// </summary>
public class TutorialHintTests
{
    [Theory]
    [InlineData(0, 0, "Default", "DragHint")]
    [InlineData(0, 1, "EightInput", "EightHint")]
    [InlineData(1, 0, "None", null)]
    [InlineData(2, 3, "None", null)]
    public void Each_tutorial_level_shows_its_own_hint_and_a_normal_level_none(int location, int level, string type, string? hint)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        host.Storage.Save("current_location_index", location);
        host.Storage.Save("current_location_level_index", level);
        GameBootstrap.Start(host);
        host.StepFrames(3);
        Assert.Equal(type, CommonLevelsManager.Instance.CurrentLevel!.TutorialType);
        var screen = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!;

        Assert.Equal(hint, Shown(screen));

        // Running: gone while the finger is down, back a second after it is lifted.
        host.Pointer.Press(new Vector2(270, 300));
        host.StepFrames(30);
        Assert.Null(Shown(screen));
        host.Pointer.Release();
        host.StepFrames(30);
        Assert.Null(Shown(screen));
        host.StepFrames(40);
        Assert.Equal(hint, Shown(screen));
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void The_eight_hint_draws_a_lying_eight()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        host.Storage.Save("current_location_index", 0);
        host.Storage.Save("current_location_level_index", 1);
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var finger = ScreensManager.Instance.GetCurrentScreen<GameScreen>()!.Object.Transform.Find("EightHint/Track/Column/Finger")!;

        // Over one pass (2.4 s): twice as many turns up and down as side to side, and it ends where it began.
        var points = new List<Vector2>();
        for (var i = 0; i < 144; i++)
        {
            host.Step();
            points.Add(finger.Position.AsVector2());
        }

        Assert.Equal(2, Turns(points, p => p.X));
        Assert.Equal(4, Turns(points, p => p.Y));
        Assert.True(Vector2.Distance(points[0], points[^1]) < 12f, $"{points[0]} -> {points[^1]}");
    }

    private static string? Shown(GameScreen screen)
    {
        foreach (var name in new[] { "DragHint", "EightHint" })
        {
            var hint = screen.Object.Transform.Find(name)!.Object;
            var track = screen.Object.Transform.Find(name + "/Track")!.Object;
            if (hint.ActiveSelf && track.ActiveInHierarchy)
            {
                return name;
            }
        }

        return null;
    }

    private static int Turns(List<Vector2> points, Func<Vector2, float> axis)
    {
        var turns = 0;
        var last = 0;
        for (var i = 1; i < points.Count; i++)
        {
            var delta = axis(points[i]) - axis(points[i - 1]);
            var sign = MathF.Abs(delta) < 1e-3f ? 0 : MathF.Sign(delta);
            if (sign != 0 && last != 0 && sign != last)
            {
                turns++;
            }

            if (sign != 0)
            {
                last = sign;
            }
        }

        return turns;
    }
}
