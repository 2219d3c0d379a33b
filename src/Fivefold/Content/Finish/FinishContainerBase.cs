/*
 * Keeps the shared state and lifecycle of a finish stage: its subscriptions to the level and
 * crowd, the counts of arrived and running members, and the callback given to Play. Initialize has
 * to run before members arrive, because it hooks the two events that drive the stage. A handover
 * raises the arrived count and, when members should move, starts a run; the end of that run lowers
 * the running count. The crowd's emptied event starts the fog and camera change, and
 * InvokeCallback lets a derived stage hand control back.
 */
using Fivefold.Core.Managers;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Finish;

/// <summary>
/// The common base of finish stages: takes every crowd member the level hands over, runs each along a
/// curve into the stage, changes fog and camera range once the crowd is gone, and calls the level back
/// when the show is over.
/// </summary>
public abstract partial class FinishContainerBase : Component, IFullInititable, ILevelFinishStage
{
    public static readonly int ActivateTrigger = Animator.HashOf("Activate");

    protected BonusControllerBase? _finishBonusController;
    private FogConfiguration _fogConfiguration;
    private float _fogChangeDuration;
    /// <summary>
    /// Zero or less leaves the camera's far plane untouched.
    /// </summary>
    private float _newCameraFar = -1f;
    private string _winScreenShowSound = string.Empty;
    private bool _isCofettiVisibleOnWin = true;
    private bool _shouldMove = true;
    protected BezierData _bezierMoveData = new();
    private float _moveBezierPercentage = 1f;
    private MinMaxFloat _moveTime = new(1f, 1.4f);
    private MinMaxFloat _moveXOffset = new(-1.5f, 1.5f);
    private string _characterRunSound = string.Empty;
    private float _jumpChance = 0.2f;
    private MinMaxFloat _jumpHeight = new(1f, 2f);
    private MinMaxFloat _moveTimeInJump = new(1.2f, 1.6f);
    private Animator[] _triggerActivateAnimators = Array.Empty<Animator>();

    [NonSerialized] private bool _isCrowdEmptied;
    [NonSerialized] private int _finishedCharactersCount;
    /// <summary>
    /// Goes up when a run starts and down once when it ends or is abandoned; the run sound starts
    /// as it leaves 0.
    /// </summary>
    [NonSerialized] private int _runCharactersCount;
    [NonSerialized] private Level? _level;
    private Action? _callback;
    [NonSerialized] private bool _isInitialized;
    [NonSerialized] private Tween? _cameraFarTween;
    [NonSerialized] private readonly HashSet<CharacterBase> _runningCharacters = new();

    /// <summary>
    /// Each read rolls again, so a caller should read it once per member; at 0.2 about one member
    /// in five passes.
    /// </summary>
    public virtual bool CanFinishedCharacterJump => Host.Random.Value < _jumpChance;

    public virtual Transform? PlayableGameCenter => null;

    public virtual string WinScreenShowSound => _winScreenShowSound;

    public virtual bool IsCofettiVisibleOnWin => _isCofettiVisibleOnWin;

    public BonusControllerBase? FinishBonusController => _finishBonusController;

    public Level? Level => _level;

    public bool IsCrowdEmptied => _isCrowdEmptied;

    public int FinishedCharactersCount => _finishedCharactersCount;

    public int RunCharactersCount => _runCharactersCount;

    public bool IsInitialized => _isInitialized;

    public virtual void Initialize()
    {
        // The stage is made under its level; one placed elsewhere binds to the current level.
        _level = GetComponentInParent<Level>(true);
        _level ??= CommonLevelsManager.HasInstance ? CommonLevelsManager.Instance.GetCurrentLevel<Level>() : null;
        if (_level != null)
        {
            // Removing before adding keeps a single subscription when Initialize runs again on the
            // same level, so one arrival is not counted twice.
            _level.OnCharacterFinished -= CurrentLevelOnOnCharacterFinished;
            _level.OnCharacterFinished += CurrentLevelOnOnCharacterFinished;
            if (_level.Crowd != null)
            {
                _level.Crowd.OnCrowdEmptied -= CrowdOnCrowdEmptied;
                _level.Crowd.OnCrowdEmptied += CrowdOnCrowdEmptied;
            }
        }

        if (_finishBonusController == null)
        {
            Host.Log.Error($"{Object.Name}: {GetType().Name}._finishBonusController is not set; the stage has no runway.");
        }

        _finishBonusController?.Initialize();
        _isInitialized = true;
    }

    public virtual void Dispose()
    {
        // Lowered first, so a run that ends from here on skips its end handling in OnRunEnded.
        _isInitialized = false;
        if (_level != null)
        {
            _level.OnCharacterFinished -= CurrentLevelOnOnCharacterFinished;
            if (_level.Crowd != null)
            {
                _level.Crowd.OnCrowdEmptied -= CrowdOnCrowdEmptied;
            }
        }

        _cameraFarTween?.Kill();
        _finishBonusController?.Dispose();
        if (_runCharactersCount > 0)
        {
            // With the set empty, a path callback that still fires returns at its Remove check and
            // cannot push the count below 0. No later run end will stop the sound, so it is
            // stopped here.
            _runningCharacters.Clear();
            _runCharactersCount = 0;
            OnLastCharacterFinishMove();
        }
    }

    public virtual void Play(Action callback) => _callback = callback;

    protected void InvokeCallback() => _callback?.Invoke();

    protected override void OnWake() => OnStageWake();

    protected override void OnUpdate() => OnFrame();

    /// <summary>Runs when the stage's object wakes.</summary>
    protected virtual void OnStageWake()
    {
    }

    protected virtual void OnFrame()
    {
    }

    /// <summary>The crowd is gone after the first member arrived: blend the fog and the camera's far plane.</summary>
    protected virtual void OnLastFinishedCharacter()
    {
        RendererUtils.Apply(_fogConfiguration, _fogChangeDuration, _level);
        var camera = _level?.CameraController?.CurrentCamera;
        if (_newCameraFar > 0f && camera.IsAlive())
        {
            // An earlier blend is killed so that two tweens never write the same far plane.
            _cameraFarTween?.Kill();
            _cameraFarTween = Tween.To(() => camera.FarClipPlane, value => camera.FarClipPlane = value, _newCameraFar, _fogChangeDuration)
                .SetEase(Ease.Linear).SetTarget(camera);
        }
    }

    private void CrowdOnCrowdEmptied()
    {
        // Set even when nobody has arrived, because run ends read it to tell whether the last run
        // is over. The fog and camera change only if at least one member reached the stage.
        _isCrowdEmptied = true;
        if (_finishedCharactersCount > 0)
        {
            OnLastFinishedCharacter();
        }
    }
}
