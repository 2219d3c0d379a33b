/*
 * Sets up the slap duel, takes it from the merged crowd to the first slap, and tears it down.
 * OnLastFinishedCharacter turns the share of surviving hands into the meter's range, and
 * OnLastCharacterFinishMove then opens the first slap. From there the loop is ActivateSlap, the
 * player's tap, Punch and the hit frame in OnAttackEvent, which counts the slap and either
 * schedules the next one or calls Push. The completed count and the collected force are the state
 * that links these steps. Dispose has to undo event subscriptions, pending routines and the
 * changed gravity, because it can come at any step.
 */
using System.Numerics;
using Fivefold.Core.Sound;
using Fivefold.Core.Timing;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Meta.Skins;

namespace Fivefold.Content.Finish;

/// <summary>
/// The slap duel: the crowd merges into the giant in front of the opponent, the giant slaps it a fixed
/// number of times, each slap as strong as the player aimed it on the meter, and the last slap launches
/// the opponent over the runway; the tile it reaches is the level's coin multiplier.
/// </summary>
public partial class SlapFinishContainer : FinishUnionContainer
{
    public const string SlapUnionCamera = "SlapUnion";
    public const string SlapFight0Camera = "SlapFight0";
    public const string SlapFight1Camera = "SlapFight1";
    public const string SlapFight2Camera = "SlapFight2";
    public const string PreSlapFightSpecialCamera = "PreSlapFightSpecial";
    public const string SlapFightSpecialCamera = "SlapFightSpecial";
    public const string SlapFlyCamera = "SlapFly";

    /// <summary>
    /// Played in list order: the number of completed slaps is the index of the current one.
    /// </summary>
    private List<SlapPunchInfo> _hitInfos = new();
    private List<AnimationClip> _handEntryClips = new();
    /// <summary>
    /// Both limits are for the whole duel; they are divided by the number of slaps before they
    /// reach the meter.
    /// </summary>
    private float _maxForce = 300f;
    private float _minForce = 30f;
    private CharacterPushInfo _pushInfo = new() { PushVector = new Vector3(0f, 0.5f, 1f) };
    private float _delayForFinalFlyCamera = 0.3f;
    private float _delayToActivateSlapAfterAttack = 1f;
    private float _finishDelay = 1f;
    private TestForceType _testForceType = TestForceType.None;
    private TimeChangeInfo _specialAttackTimeScale = new(0.2f, 0.1f);
    private TimeChangeInfo _afterSpecialAttackTimeScale = new(1f, 0.3f);
    private float _specialAttackDuration = 0.8f;
    private Vector2 _slapHeadAngularVelocityAfterPush = new(0f, 60f);
    private float _slapHeadAngularVelocityDuration = 0.4f;
    private float _returnHeadLerpFactor = 0.1f;
    private Vector3 _pushGravity = new(0f, -20f, 0f);
    /// <summary>
    /// The share of the level's hands above which the meter offers the full force; 0 or less offers
    /// it regardless of the share.
    /// </summary>
    private float _finishedCharactersForMaxPushForce = 0.7f;
    private string _pushSound = string.Empty;
    private string _maxValueWinScreenSound = string.Empty;
    private SlapCharacter? _slapCharacter;
    private SlapRoulette? _slapRoulette;
    private Transform? _cameraLookPoint;

    [NonSerialized] private int _completedSlapsCount;
    [NonSerialized] private float _collectedForce;
    /// <summary>
    /// Set while the wait before the next slap is running and cleared when it ends, so a non-null
    /// handle also means that a slap is already on its way.
    /// </summary>
    [NonSerialized] private RoutineHandle? _activateSlapHandle;
    /// <summary>
    /// World gravity as it was before the push, or null while there is nothing to restore.
    /// </summary>
    [NonSerialized] private Vector3? _gravityBeforePush;
    [NonSerialized] private float _finishedShare;

    public int AvailableHitsCount => _hitInfos.Count;

    public int CompletedSlapsCount => _completedSlapsCount;

    /// <summary>The share of the level's hands that reached the finish, known once the crowd is gone.</summary>
    public float FinishedShare => _finishedShare;

    public float CollectedForce => _collectedForce;

    /// <summary>The force the opponent was launched with; 0 before the push.</summary>
    public float PushForce => _pushInfo.Force;

    public SlapCharacter? SlapCharacter => _slapCharacter;

    public SlapRoulette? SlapRoulette => _slapRoulette;

    public SlapBonusController? SlapBonusController => _finishBonusController as SlapBonusController;

    public override Transform? FinalPoint => _slapCharacter != null ? _slapCharacter.Transform : null;

    /// <summary>
    /// Reaching the top bonus swaps in a win sound of its own and turns the confetti off below;
    /// without a bonus controller both properties fall back to the base class.
    /// </summary>
    public override string WinScreenShowSound =>
        _finishBonusController != null && _finishBonusController.IsMaxBonus ? _maxValueWinScreenSound : base.WinScreenShowSound;

    public override bool IsCofettiVisibleOnWin =>
        (_finishBonusController == null || !_finishBonusController.IsMaxBonus) && base.IsCofettiVisibleOnWin;

