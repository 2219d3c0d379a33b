using Fivefold.Core.Input;
using Fivefold.Core.Updates;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Crowd;
using Fivefold.Gameplay.Triggers;

namespace Fivefold.Gameplay.Levels;

/// <summary>
/// The game's level: the tap reader that starts it, the crowd and its boost, the characters it owns, the
/// camera target of the run and the finish line.
/// </summary>
public class Level : CommonLevel
{
    private CommonInputReader? _inputReader;
    private LevelCrowdController? _crowdController;
    private LevelBoostController? _boostController;
    private FinishTrigger? _finishTrigger;
    private CameraComponent? _cameraComponent;
    private LevelState _currentLevelState;
    private int _finishedCharactersCount;
    private List<CharacterBase> _characters = new();

    public event Action<LevelState>? OnBaseLevelStateChanged;

    public event Action? OnLevelPreClear;

    /// <summary>The run's progress along the road, 0 to 1; raised by the crowd's leader.</summary>
    public event Action<float>? OnPlayerProgressChanged;

    /// <summary>The title shown on the game screen.</summary>
    public string LevelText { get; set; } = string.Empty;

    public event Action<CharacterBase, int>? OnCharacterFinished;

    public CommonInputReader? InputReader => _inputReader;

    public LevelCrowdController? CrowdController => _crowdController;

    public LevelBoostController? BoostController => _boostController;

    public FinishTrigger? FinishTrigger => _finishTrigger;

    public CameraComponent? CameraComponent => _cameraComponent;

    public IReadOnlyList<CharacterBase> Characters => _characters;

    public int CharactersCount => _characters.Count;

    public int FinishedCharactersCount => _finishedCharactersCount;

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
        if (CurrentLevelState == LevelState.None)
        {
            CurrentLevelState = LevelState.Menu;
        }

        _inputReader?.Initialize();
        if (_crowdController != null)
        {
            foreach (var character in _crowdController.StartCharacters)
            {
                character.StartType = CharacterType.Player;
            }
        }

        if (CameraController != null)
        {
            CameraController.CurrentTarget = _crowdController?.ControlPoint;
            CameraController.SetNewCameraInfo(CameraTypes.MenuCamera);
        }

        _characters.Clear();
        Object.GetComponentsInChildren(_characters, false);
        foreach (var character in _characters)
        {
            character.Initialize();
        }

        _crowdController?.Initialize();
        _boostController?.Initialize();
        if (_crowdController != null)
        {
            _crowdController.OnCrowdEmptied -= CrowdOnEmptied;
            _crowdController.OnCrowdEmptied += CrowdOnEmptied;
        }

        CameraController?.Refresh();
    }

    /// <summary>The characters go with their level: their subscriptions and tweens end here.</summary>
    public override void Dispose()
    {
        base.Dispose();
        _inputReader?.Dispose();
        _crowdController?.Dispose();
        _cameraComponent?.StopTweens();
        if (_crowdController != null)
        {
            _crowdController.OnCrowdEmptied -= CrowdOnEmptied;
        }

        foreach (var character in _characters)
        {
            if (Fivefold.Engine.Scene.AliveExtensions.IsAlive(character))
            {
                character.Dispose();
            }
        }
    }

    public override void StartLevel()
    {
        base.StartLevel();
        CurrentLevelState = LevelState.Match;
        _crowdController?.StartMatch();
        _cameraComponent?.ResetCamera(0f);
        if (CameraController != null)
        {
            CameraController.SetNewCameraInfo(CameraTypes.GameCamera);
            CameraController.CurrentTarget = _cameraComponent?.CameraTarget;
            CameraController.CurrentLookTarget = _cameraComponent?.CameraTarget;
            CameraController.UseLookForward = true;
        }
    }

    public override void FinishLevel(bool isWin)
    {
        base.FinishLevel(isWin);
        CurrentLevelState = isWin ? LevelState.FinishedWin : LevelState.FinishedLose;
        _crowdController?.Dispose();
        if (_crowdController != null)
        {
            foreach (var member in _crowdController.CurrentCharacters)
            {
                member.CharacterMovement?.Dispose();
            }
        }
    }

    public void ActivateBoost(float duration) => _boostController?.Activate(duration);

    /// <summary>The finish line's hand-over of one crowd member; the first one ends the run.</summary>
    public void FinishCharacter(CharacterBase character)
    {
        if (character.IsFinished)
        {
            return;
        }

        _crowdController?.Dispose();
        character.FinishCharacter();
        _finishedCharactersCount++;
        OnCharacterFinished?.Invoke(character, _finishedCharactersCount);
        if (CurrentLevelState == LevelState.Match)
        {
            _finishTrigger?.DisableTrigger(false);
            CurrentLevelState = LevelState.PreFinish;
            DelayManager.Instance.ExecuteInEndOnFrame(HandOverTheRest);
        }

        _crowdController?.UnRecruitCharacter(character);
        var point = _crowdController?.ControlPoint;
        if (point != null && _finishTrigger != null)
        {
            var p = point.Position;
            p.Z = _finishTrigger.Transform.Position.Z + 1f;
            point.Position = p;
        }
    }

    public void RaisePlayerProgress(float progress) => OnPlayerProgressChanged?.Invoke(progress);

    /// <summary>Called just before the next level is built.</summary>
    public void PreClear() => OnLevelPreClear?.Invoke();

    /// <summary>The rest of the crowd, last first; with no finish stage yet the run is won right away.</summary>
    private void HandOverTheRest()
    {
        if (_crowdController != null)
        {
            for (var i = _crowdController.CurrentCharacters.Count - 1; i >= 0; i--)
            {
                FinishCharacter(_crowdController.CurrentCharacters[i]);
            }
        }

        if (CurrentLevelState == LevelState.PreFinish)
        {
            FinishLevel(true);
        }
    }

    private void CrowdOnEmptied()
    {
        if (CurrentLevelState == LevelState.Match)
        {
            CoinsMultiplier = Progress;
            FinishLevel(false);
        }
    }
}
