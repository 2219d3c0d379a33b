using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Input;
using Fivefold.Core.Statistics;
using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;
using Fivefold.UI.Game.Finish;

namespace Fivefold.Content.Finish;

/// <summary>
/// The tapping bonus: the crowd merges into the giant, which flies at the opponent while every tap
/// raises a multiplier from 1 toward 10 and the multiplier sinks while no tap comes; then the giant
/// carries the opponent over the breakable runway to the tile of the multiplier, and the level is won.
/// </summary>
public partial class FinishBonusContainer : FinishUnionContainer, IFinishBonusStage
{
    public const float MaxMultiplier = 10f;
    public const float MinMultiplier = 1f;

    private FinishBonusSettings? _settings;
    private float _delayToShowScreen = 1f;
    private CharacterBase? _enemyCharacter;
    private CommonInputReader? _inputReader;
    private Transform? _playerPunchPoint;
    private float _flyToEnemyDuration = 5f;
    private ImpactFeedback _tapImpactFeedback = ImpactFeedback.Light;
    private float _finalFlySpeed = 5f;

    [NonSerialized] private FinishState _currentState;
    private float _currentProgress;
    [NonSerialized] private bool _isProgressCompleted;
    [NonSerialized] private float _increaseMultiplier = -1f;
    [NonSerialized] private float _increaseTapMultiplier;
    [NonSerialized] private Tween? _increaseTween;
    [NonSerialized] private Tween? _targetMoveTween;
    [NonSerialized] private BreakableBonusController? _breakableBonusController;
    private Action? _callback;
    private Action<BonusBreakInfo>? _breakHandler;
    private Action<Vector2>? _tapHandler;
    [NonSerialized] private RoutineHandle? _showScreenHandle;
    [NonSerialized] private bool _isTapping;

    public event Action<float>? OnMultiplierChanged;

    public event Action<BonusBreakInfo>? BreakableOnOnBreakMultiplier;

    public FinishState CurrentState => _currentState;

    public CharacterBase? EnemyCharacter => _enemyCharacter;

    public override Transform? FinalPoint => _bezierMoveData.Point3;

    public float IncreaseTapMultiplier => _increaseTapMultiplier;

    public bool IsProgressCompleted => _isProgressCompleted;

    public BreakableBonusController? BreakableBonusController => _breakableBonusController;

    /// <summary>The raw multiplier: 0 until its first change, then kept within 1..11; 10 or more completes the tapping.</summary>
    public float CurrentProgress
    {
        get => _currentProgress;
        set
        {
            _currentProgress = Math.Clamp(value, MinMultiplier, MaxMultiplier + 1f);
            OnMultiplierChanged?.Invoke((_currentProgress - MinMultiplier) / (MaxMultiplier - MinMultiplier));
            if (_currentProgress >= MaxMultiplier)
            {
                CompleteProgress();
            }
        }
    }

    float IFinishBonusStage.Multiplier => _currentProgress;

    public override void Initialize()
    {
        base.Initialize();
        if (_enemyCharacter != null)
        {
            _enemyCharacter.Initialize();
            // A stage prop until the giant carries it off: a hand with running movement facing the crowd
            // counts as turned back and dies at once, and its ragdoll would lie in pieces all level long.
            // Ending the running movement leaves its body kinematic.
            _enemyCharacter.CharacterMovement?.PhysicsMovement?.Dispose();
        }

        _breakableBonusController = _finishBonusController as BreakableBonusController;
        if (_breakableBonusController == null)
        {
            Host.Log.Error($"{Object.Name}: FinishBonusContainer._finishBonusController is not a BreakableBonusController; the giant has nowhere to fly.");
        }
        else
        {
            _breakHandler ??= info => BreakableOnOnBreakMultiplier?.Invoke(info);
            _breakableBonusController.OnBreakableBreak -= _breakHandler;
            _breakableBonusController.OnBreakableBreak += _breakHandler;
        }

        _increaseTapMultiplier = MaxMultiplier / TapsNeeded();
    }

    public override void Dispose()
    {
        base.Dispose();
        _enemyCharacter?.Dispose();
        if (_breakableBonusController != null)
        {
            _breakableBonusController.OnBreakableBreak -= _breakHandler;
        }

        StopTapping();
        _increaseTween?.Kill();
        _targetMoveTween?.Kill();
        if (_showScreenHandle != null)
        {
            DelayManager.Instance.StopExecuter(_showScreenHandle);
            _showScreenHandle = null;
        }
    }

    public override void Play(Action callback)
    {
        base.Play(callback);
        _callback = callback;
    }

    /// <summary>Taps needed to reach 10 from nothing: more in later locations, capped, and never fewer than one.</summary>
    public int TapsNeeded()
    {
        var settings = _settings ?? new FinishBonusSettings();
        var locations = CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.CurrentLocationsSettings : null;
        var count = locations == null ? 0 : locations.TutorialLocationsCount + locations.NormalLocationsCount;
        var index = count > 0 ? (int)((uint)StatisticsManager.Instance.CurrentLocationIndex % (uint)count) : 0;
        var taps = settings.StartTapCount + settings.IncreaseTapPerLocation * index;

        // No taps would make every tap worth an infinite step; one tap then ends the bonus.
        return Math.Max(1, Math.Clamp(taps, 0, settings.MaxTapCount));
    }

    protected override void OnStageWake()
    {
        var root = _finishBonusController?.BonusesRoot;
        if (root != null)
        {
            root.Object.SetActive(false);
        }
    }

    protected override void OnFrame()
    {
        if (_currentState != FinishState.FinalPunch || _increaseMultiplier >= 0f || !(_currentProgress > MinMultiplier))
        {
            return;
        }

        CurrentProgress -= (_settings?.DecreasePerSecond ?? 0f) * Host.Time.FrameDeltaTime;
    }

    private void OnTap(Vector2 position)
    {
        if (!_isTapping)
        {
            return;
        }

        _increaseTween?.Kill();
        if (_tapImpactFeedback != ImpactFeedback.None)
        {
            HapticManager.Instance.Impact(_tapImpactFeedback);
        }

        if (_increaseMultiplier < 0f)
        {
            _increaseMultiplier = _currentProgress;
        }

        _increaseMultiplier += _increaseTapMultiplier;
        var tween = Tween.To(() => _currentProgress, value => CurrentProgress = value, _increaseMultiplier, _settings?.IncreaseDuration ?? 0f)
            .SetEase(Ease.Linear).SetTarget(this);
        tween.OnComplete(() =>
        {
            if (_increaseTween == tween)
            {
                _increaseTween = null;
                _increaseMultiplier = -1f;
            }
        });
        _increaseTween = tween;
    }

    private void StartTapping()
    {
        if (_inputReader == null)
        {
            return;
        }

        _inputReader.Initialize();
        _tapHandler ??= OnTap;
        _inputReader.OnPointerDownEvent -= _tapHandler;
        _inputReader.OnPointerDownEvent += _tapHandler;
        _isTapping = true;
    }

    private void StopTapping()
    {
        _isTapping = false;
        if (_inputReader == null)
        {
            return;
        }

        _inputReader.OnPointerDownEvent -= _tapHandler;
        _inputReader.Dispose();
    }
}
