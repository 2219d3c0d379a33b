/*
 * Plays the first level from menu to win in one continuous run, using only pointer input. The
 * stages build on each other: the press starts the match, the drag steers, the held pointer
 * carries the crowd through the neutral groups, and a release and second press stop and resume it.
 * Moving or removing one stage changes the position and crowd size that the later ones start from.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Core.GameStates;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Crowd;

/// <summary>The crowd on the game's own first level, driven by scripted touches.</summary>
public sealed class CrowdRunTests
{
    [Fact]
    public void A_held_drag_runs_the_crowd_recruits_the_groups_stops_on_release_and_reaches_the_finish()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        GameBootstrap.Start(host);
        host.StepFrames(3);
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
        var crowd = level.CrowdController!;
        Assert.Equal(LevelState.Menu, level.CurrentLevelState);
        Assert.Equal("Menu", level.CameraController!.CurrentCameraInfo!.Type);
        Assert.Equal(2, crowd.CurrentCharacters.Count);
        var startZ = crowd.CurrentCharacters[0].BodyPosition.Z;
        host.StepFrames(30);
        // Without a touch the hands must stay in place, so the advance measured later comes from
        // the press.
        Assert.Equal(startZ, crowd.CurrentCharacters[0].BodyPosition.Z, 3);

        host.Pointer.Press(new Vector2(270, 300));
        host.Step();
        Assert.Equal(LevelState.Match, level.CurrentLevelState);
        Assert.Equal(GameState.Game, GameStateManager.Instance.GameState);
        Assert.Equal("Game", level.CameraController.CurrentCameraInfo!.Type);
        host.StepFrames(30);
        Assert.True(crowd.CurrentCharacters[0].BodyPosition.Z > startZ + 1.5f);

        // Dragging right steers every member right.
        var xs = crowd.CurrentCharacters.Select(c => c.BodyPosition.X).ToArray();
        // The pointer stays pressed and moves from 270 to 370, so this is a drag and not a new
        // touch.
        host.Pointer.Move(new Vector2(370, 300));
        host.StepFrames(20);
        for (var i = 0; i < xs.Length; i++)
        {
            Assert.True(crowd.CurrentCharacters[i].BodyPosition.X > xs[i] + 0.3f, $"member {i} did not steer right");
        }

        // Returning the pointer to 270 undoes the sideways drag before the crowd runs on to the
        // groups.
        host.Pointer.Move(new Vector2(270, 300));
        host.StepUntil(() => crowd.CurrentCharacters.Count >= 5, 600);
        // The wait is limited to 600, so it can end without reaching five members. This check
        // turns that into a failure that reports the count.
        Assert.True(crowd.CurrentCharacters.Count >= 5, $"{crowd.CurrentCharacters.Count} members");
        Assert.All(crowd.CurrentCharacters, c => Assert.Equal(CharacterType.Player, c.Type));

        host.Pointer.Release();
        // A few frames let the hands come to rest before their positions are recorded. The
        // comparison below still allows a small drift, with one decimal place.
        host.StepFrames(3);
        var stopped = crowd.CurrentCharacters.Select(c => c.BodyPosition.Z).ToArray();
        host.StepFrames(30);
        for (var i = 0; i < stopped.Length; i++)
        {
            Assert.Equal(stopped[i], crowd.CurrentCharacters[i].BodyPosition.Z, 1);
        }

        Assert.False(crowd.IsCrowdMovement);
        host.Pointer.Press(new Vector2(270, 300));
        ILevelCharacter? first = null;
        // The null-coalescing assignment keeps the first finisher and ignores those who arrive
        // later.
        level.OnCharacterFinished += (character, count) => first ??= character;
        // A direct win also ends the wait, so that the PreFinish assertion fails at once if the
        // finish stage is skipped.
        host.StepUntil(() => level.CurrentLevelState is LevelState.FinishedWin or LevelState.PreFinish, 1200);

        Assert.NotNull(first);
        Assert.True(first!.IsFinished);
        Assert.Equal(LevelState.PreFinish, level.CurrentLevelState);

        // The finish stage plays its show untouched, then the level is won.
        host.StepUntil(() => level.CurrentLevelState == LevelState.FinishedWin, 1200);
        Assert.Equal(LevelState.FinishedWin, level.CurrentLevelState);
        Assert.True(level.FinishedCharactersCount >= 5);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
