using Fivefold.Core.Input;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// The game's level: the tap reader that starts it and its level state. The crowd, the finish, the
/// camera and the run progress join as those parts are built.
/// </summary>
public class Level : CommonLevel
{
    private CommonInputReader? _inputReader;
    private LevelState _currentLevelState;

    public event Action<LevelState>? OnBaseLevelStateChanged;

    public event Action? OnLevelPreClear;

    /// <summary>The run's progress along the road, 0 to 1; raised by the crowd's leader.</summary>
    public event Action<float>? OnPlayerProgressChanged;

    /// <summary>The title shown on the game screen.</summary>
    public string LevelText { get; set; } = string.Empty;

    public CommonInputReader? InputReader => _inputReader;

    public float CoinsMultiplier { get; set; } = 1f;

    /// <summary>Crowd members that reached the finish; set by the crowd.</summary>
    public int FinishedCharactersCount { get; set; }

    /// <summary>Characters in the level's character list; set by the crowd.</summary>
    public int CharactersCount { get; set; }

    /// <summary>Setting always stores and announces, even the same value.</summary>
    public LevelState CurrentLevelState
    {
        get => _currentLevelState;
        set
        {
            _currentLevelState = value;
            OnBaseLevelStateChanged?.Invoke(value);
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        if (CurrentLevelState == LevelState.None)
        {
            CurrentLevelState = LevelState.Menu;
        }

        _inputReader?.Initialize();
    }

    public override void Dispose()
    {
        base.Dispose();
        _inputReader?.Dispose();
    }

    public override void StartLevel()
    {
        base.StartLevel();
        CurrentLevelState = LevelState.Match;
    }

    public override void FinishLevel(bool isWin)
    {
        base.FinishLevel(isWin);
        CurrentLevelState = isWin ? LevelState.FinishedWin : LevelState.FinishedLose;
    }

    public void RaisePlayerProgress(float progress) => OnPlayerProgressChanged?.Invoke(progress);

    /// <summary>Called just before the next level is built.</summary>
    public void PreClear() => OnLevelPreClear?.Invoke();
}
