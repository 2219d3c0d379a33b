/*
 * Gathers the arriving members into one giant. The first arrival runs to FinalPoint and is stored
 * as the target together with its move data; that data then gives later runs their end point. When
 * a later run ends, Merge grows the giant, hides the member and plays the entry feedback. The run
 * end that meets the completion test calls CompleteUnion once, which dresses the giant and then
 * calls OnUnionComplete for the derived stage. The order inside the arrival handler matters: the
 * base starts the run while the target is still null, and that null marks the run as the giant's.
 */
using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Sound;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;
using Fivefold.Gameplay.Levels;
using Fivefold.Core.Values;

namespace Fivefold.Content.Finish;

/// <summary>
/// A stage whose first arriving member becomes the giant: every later member runs into it, disappears
/// and makes it grow; when the union is complete the giant is dressed and the stage's contest begins.
/// </summary>
public abstract class FinishUnionContainer : FinishContainerBase
{
    private TweenInfo _xScaleChangeInfo = new(0.2f, 0f);
    private TweenInfo _yScaleChangeInfo = new(0.2f, 0f);
    private TweenInfo _zScaleChangeInfo = new(0.2f, 0f);
    private float _maxPlayerScale = 3f;
    /// <summary>
    /// Share of the level's members whose merging takes the giant to its maximum scale; about 0
    /// means a single merge does it.
    /// </summary>
    private float _finishedCharactersForMaxScale = 0.7f;
    private EffectSpawner? _collisionEffect;
    private List<string> _characterEntrySounds = new();
    private string _unionCompleteSound = string.Empty;
    private ImpactFeedback _characterEntryImpact = ImpactFeedback.Light;
    private float _targetCharacterMovingTime = 1f;
    private float _targetCharacterMovingPercentage = 0.95f;
    private EffectSpawner? _spawnSkinEffect;

    [NonSerialized] private CharacterBase? _targetCharacter;
    [NonSerialized] private float _scaleChangeValuePerCharacter;
    /// <summary>
    /// The giant's own run, written once while no target is set and read by each later run.
    /// </summary>
    [NonSerialized] private MoveDataInfo _targetMoveData;
    [NonSerialized] private bool _isUnionComplete;

    /// <summary>Where the giant's run ends.</summary>
    public abstract Transform? FinalPoint { get; }

    public CharacterBase? TargetCharacter => _targetCharacter;

    public float ScaleChangeValuePerCharacter => _scaleChangeValuePerCharacter;

    public bool IsUnionComplete => _isUnionComplete;

    public float MaxPlayerScale => _maxPlayerScale;

    protected override void CurrentLevelOnOnCharacterFinished(ILevelCharacter levelCharacter, int finishedCount)
    {
        // Called before the target is stored, since both move overrides take a null target to mean
        // that this run is the giant's.
        base.CurrentLevelOnOnCharacterFinished(levelCharacter, finishedCount);
        if (_targetCharacter != null || levelCharacter is not CharacterBase character)
        {
            return;
        }

        _targetCharacter = character;
        var count = Level?.CharactersCount ?? 1;
        var divisor = MathF.Abs(_finishedCharactersForMaxScale) < 1e-5f ? 1f : _finishedCharactersForMaxScale * count;
        // Growth per merge is the gap to the maximum scale shared over the counted members. With
        // 20 members, a share of 0.7, a maximum of 3 and a start scale of 1, that is 2 / 14, about
        // 0.14. A divisor of 0 or less gives no growth.
        _scaleChangeValuePerCharacter = divisor > 0f ? (_maxPlayerScale - character.TargetScale.X) / divisor : 0f;
        SetGrowth(_scaleChangeValuePerCharacter);
        FirstCharacterFinished();
    }

    /// <summary>While there is no giant yet, the run is the giant's: straight to the final point.</summary>
    protected override MoveDataInfo SetupDefaultMoveInfo(CharacterBase character)
    {
        if (_targetCharacter != null)
        {
            return base.SetupDefaultMoveInfo(character);
        }

        var template = _bezierMoveData.Info;
        if (FinalPoint != null)
        {
            // Only X and Z take effect, as SetupAsLine puts the end at the body's height. Without
            // a final point the template's own end is used.
            template.Point3 = FinalPoint.Position;
        }

        return new MoveDataInfo(SetupAsLine(template, character, 0f), _targetCharacterMovingTime, _targetCharacterMovingPercentage);
    }

