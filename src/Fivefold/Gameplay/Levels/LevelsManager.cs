using System.Numerics;
using Fivefold.Core.GameStates;
using Fivefold.Core.Statistics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Logging;
using Fivefold.Meta.DailyMissions;
using Fivefold.Meta.Skins;
using Fivefold.UI.Game.Results;
using Fivefold.UI.Game;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// The game's flow around a level: the game screen after each build, the first tap starts the level,
/// the game state follows (Menu, Game, Finish), and the result screen opens after a delay.
/// </summary>
public class LevelsManager : CommonLevelsManager
{
    private float _winDelay;
    private float _loseDelay;
    [NonSerialized] private Level? _listenedLevel;
    private ToastInfoBase? _levelLoadFailedToast;
    [NonSerialized] private int _skippedBrokenLevels;

    public override void CreateLevel(CommonCreateLevelInfo? request)
    {
        var builds = ((request?.Config ?? CommonCreateLevelInfo.Default.Config) & CommonLevelCreateConfig.CreateNewLevel) != 0;
        base.CreateLevel(request);
        if (builds && CurrentLevel == null && CurrentLevelInfo != null && SkipBrokenLevel())
        {
            return;
        }

        _skippedBrokenLevels = 0;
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
        DailyMissionProgress.LevelFinished(info.IsWin, GetCurrentLevel<Level>()?.CrowdController?.RecruitedCount ?? 0);
        GameStateManager.Instance.GameState = GameState.Finish;
        var isWin = info.IsWin;
        DelayManager.Instance.ExecuteInTime(isWin ? _winDelay : _loseDelay, () => ShowResultScreen(isWin));
    }

    /// <summary>The level current when the delay ends gives the win screen its stage's sound and confetti.</summary>
    protected virtual void ShowResultScreen(bool isWin)
    {
        if (!isWin)
        {
            ShowLoseScreen();
            return;
        }

        var stage = GetCurrentLevel<Level>()?.LevelFinishController?.Container;
        ShowWinScreen(stage?.WinScreenShowSound ?? string.Empty, stage?.IsCofettiVisibleOnWin ?? false);
    }

    /// <summary>Opens the win screen with the stage's sound and confetti, its bar aimed at the next progress skin.</summary>
    protected virtual void ShowWinScreen(string showSound, bool confettiSwitcher) =>
        ScreensManager.Instance.ShowScreen<WinScreen>(new ResultWinScreenShowInfo
        {
            ShowSound = showSound,
            ConfettiSwitcher = confettiSwitcher,
            Reward = DefaultSkinResourceHandler.Instance.GetProgressSkin(),
        });

    /// <summary>Opens the lose screen without show options.</summary>
    protected virtual void ShowLoseScreen() => ScreensManager.Instance.ShowScreen<LoseScreen>();

    // A level whose template is missing or broken: say so and build the next one, rather than leave the
    // player on an empty road. Once every level of the catalogue has failed there is nothing left to try.
    private bool SkipBrokenLevel()
    {
        var levels = CurrentLocationsSettings?.LevelsCount ?? 0;
        if (_skippedBrokenLevels >= levels)
        {
            Log.Error($"{Name}: no level of the catalogue could be loaded.");
            return false;
        }

        _skippedBrokenLevels++;
        Log.Warning($"{Name}: level \"{CurrentLevelInfo!.Name}\" could not be loaded; moving on to the next level.");
        ToastManager.Instance.ShowToast(_levelLoadFailedToast);
        StatisticsManager.Instance.CurrentLocationLevelIndex += 1;
        CreateLevel(null);
        return true;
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
