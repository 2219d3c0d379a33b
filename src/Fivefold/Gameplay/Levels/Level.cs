using Fivefold.Core.Container;
using Fivefold.Core.Input;
using Fivefold.Core.Localization;
using Fivefold.Core.Statistics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Crowd;
using Fivefold.Gameplay.Game;
using Fivefold.Gameplay.Triggers;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// The game's level: the tap reader that starts it, the player's crowd and boost, the finish line and
/// the finish stage, the camera target and the path markers. It measures the run progress, hands
/// finishers over to the stage and decides win and loss. It runs its parts through their level
/// interfaces, so a level can also be assembled in code from other parts.
/// </summary>
public partial class Level : CommonLevel
{
    private CommonInputReader? _inputReader;
    private LevelCrowdController? _crowdController;
    private LevelBoostController? _boostController;
    private FinishTrigger? _finishTrigger;
    private LevelFinishController? _levelFinishController;
    private CameraComponent? _cameraComponent;
    private Transform? _levelProgressPointsRoot;

    [NonSerialized] private float _startCrowdPosition;
    [NonSerialized] private int _finishedCharactersCount;
    private LevelState _currentLevelState;
    [NonSerialized] private List<CharacterBase> _characters = new();
    [NonSerialized] private List<ILevelCharacter> _levelCharacters = new();
    [NonSerialized] private CharacterColorType _bodyType;
    [NonSerialized] private float _progress;
    [NonSerialized] private float _levelPathLenght;
    [NonSerialized] private float _currentPlayerPathLenght;
    [NonSerialized] private bool _isPathMeasured;
    [NonSerialized] private string _levelText = string.Empty;
    [NonSerialized] private List<System.Numerics.Vector3> _levelProgressPoints = new();

    // The parts as the level runs them: the data's at Initialize, else any given in code.
    [NonSerialized] private ILevelCrowd? _crowd;

    // How far in front of the crowd's nearest member a bystander may come before it stops being drawn.
    private const float BystanderMargin = 0.4f;
    [NonSerialized] private ILevelBoost? _boost;
    [NonSerialized] private ILevelFinishLine? _finishLine;
    [NonSerialized] private ILevelCameraTarget? _cameraTarget;

    public event Action<ILevelCharacter, int>? OnCharacterFinished;

    public event Action? OnLevelPreClear;

    public event Action<LevelState>? OnBaseLevelStateChanged;

    public event Action<float>? OnPlayerProgressChanged;

    public CommonInputReader? InputReader => _inputReader;

    public LevelCrowdController? CrowdController => _crowdController;

    public LevelBoostController? BoostController => _boostController;

    public FinishTrigger? FinishTrigger => _finishTrigger;

    public CameraComponent? CameraComponent => _cameraComponent;

    /// <summary>The crowd as the level runs it: the data's crowd controller, or one given in code.</summary>
    public ILevelCrowd? Crowd => _crowd;

    public LevelFinishController? LevelFinishController => _levelFinishController;

    public int FinishedCharactersCount => _finishedCharactersCount;

    public IReadOnlyList<CharacterBase> Characters => _characters;

    public int CharactersCount => _levelCharacters.Count;

    public CharacterColorType BodyType => _bodyType;

    public string LevelText => _levelText;

    public float LevelPathLenght => _levelPathLenght;

    public IReadOnlyList<System.Numerics.Vector3> LevelProgressPoints => _levelProgressPoints;

    /// <summary>The run progress, 0..1; 0 until the path is measured.</summary>
    public override float Progress => _progress;

    [field: NonSerialized] public float CoinsMultiplier { get; set; } = 1f;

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
        ResolveParts();
        if (CurrentLevelState == LevelState.None)
        {
            CurrentLevelState = LevelState.Menu;
        }

        _inputReader?.Initialize();
        var colors = GameManager.HasInstance ? GameManager.Instance.CharacterColors : null;
        if (colors != null)
        {
            _bodyType = colors.RandomBodyColor;
        }

