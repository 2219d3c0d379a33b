using System.Numerics;
using Fivefold.Core.GameStates;
using Fivefold.Core.Updates;
using Fivefold.UI.Game;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Screens;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// The game's flow around a level: the game screen after each build, the first tap starts the level,
/// the game state follows (Menu, Game, Finish), and the result screen opens after a delay.
/// </summary>
public class LevelsManager : CommonLevelsManager
{
    private float _winDelay;
    private float _loseDelay;
    private Level? _listenedLevel;

    public event Action<GameInfoType>? OnGameInfo;

    public void InvokeGameInfo(GameInfoType type) => OnGameInfo?.Invoke(type);

    public override void CreateLevel(CommonCreateLevelInfo? request)
    {
        base.CreateLevel(request);
        ScreensManager.Instance.ShowScreen<GameScreen>();
        StopListeningForTap();
        var level = GetCurrentLevel<Level>();
        if (level?.InputReader != null)
        {
            _listenedLevel = level;
            level.InputReader.OnPointerDownEvent += InputReaderOnOnPointerDownEvent;
        }

        GameStateManager.Instance.GameState = GameState.Menu;
    }

    /// <summary>The first tap on the level; later taps start nothing.</summary>
    public void InputReaderOnOnPointerDownEvent(Vector2 position)
    {
        StopListeningForTap();
        StartLevel();
        GameStateManager.Instance.GameState = GameState.Game;
    }

    public override void CurrentLevelOnOnLevelFinished(CommonLevelFinishInfo info)
    {
        base.CurrentLevelOnOnLevelFinished(info);
        GameStateManager.Instance.GameState = GameState.Finish;
        var isWin = info.IsWin;
        DelayManager.Instance.ExecuteInTime(isWin ? _winDelay : _loseDelay, () => ShowResultScreen(isWin));
    }

    /// <summary>Until the finish stages land, the win screen's sound and confetti come from here.</summary>
    public Func<ResultWinScreenShowInfo>? WinShowInfoSource { get; set; }

    /// <summary>The win screen with the finish stage's look, or the lose screen with no options.</summary>
    protected virtual void ShowResultScreen(bool isWin)
    {
        if (isWin)
        {
            ScreensManager.Instance.ShowScreen<WinScreen>(WinShowInfoSource?.Invoke() ?? new ResultWinScreenShowInfo());
        }
        else
        {
            ScreensManager.Instance.ShowScreen<LoseScreen>();
        }
    }

    private void StopListeningForTap()
    {
        if (_listenedLevel?.InputReader != null)
        {
            _listenedLevel.InputReader.OnPointerDownEvent -= InputReaderOnOnPointerDownEvent;
        }

        _listenedLevel = null;
    }
}
