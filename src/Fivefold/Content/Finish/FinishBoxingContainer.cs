using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Input;
using Fivefold.Core.Statistics;
using Fivefold.Core.Timing;
using Fivefold.Core.Updates;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.Skins;
using Fivefold.UI.Game.Finish;

namespace Fivefold.Content.Finish;

/// <summary>
/// The boxing fight: the crowd merges into the giant in front of the boss; the boss punches on its own,
/// the giant while the player keeps tapping. A beaten boss flies over the runway and the level is won; a
/// beaten giant loses the level and the boss keeps its remaining health for the next try.
/// </summary>
public partial class FinishBoxingContainer : FinishUnionContainer, IFinishBoxingStage
{
    public const string BoxingUnionCamera = "BoxingUnion";
    public const string BoxingFightCamera = "BoxingFight";
    public const string PreBoxingFightSpecialCamera = "PreBoxingFightSpecial";
    public const string BoxingFightSpecialCamera = "BoxingFightSpecial";
    public const string BoxingFlyCamera = "BoxingFly";
    public const string BoxingLoseCamera = "BoxingLose";

    private float _delayToShowScreen = 1f;
    private FinishBoxingSettings? _settings;
    private CharacterBase? _enemyCharacter;
    private CommonInputReader? _fightInputReader;
    [NonSerialized] private DamageInfo _enemyDamageInfo = new(1f, 0f, Vector3.Zero, null);
    private float _delayToEnemyStartAttack = 1f;
    private float _refreshAnimatorInterval = 0.5f;
    private TimeChangeInfo _specialAttackTimeScale = TimeChangeInfo.DefaultSlowMo;
    private TimeChangeInfo _afterSpecialAttackTimeScale = TimeChangeInfo.Default;
    private EffectSpawner? _specialPunchEffect;
    private float _specialAttackDuration = 0.5f;
    private float _punchVerticalOffset;
    private CameraShakeInfo _punchShake = CameraShakeInfo.Default;
    private ImpactFeedback _playerPunchImpact = ImpactFeedback.Medium;
    private ImpactFeedback _enemyPunchImpact = ImpactFeedback.Heavy;
    private List<string> _playerPunchesSounds = new();
    private List<string> _enemyPunchesSounds = new();
    private List<string> _specialSounds = new();
    private float _delayForFinalFlyCamera = 0.5f;
    private float _delayForPushSound;
    private string _pushSound = string.Empty;
    private float _pushForcePerCharacter = 1f;
    private float _minPushForce = 10f;
    private CharacterPushInfo _enemyCharacterPushInfo = new() { PushVector = new Vector3(0f, 0.5f, 1f) };
    private CharacterPushInfo _playerCharacterPushInfo = new() { PushVector = new Vector3(0f, 0.5f, -1f), Force = 6f };
    private float _finishDelay = 1f;
    private float _loseDelay = 2f;

    // Where the fighters square up: the giant's punch lands _punchReach x its size ahead of its body, the
    // boss's _enemyPunchReach x its size, and a guard stands _guardFront x the fighter's size ahead of it.
    // At 0 the giant fights where its run ended.
    private float _punchReach;
    private float _enemyPunchReach;
    private float _guardFront;
    private float _squareUpDuration = 0.35f;

    // The fight camera backs off this far for each size the giant has grown beyond a single hand, so a big
    // giant does not fill the picture and hide the boss.
    private float _fightCameraPullBackPerSize;

    [NonSerialized] private FinishState _currentState;
    [NonSerialized] private int _tapsCount;
    [NonSerialized] private RoutineHandle? _refreshHandle;
    [NonSerialized] private RoutineHandle? _slowMotionHandle;
    [NonSerialized] private DamageInfo _currentPlayerDamageInfo;
    [NonSerialized] private int _giantPunches;
    [NonSerialized] private int _enemyPunches;
    private Action<CharacterBase>? _hitHandler;
    private Action<CharacterBase>? _deathHandler;
    private Action<Vector2>? _tapHandler;
    private Action? _preClearHandler;
    [NonSerialized] private bool _isFightInputActive;
    [NonSerialized] private bool _isFightOver;
    [NonSerialized] private bool _isInFight;
    [NonSerialized] private readonly List<RoutineHandle> _pending = new();

