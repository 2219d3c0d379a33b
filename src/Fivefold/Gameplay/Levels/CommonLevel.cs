/*
 * Carries a level through its coarse states and announces each change. Initialize, StartLevel,
 * FinishLevel and Dispose each set CurrentState, whose setter informs the state listeners, and all
 * but Initialize also raise an event of their own. The order inside each method decides what
 * listeners find when they are called. Subclasses extend the steps through the virtual members and
 * get a per-frame call in OnFrame.
 */
using Fivefold.Core.Managers;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Cameras;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// The framework part of a running level: its descriptive strings, its coarse state and the events
/// the rest of the game listens to. The levels manager initializes, starts, disposes and destroys it.
/// </summary>
public class CommonLevel : Component, IFullInititable
{
    private string _levelType = LevelTypes.Normal;
    private string _levelDifficulty = "normal";
    private string _levelGameMode = "classic";
    private string _tutorialType = LevelTutorialTypes.None;
    private CameraController? _cameraController;
    private Transform? _spawnObjectsRoot;
    private CommonLevelChildLoader? _levelChildLoader;
    /// <summary>
    /// Stays 0 until FinishLevel sets it to 1 for a win or 0 for a loss.
    /// </summary>
    [NonSerialized] private float _defaultProgress;

    private CommonLevelFinishInfo? _finishInfo;
    private CommonLevelState _currentState;
    private bool? _isTutorial;
    [NonSerialized] private float _timeStart;

    public event Action<CommonLevelState>? OnLevelStateChanged;

    public event Action? OnLevelDisposed;

    public event Action<CommonLevelFinishInfo>? OnLevelFinished;

    public event Action? OnLevelStarted;

    [field: NonSerialized] public bool IsBossLevel { get; private set; }

    [field: NonSerialized] public bool IsNormalLevel { get; private set; }

    [field: NonSerialized] public bool IsBonusLevel { get; private set; }

    public CommonLevelState CurrentState
    {
        get => _currentState;
        set
        {
            // Setting the same state again raises no event.
            if (_currentState == value)
            {
                return;
            }

            _currentState = value;
            OnLevelStateChanged?.Invoke(value);
        }
    }

    public virtual float Progress => _defaultProgress;

    public virtual Transform? SpawnObjectsRoot => _spawnObjectsRoot;

    /// <summary>
    /// True only while the state is Finished; disposing the level turns it false again.
    /// </summary>
    public virtual bool IsLevelFinished => CurrentState == CommonLevelState.Finished;

    public virtual Transform? PlayableGameCenterPoint => _cameraController.IsAlive() ? _cameraController.Transform : null;

    public virtual CommonLevelFinishInfo DefaultFinishInfo => new();

    public CameraController? CameraController => _cameraController;

    public string LevelType => _levelType;

    public string LevelDifficulty => _levelDifficulty;

    public string LevelGameMode => _levelGameMode;

    public string TutorialType => _tutorialType;

    public CommonLevelChildLoader? LevelChildLoader
    {
        get => _levelChildLoader;
        set => _levelChildLoader = value;
    }

    /// <summary>
    /// Before StartLevel the start time is 0, so this gives the host's whole clock reading.
    /// </summary>
    public float PlayTime => Host.Time.Time - _timeStart;

    public float TimeStart => _timeStart;

    /// <summary>
    /// Worked out on first read and then kept, so a later change of the tutorial type has no
    /// effect.
    /// </summary>
    public bool IsTutorial => _isTutorial ??= _tutorialType != LevelTutorialTypes.None;

    /// <summary>
    /// Created on first use and reused, so details filled in before the finish reach the
    /// OnLevelFinished listeners.
    /// </summary>
    public CommonLevelFinishInfo FinishInfo => _finishInfo ??= DefaultFinishInfo;

    public virtual void Initialize()
    {
        IsBossLevel = _levelType == LevelTypes.Boss;
        IsNormalLevel = _levelType == LevelTypes.Normal;
        IsBonusLevel = _levelType == LevelTypes.Bonus;
        if (_levelChildLoader.IsAlive())
        {
            // Children are loaded before the Initialized state is announced, so its listeners can
            // already find them.
            _levelChildLoader.LoadChildrenToLevel();
        }

        CurrentState = CommonLevelState.Initialized;
        if (_cameraController.IsAlive())
        {
            _cameraController.Initialize();
        }
    }

    public virtual void Dispose()
    {
        CurrentState = CommonLevelState.Disposed;
        // Listeners run before the camera is disposed and can still use it.
        OnLevelDisposed?.Invoke();
        if (_cameraController.IsAlive())
        {
            _cameraController.Dispose();
        }
    }

    public virtual void StartLevel()
    {
        CurrentState = CommonLevelState.Started;
        // Stamped before OnLevelStarted, so its listeners see a PlayTime counted from this start.
        _timeStart = Host.Time.Time;
        OnLevelStarted?.Invoke();
    }

    /// <summary>Runs once: records the result, tells the listeners, then becomes Finished.</summary>
    public virtual void FinishLevel(bool isWin)
    {
        if (CurrentState == CommonLevelState.Finished)
        {
            return;
        }

        FinishInfo.IsWin = isWin;
        _defaultProgress = isWin ? 1f : 0f;
        // Listeners here still see the previous state; IsLevelFinished turns true only on the next
        // line.
        OnLevelFinished?.Invoke(FinishInfo);
        CurrentState = CommonLevelState.Finished;
    }

    /// <summary>
    /// The base level has no connectors and returns null for any type, so callers must handle null.
    /// </summary>
    public virtual T? GetWorldObjectConnector<T>(string type) where T : class => null;

    /// <summary>Every frame while the level object is active.</summary>
    public virtual void OnFrame()
    {
    }

    protected override void OnUpdate() => OnFrame();
}