        _crowd?.SetStartCharactersAsPlayer();
        var camera = CameraController;
        if (camera.IsAlive())
        {
            camera.CurrentTarget = _crowd?.ControlPoint;
            camera.SetNewCameraInfo(CameraTypes.MenuCamera);
        }

        // The finish stage does not exist yet, so its characters are not among these.
        _characters.Clear();
        Object.GetComponentsInChildren(_characters);
        _levelCharacters.Clear();
        Object.GetComponentsInChildren(_levelCharacters);
        foreach (var character in _levelCharacters)
        {
            character.Initialize();
        }

        _crowd?.Initialize();
        _boost?.Initialize();
        _levelFinishController?.Initialize();

        // After the stage, which subscribes in its own Initialize and so hears the crowd empty first.
        if (_crowd != null)
        {
            _crowd.OnCrowdEmptied -= CrowdOnCrowdEmptied;
            _crowd.OnCrowdEmptied += CrowdOnCrowdEmptied;
        }

        if (camera.IsAlive())
        {
            camera.Refresh();
        }

        _progress = 0f;
        _isPathMeasured = false;

        // Members settle on their start places in the first frame; measure from there.
        DelayManager.Instance.ExecuteInOneFrame(MeasurePathIfAlive);
        var texts = GameContainer.Instance.TextsSettings;
        _levelText = LevelType == LevelTypes.Bonus
            ? LocalizationManager.Localize(texts.BonusLevel)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.LevelFormat, StatisticsManager.Instance.CompletedLevelsCount + 1);
    }

    /// <summary>The characters go with their level: their subscriptions and tweens end here.</summary>
    public override void Dispose()
    {
        base.Dispose();
        _inputReader?.Dispose();
        _crowd?.Dispose();
        _cameraComponent?.StopTweens();
        _levelFinishController?.Dispose();
        if (_crowd != null)
        {
            _crowd.OnCrowdEmptied -= CrowdOnCrowdEmptied;
        }

        foreach (var character in _levelCharacters)
        {
            if (character is not Component component || component.IsAlive())
            {
                character.Dispose();
            }
        }
    }

    public override void StartLevel()
    {
        base.StartLevel();
        CurrentLevelState = LevelState.Match;
        _crowd?.StartMatch();
        _cameraTarget?.ResetCamera(0f);
        var camera = CameraController;
        if (camera.IsAlive())
        {
            camera.SetNewCameraInfo(CameraTypes.GameCamera);
            camera.CurrentTarget = _cameraTarget?.CameraTarget;
            camera.CurrentLookTarget = _cameraTarget?.CameraTarget;
            camera.UseLookForward = true;
        }
    }

    public override void FinishLevel(bool isWin)
    {
        base.FinishLevel(isWin);
        CurrentLevelState = isWin ? LevelState.FinishedWin : LevelState.FinishedLose;
        if (_crowd == null)
        {
            return;
        }

        _crowd.Dispose();
        var members = _crowd.CurrentCharacters;
        for (var i = 0; i < members.Count; i++)
        {
            members[i].DisposeMovement();
        }
    }

    public void ActivateBoost(float duration) => _boost?.Activate(duration);

    /// <summary>Called just before the next level is built.</summary>
    public void PreClear() => OnLevelPreClear?.Invoke();

    /// <summary>Loses the level once the crowd is empty; kept for a character's death event.</summary>
    public void CharacterOnOnKilled(ILevelCharacter character)
    {
        if (_crowd != null && _crowd.CurrentCharacters.Count == 0)
        {
            FinishLevel(false);
        }
    }

    private void ResolveParts()
    {
        _crowd = (ILevelCrowd?)_crowdController ?? _crowd;
        _boost = (ILevelBoost?)_boostController ?? _boost;
        _finishLine = (ILevelFinishLine?)_finishTrigger ?? _finishLine;
        _cameraTarget = (ILevelCameraTarget?)_cameraComponent ?? _cameraTarget;
    }
}