    /// <summary>
    /// Union starts with an arriving member while there is no giant, Fight when the union is
    /// complete, FinalPunch when the giant's last punch is armed, and Fly a moment after the boss
    /// is beaten. Taps count only in Fight, and attacks can't be switched in FinalPunch.
    /// </summary>
    public enum FinishState
    {
        None = 0,
        Union = 1,
        Fight = 2,
        FinalPunch = 3,
        Fly = 4,
    }

    public FinishState CurrentState => _currentState;

    public CharacterBase? EnemyCharacter => _enemyCharacter;

    public DamageInfo EnemyDamageInfo => _enemyDamageInfo;

    public DamageInfo CurrentPlayerDamageInfo => _currentPlayerDamageInfo;

    /// <summary>Punches of the giant that reached their hit frame.</summary>
    public int GiantPunches => _giantPunches;

    public int EnemyPunches => _enemyPunches;

    public int TapsCount => _tapsCount;

    /// <summary>The giant runs at the boss.</summary>
    public override Transform? FinalPoint => EnemyBody;

    public override Transform? PlayableGameCenter => EnemyBody;

    /// <summary>The first member never jumps: there is no giant yet.</summary>
    public override bool CanFinishedCharacterJump => TargetCharacter != null && base.CanFinishedCharacterJump;

    /// <summary>
    /// The rigidbody's transform is preferred, as it is the part that physics moves; a boss without
    /// one is located by its root, and without a boss there is no point at all.
    /// </summary>
    private Transform? EnemyBody => _enemyCharacter == null ? null
        : _enemyCharacter.MainRigidbody != null ? _enemyCharacter.MainRigidbody.Transform : _enemyCharacter.Transform;

    public override void Initialize()
    {
        base.Initialize();
        if (_settings == null)
        {
            Host.Log.Error($"{Object.Name}: FinishBoxingContainer._settings is not set; the fight uses the default balance.");
            _settings = new FinishBoxingSettings();
        }

        var boss = _enemyCharacter;
        if (boss == null)
        {
            Host.Log.Error($"{Object.Name}: FinishBoxingContainer._enemyCharacter is not set; the stage has no boss.");
            return;
        }

        // The boss's strength follows the number of completed levels, so a retry after a loss
        // meets the same balance as long as that count is unchanged.
        var info = _settings.BossBalanceSettings.GetInfo(StatisticsManager.Instance.CompletedLevelsCount);
        // Written as a negated comparison so that NaN is caught too. The error is only logged, and
        // the set-up goes on.
        if (!(info.Damage > 0f) || !(_settings.PlayerDamageIncreasePerCharacter > 0f))
        {
            // A fighter without damage can never finish the other; the fight would never end.
            Host.Log.Error($"{_settings.Name}: FinishBoxingSettings damage is not positive (boss {info.Damage}, PlayerDamageIncreasePerCharacter {_settings.PlayerDamageIncreasePerCharacter}).");
        }

        _enemyDamageInfo = _enemyDamageInfo with { Damage = info.Damage };
        if (boss.HealthComponent != null)
        {
            boss.HealthComponent.StartHealth = info.StartHealth;
            // The health the boss kept after the last lost fight, or -1 when it was beaten last.
            boss.HealthComponent.CurrentStartHealth = StatisticsManager.Instance.LastBoxingEnemyHealth;
        }

        boss.Initialize();
        boss.SetMovement(Gameplay.Characters.Movement.MovementTypes.None);
        boss.CharacterMovement?.SetActiveMovement(false);
        if (boss.MainRigidbody != null)
        {
            // The boss is a prop of the stage until it is launched.
            boss.MainRigidbody.Kind = BodyKind.Kinematic;
        }

        var trigger = Level?.FinishTrigger;
        if (trigger != null)
        {
            // The trigger's volume stands a metre up; the stage stays on the ground.
            var position = trigger.Transform.Position;
            // Takes over X and Z only, so a trigger at (3, 1, 40) puts a stage of height 0 at (3,
            // 0, 40).
            Transform.Position = new Vector3(position.X, Transform.Position.Y, position.Z);
        }

        ApplyBossSkin(boss);
        boss.FinishCharacter();
        _finishBonusController?.StartBonus();
        // Hidden until the boss is beaten and has to fly over it.
        SetRunwayVisible(false);
        // Reached only with a boss. Without one the handlers stay null, and the removals in
        // Dispose do nothing.
        _hitHandler ??= OnHit;
        _deathHandler ??= OnFighterKilled;
        _tapHandler ??= OnTap;
    }