    /// <summary>Later members aim where the giant will be when their own run ends.</summary>
    protected override MoveDataInfo RefreshCharacterMoveInfo(MoveDataInfo info)
    {
        if (_targetCharacter == null)
        {
            _targetMoveData = info;
            return info;
        }

        // The ratio of the two run durations picks a point on the giant's curve. A member run of
        // 1.2 against a giant run of 2 gives 0.6, and 0.6 * 0.95 = 0.57 of the curve. Longer runs
        // clamp to 1 and aim where the giant stops.
        var t = _targetMoveData.Time > 0f ? info.Time / _targetMoveData.Time : 1f;
        var data = info.Data;
        data.Point3 = BezierUtils.GetPoint(_targetMoveData.Data, Math.Clamp(t, 0f, 1f) * _targetCharacterMovingPercentage);
        return info with { Data = data };
    }

    protected override void OnCharacterFinishMovePath(CharacterBase character)
    {
        base.OnCharacterFinishMovePath(character);
        var giant = _targetCharacter;
        if (giant == null)
        {
            return;
        }

        if (character == giant)
        {
            if (giant.MainRigidbody != null)
            {
                giant.MainRigidbody.Transform.LocalRotation = Quaternion.Identity;
            }
        }
        else
        {
            Merge(giant, character);
        }

        // OnRunEnded has already lowered the count, so 1 means one run is still under way,
        // possibly the giant's. With three runs the second end completes the union, and a member
        // still running merges afterwards. The second case covers a lone finisher, whose run end
        // leaves 0. The flag keeps completion to one time.
        if (!_isUnionComplete && (RunCharactersCount == 1 || (RunCharactersCount == 0 && FinishedCharactersCount == 1)))
        {
            _isUnionComplete = true;
            CompleteUnion(giant);
        }
    }

    protected virtual void FirstCharacterFinished()
    {
    }

    /// <summary>Dresses the giant in the level's start skin (the player's chosen one) and paints its body and kit afresh.</summary>
    protected virtual void ApplyStartSkin(CharacterBase giant)
    {
        var visuals = giant.CharacterVisualController;
        // Without visuals or a start skin the giant keeps its look, and completion carries on.
        if (visuals == null || Level?.StartSkinInfo is not { } skin)
        {
            return;
        }

        visuals.SetSkin(skin, true);
        visuals.RefreshBodyMaterial();
        visuals.RefreshKitMaterial();
    }

    /// <summary>The union is complete: the contest of the stage starts here.</summary>
    protected virtual void OnUnionComplete(CharacterBase giant)
    {
    }

    private void Merge(CharacterBase giant, CharacterBase member)
    {
        // The merge that crosses the cap still grows the giant; the ones after it no longer do.
        if (giant.TargetScale.X > _maxPlayerScale)
        {
            // The test is strict and reads X alone, so a giant exactly at the cap grows once more.
            // The zero step then stays for the remaining merges.
            SetGrowth(0f);
        }

        giant.ChangeScale(_xScaleChangeInfo, VectorAxis.X);
        giant.ChangeScale(_yScaleChangeInfo, VectorAxis.Y);
        giant.ChangeScale(_zScaleChangeInfo, VectorAxis.Z);
        member.HideCharacter(true);
        SpawnAtGiant(_collisionEffect, giant);
        if (_characterEntryImpact != ImpactFeedback.None)
        {
            HapticManager.Instance.Impact(_characterEntryImpact);
        }

        if (_characterEntrySounds.Count > 0)
        {
            SoundManager.Instance.PlaySfx(_characterEntrySounds[Host.Random.Range(0, _characterEntrySounds.Count)]);
        }
    }

    private void CompleteUnion(CharacterBase giant)
    {
        // Dressing comes before the hook, so the derived stage starts its contest with the giant
        // already in its skin.
        ApplyStartSkin(giant);
        SoundManager.Instance.PlaySfx(_unionCompleteSound);
        SpawnAtGiant(_spawnSkinEffect, giant);
        OnUnionComplete(giant);
    }

    private void SetGrowth(float value)
    {
        // The step is worked out from the X scale but given to all three axes.
        _xScaleChangeInfo.Value = value;
        _yScaleChangeInfo.Value = value;
        _zScaleChangeInfo.Value = value;
    }

    private static void SpawnAtGiant(EffectSpawner? spawner, CharacterBase giant)
    {
        if (spawner.IsAlive())
        {
            EffectsUtils.Spawn(spawner.Info, giant.MainRigidbody != null ? giant.MainRigidbody.Transform : giant.Transform);
        }
    }
}