    public override void Initialize()
    {
        _slapCharacter?.Initialize();
        if (_finishBonusController is SlapBonusController runway)
        {
            // The runway receives the opponent's ragdoll before StartBonus is called on it below.
            runway.EnemyRagdoll = _slapCharacter?.RagdollController;
        }

        base.Initialize();
        if (_hitInfos.Count == 0 || _hitInfos.Contains(null!))
        {
            Host.Log.Error($"{Object.Name}: SlapFinishContainer._hitInfos is empty or holds a missing slap; the opponent is launched without slaps.");
            // Missing entries are dropped so that later steps can index the list without null
            // checks. Of three entries with one missing, two slaps are still played; with none
            // left, OnLastCharacterFinishMove goes directly to Push.
            _hitInfos.RemoveAll(info => info == null);
        }

        // The pattern matches only when the settings, the reward and its skin are all present;
        // otherwise the opponent keeps the skin it has.
        if (Level?.LevelFinishController?.ContainerSettings is SlapFinishContainerSettings { BossSkin: ISkinReward { SkinInfo: { } skin } })
        {
            _slapCharacter?.SetSkin(skin, true);
        }

        if (_slapRoulette != null)
        {
            _slapRoulette.Object.SetActive(false);
        }

        _finishBonusController?.StartBonus();
        var root = _finishBonusController?.BonusesRoot;
        if (root != null)
        {
            // The runway stays hidden during the slaps; Push shows it again.
            root.Object.SetActive(false);
        }
    }

    public override void Dispose()
    {
        base.Dispose();
        if (_slapRoulette != null)
        {
            // Unsubscribing comes before the meter is disposed, so a meter that is being torn down
            // cannot start another punch.
            _slapRoulette.RouletteCompleteEvent -= OnRouletteComplete;
            // A meter that has been tapped was already disposed in OnRouletteComplete, so only one
            // still swinging needs it here.
            if (_slapRoulette.IsRunning)
            {
                _slapRoulette.Dispose();
            }
        }

        CancelPendingActivation();
        StopPunch();
        StopFlightRoutines();
        if (_slapCharacter != null)
        {
            _slapCharacter.OnFinishFly -= OnFinishFly;
            _slapCharacter.Dispose();
        }

        // The push gravity belongs to this flight; the next level must not start with it.
        RestoreGravity();
        if (Level != null)
        {
            Level.OnLevelPreClear -= OnLevelPreClear;
        }
    }

    protected override void FirstCharacterFinished()
    {
        var camera = Level?.CameraController;
        if (!camera.IsAlive())
        {
            return;
        }

        camera.CurrentTarget = _cameraLookPoint;
        camera.CurrentLookTarget = null;
        camera.UseLookForward = false;
        camera.SetNewCameraInfo(SlapUnionCamera);
    }

    /// <summary>The crowd is gone: the meter's range follows the share of the level's hands that made it.</summary>
    protected override void OnLastFinishedCharacter()
    {
        base.OnLastFinishedCharacter();
        var total = Level?.CharactersCount ?? 0;
        // A level that reports no characters counts as a full share, which also avoids dividing by
        // zero.
        var share = total > 0 ? FinishedCharactersCount / (float)total : 1f;
        var hits = Math.Max(1, AvailableHitsCount);
        _finishedShare = share;
        if (_slapRoulette != null)
        {
            // The range must be set before the meter's Initialize, which works out a force as soon
            // as it places the needle.
            _slapRoulette.MaxValue = MaxSlapValue(_maxForce, hits, share, _finishedCharactersForMaxPushForce);
            // Splitting the minimum keeps the total up: with 30 over three slaps each gives at
            // least 10, so even three poor taps collect 30.
            _slapRoulette.MinValue = _minForce / hits;
        }

        GiantSlapEntry(_handEntryClips.Count > 0 ? _handEntryClips[Host.Random.Range(0, _handEntryClips.Count)] : null);
        _slapCharacter?.Entry();
    }

    /// <summary>
    /// The strongest single slap: the full force split over the slaps once more than
    /// <paramref name="shareForMaxForce"/> of the level's hands made it, a proportional part below that.
    /// </summary>
    public static float MaxSlapValue(float maxForce, int hits, float finishedShare, float shareForMaxForce)
    {
        // With a force of 300, a threshold of 0.7 and three hits, a share of 0.35 gives 300 * 0.35
        // / 0.7 = 150, or 50 a slap; a share of 0.8 gives 100 a slap. Both branches meet at the
        // threshold, so the value does not jump there.
        var force = finishedShare > shareForMaxForce || shareForMaxForce <= 0f ? maxForce : maxForce * finishedShare / shareForMaxForce;
        return force / Math.Max(1, hits);
    }

    protected override void OnLastCharacterFinishMove()
    {
        base.OnLastCharacterFinishMove();
        // The duel opens once: a slap already landed, scheduled or being aimed means it is under
        // way, and opening it again would restart the meter.
        if (!IsInitialized || _completedSlapsCount > 0 || _activateSlapHandle != null || (_slapRoulette != null && _slapRoulette.IsRunning))
        {
            return;
        }

        if (AvailableHitsCount == 0)
        {
            Push();
            return;
        }

        // The idle pose and camera are set before the meter appears; true also triggers the idle,
        // while later slaps only swap its clip.
        ApplyCurrentHitInfo(true);
        ActivateSlap();
    }

    private void CancelPendingActivation()
    {
        if (_activateSlapHandle != null)
        {
            StopRoutine(_activateSlapHandle);
            _activateSlapHandle = null;
        }
    }

    private static void PlaySound(string clip)
    {
        if (!string.IsNullOrEmpty(clip))
        {
            SoundManager.Instance.PlaySfx(clip);
        }
    }
}