    public override void Dispose()
    {
        base.Dispose();
        SetFightInput(false);
        CancelRefresh();
        foreach (var handle in _pending)
        {
            DelayManager.Instance.StopExecuter(handle);
        }

        _pending.Clear();
        if (_enemyCharacter != null)
        {
            _enemyCharacter.OnCharacterKilled -= _deathHandler;
            _enemyCharacter.Dispose();
        }

        if (TargetCharacter != null)
        {
            TargetCharacter.OnCharacterKilled -= _deathHandler;
        }

        foreach (var driver in new[] { TargetCharacter?.AnimationDriver, _enemyCharacter?.AnimationDriver })
        {
            if (driver != null)
            {
                driver.OnAttackEvent -= _hitHandler;
            }
        }
    }

    /// <summary>A member arrives: it stops being a body of the world; the first one is followed by the camera.</summary>
    protected override void CurrentLevelOnOnCharacterFinished(ILevelCharacter levelCharacter, int finishedCount)
    {
        if (levelCharacter is CharacterBase character)
        {
            if (character.MainRigidbody != null)
            {
                character.MainRigidbody.Freeze = FreezeAxes.All;
            }

            if (character.MainCollider != null)
            {
                character.MainCollider.Enabled = false;
            }

            if (TargetCharacter == null)
            {
                _currentState = FinishState.Union;
                Follow(character, BoxingUnionCamera);
                var camera = Level?.CameraController;
                if (camera.IsAlive())
                {
                    // The crowd's pull-back ends with the crowd: the camera comes in on the first member.
                    camera.AdditionalPositionOffset = 0f;
                }
            }
        }

        base.CurrentLevelOnOnCharacterFinished(levelCharacter, finishedCount);
    }

    protected override void OnUnionComplete(CharacterBase giant)
    {
        var boss = _enemyCharacter;
        if (boss == null)
        {
            return;
        }

        _currentState = FinishState.Fight;
        Follow(giant, BoxingFightCamera);
        _isInFight = true;
        SetInFight(giant, true);
        SetInFight(boss, true);
        boss.SpiderProceduralAnimation?.Dispose();
        giant.RagdollController?.SetActiveRagdoll(false);
        giant.CharacterMovement?.SetActiveMovement(false);
        giant.OnCharacterKilled -= _deathHandler;
        giant.OnCharacterKilled += _deathHandler;
        boss.OnCharacterKilled -= _deathHandler;
        boss.OnCharacterKilled += _deathHandler;
    }

    /// <summary>The last run is over: the screen comes, the boss starts after its delay and taps count.</summary>
    protected override void OnLastCharacterFinishMove()
    {
        base.OnLastCharacterFinishMove();
        var giant = TargetCharacter;
        if (!IsInitialized || giant == null || !_isInFight)
        {
            return;
        }

        SquareUp(giant, _enemyCharacter!);
        PullBackFightCamera(giant);
        Later(DelayManager.Instance.ExecuteInTime(_delayToShowScreen, ShowScreen));
        SwitchCharacterAttack(giant, false);
        SwitchCharacterAttack(_enemyCharacter!, false);
        Later(DelayManager.Instance.ExecuteInTime(_delayToEnemyStartAttack, () =>
        {
            if (_currentState == FinishState.Fight && !_isFightOver)
            {
                SwitchCharacterAttack(_enemyCharacter!, true);
            }
        }));
        SetFightInput(true);
        var settings = _settings!;
        var finished = FinishedCharactersCount;
        var health = settings.PlayerStartHealth + settings.PlayerHealthIncreasePerCharacter * finished;
        if (giant.HealthComponent != null)
        {
            giant.HealthComponent.StartHealth = health;
            giant.HealthComponent.CurrentHealth = health;
        }

        _currentPlayerDamageInfo = new DamageInfo(settings.PlayerDamageIncreasePerCharacter * finished, 0f, Vector3.Zero, null);
    }

