using Fivefold.Core.Container;
using Fivefold.Core.Input;
using Fivefold.Core.Statistics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Game;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// The game's level: the tap reader that starts it, the player's crowd and boost, the finish line and
/// the finish stage, the camera target and the path markers. It measures the run progress, hands
/// finishers over to the stage and decides win and loss. The crowd, boost, finish line and camera target
/// are components named in the level data that implement the level's part interfaces.
/// </summary>
public partial class Level : CommonLevel
{
    public const string MenuCameraInfo = "Menu";
    public const string GameCameraInfo = "Game";

    private CommonInputReader? _inputReader;
    private Component? _crowdController;
    private Component? _boostController;
    private Component? _finishTrigger;
    private LevelFinishController? _levelFinishController;
    private Component? _cameraComponent;
    private Transform? _levelProgressPointsRoot;

    private float _startCrowdPosition;
    private int _finishedCharactersCount;
    private LevelState _currentLevelState;
    private List<ILevelCharacter> _characters = new();
    private CharacterColorType _bodyType;
    private float _progress;
    private float _levelPathLenght;
    private float _currentPlayerPathLenght;
    private bool _isPathMeasured;
    private string _levelText = string.Empty;
    private List<System.Numerics.Vector3> _levelProgressPoints = new();

    // The parts as their interfaces, taken from the data fields at Initialize.
    private ILevelCrowd? _crowd;
    private ILevelBoost? _boost;
    private ILevelFinishLine? _finishLine;
    private ILevelCameraTarget? _cameraTarget;

    public event Action<ILevelCharacter, int>? OnCharacterFinished;

    public event Action? OnLevelPreClear;

    public event Action<LevelState>? OnBaseLevelStateChanged;

    public event Action<float>? OnPlayerProgressChanged;

    public CommonInputReader? InputReader => _inputReader;

    public ILevelCrowd? CrowdController => _crowd ?? _crowdController as ILevelCrowd;

    public ILevelBoost? BoostController => _boost ?? _boostController as ILevelBoost;

    public ILevelFinishLine? FinishTrigger => _finishLine ?? _finishTrigger as ILevelFinishLine;

    public ILevelCameraTarget? CameraComponent => _cameraTarget ?? _cameraComponent as ILevelCameraTarget;

    public LevelFinishController? LevelFinishController => _levelFinishController;

    public int FinishedCharactersCount => _finishedCharactersCount;

    public IReadOnlyList<ILevelCharacter> Characters => _characters;

    public int CharactersCount => _characters.Count;

    public CharacterColorType BodyType => _bodyType;

    public string LevelText => _levelText;

    public float LevelPathLenght => _levelPathLenght;

    public IReadOnlyList<System.Numerics.Vector3> LevelProgressPoints => _levelProgressPoints;

    /// <summary>The run progress, 0..1; 0 until the path is measured.</summary>
    public override float Progress => _progress;

    public float CoinsMultiplier { get; set; } = 1f;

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
            camera!.CurrentTarget = _crowd?.ControlPoint;
            camera.SetNewCameraInfo(MenuCameraInfo);
        }

        // The finish stage does not exist yet, so its characters are not among these.
        _characters.Clear();
        Object.GetComponentsInChildren(_characters);
        foreach (var character in _characters)
        {
            character.Initialize();
        }

        _crowd?.Initialize();
        _boost?.Initialize();
        _levelFinishController?.Initialize();

        // After the stage, which subscribes in its own Initialize and so hears the crowd empty first.
        if (_crowd != null)
        {
            _crowd.OnCrowdEmptied += CrowdOnCrowdEmptied;
        }

        if (camera.IsAlive())
        {
            camera!.Refresh();
        }

        _progress = 0f;
        _isPathMeasured = false;

        // Members settle on their start places in the first frame; measure from there.
        DelayManager.Instance.ExecuteInOneFrame(MeasurePathIfAlive);
        var texts = GameContainer.Instance.TextsSettings;
        _levelText = LevelType == LevelTypes.Bonus
            ? texts.BonusLevel
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, texts.LevelFormat, StatisticsManager.Instance.CompletedLevelsCount + 1);
    }

    public override void Dispose()
    {
        base.Dispose();
        _inputReader?.Dispose();
        _crowd?.Dispose();
        _levelFinishController?.Dispose();
        if (_crowd != null)
        {
            _crowd.OnCrowdEmptied -= CrowdOnCrowdEmptied;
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
            camera!.SetNewCameraInfo(GameCameraInfo);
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
        _crowd = Part(_crowdController, nameof(_crowdController), _crowd);
        _boost = Part(_boostController, nameof(_boostController), _boost);
        _finishLine = Part(_finishTrigger, nameof(_finishTrigger), _finishLine);
        _cameraTarget = Part(_cameraComponent, nameof(_cameraComponent), _cameraTarget);
    }

    // A part the data does not name may have been given in code (a level assembled by a tool or a test).
    private T? Part<T>(Component? component, string field, T? given) where T : class
    {
        if (component == null)
        {
            return given;
        }

        if (component is T part)
        {
            return part;
        }

        Host.Log.Error($"{Name}: {field} ({component.GetType().Name}) is not a {typeof(T).Name}; the level runs without it.");
        return null;
    }
}