    /// <summary>
    /// The giant steps in front of the boss, facing it, at the distance where the shorter of the two punches
    /// lands on the other's guard (the longer one then sinks a little into its victim).
    /// </summary>
    private void SquareUp(CharacterBase giant, CharacterBase boss)
    {
        var giantBody = giant.MainRigidbody != null ? giant.MainRigidbody.Transform : null;
        var bossBody = EnemyBody;
        if (_punchReach <= 0f || giantBody == null || bossBody == null)
        {
            return;
        }

        var giantSize = GiantSize(giant);
        var bossSize = bossBody.LossyScale.X;
        var enemyReach = _enemyPunchReach > 0f ? _enemyPunchReach : _punchReach;
        var distance = MathF.Min(_punchReach * giantSize + _guardFront * bossSize, enemyReach * bossSize + _guardFront * giantSize);
        var toward = bossBody.Forward;
        toward.Y = 0f;
        toward = toward.SafeNormalize();
        var spot = bossBody.Position + toward * distance;
        spot.Y = giantBody.Position.Y;
        giantBody.MoveTo(spot, _squareUpDuration);
        giantBody.RotateTo(Rotations.LookRotation(-toward), _squareUpDuration);
    }

    /// <summary>The giant's size once its growth has run: its body's target scale in the world.</summary>
    private static float GiantSize(CharacterBase giant)
    {
        var body = giant.MainRigidbody != null ? giant.MainRigidbody.Transform : giant.Transform;
        return giant.TargetScale.X * (body.Parent?.LossyScale.X ?? 1f);
    }

    /// <summary>The fight cameras back off for a grown giant (each preset switch gives the distance back first).</summary>
    private void PullBackFightCamera(CharacterBase giant)
    {
        var camera = Level?.CameraController;
        if (_fightCameraPullBackPerSize > 0f && camera.IsAlive() && camera.CurrentCameraInfo is { } preset)
        {
            // Straight back along the preset's own view, not the view of a switch still under way.
            var back = -Vector3.Transform(Vector3.UnitZ, Rotations.Euler(preset.Angle));
            camera.AdditionalPositionOffsetVector = back * (_fightCameraPullBackPerSize * MathF.Max(0f, GiantSize(giant) - 1f));
        }
    }

    private static void SetInFight(CharacterBase character, bool isInFight)
    {
        if (character.AnimationDriver != null)
        {
            character.AnimationDriver.IsInFight = isInFight;
        }
    }

    /// <summary>A level whose finish settings name a boss skin dresses the boss in it.</summary>
    private void ApplyBossSkin(CharacterBase boss)
    {
        // Every part of the pattern has to match; with other settings, a reward that isn't a skin
        // or a missing SkinInfo, the boss keeps its look.
        if (Level?.LevelFinishController?.ContainerSettings is BossFinishContainerSettingsBase { BossSkin: ISkinReward reward }
            && reward.SkinInfo is { } skin)
        {
            boss.CharacterVisualController?.SetSkin(skin, true);
        }
    }

    private void ShowScreen()
    {
        // The fight can end during the delay, and HideScreen has run by then; without this check
        // the screen would come up over the ending.
        if (IsInitialized && !_isFightOver)
        {
            UI.Screens.ScreensManager.Instance.ShowScreen<FinishBoxingScreen>();
        }
    }

    private void SetRunwayVisible(bool isVisible)
    {
        var root = _finishBonusController?.BonusesRoot;
        if (root != null)
        {
            root.Object.SetActive(isVisible);
        }
    }

    private void Follow(CharacterBase character, string preset) => Follow(character.MainRigidbody != null ? character.MainRigidbody.Transform : character.Transform, preset);

    private void Follow(Transform target, string preset)
    {
        var camera = Level?.CameraController;
        if (!camera.IsAlive())
        {
            return;
        }

        camera.CurrentTarget = target;
        camera.CurrentLookTarget = null;
        camera.UseLookForward = false;
        camera.SetNewCameraInfo(preset);
    }

    /// <summary>
    /// Drops the finished handles before adding one, so the list holds little more than what
    /// Dispose still has to stop.
    /// </summary>
    private void Later(RoutineHandle handle)
    {
        _pending.RemoveAll(h => !h.IsRunning);
        _pending.Add(handle);
    }
}
