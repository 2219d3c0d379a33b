/*
 * Puts model animation and timing around the open and closed states kept by ChestRoomElementBase.
 * Closing resets the base state at once, then waits a time that grows with Index before firing the
 * "Show" trigger, so Index has to be set first. Rewarding fires "Open" at once, but the base's
 * opening, payment and pictures wait for a second delay.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Effects;
using Fivefold.Meta.Rewards;

namespace Fivefold.Meta.ChestRoom;

/// <summary>A chest of the grid drawn as an animated model: it drops in staggered by its index and plays its opening.</summary>
public class ChestRoomElement3d : ChestRoomElementBase
{
    public static readonly int ShowHash = Animator.HashOf("Show");
    public static readonly int OpenHash = Animator.HashOf("Open");

    private Animator? _animator;
    private float _delayToHideAnimator = 0.5f;
    private EffectSpawner? _openEffect;
    private float _showDelay = 0.1f;

    [NonSerialized] private SpawnedEffect? _spawnedEffect;
    [NonSerialized] private RoutineHandle? _pendingShow;

    /// <summary>
    /// Until the delayed call runs, IsOpened is still false and Reward still null. Only the button,
    /// which SetRewarded has already turned off, holds back a second press.
    /// </summary>
    protected override void ApplyRewarded(RewardSO reward, ChestRoomRewardTypeSound entry)
    {
        if (_animator.IsAlive())
        {
            _animator.SetTrigger(OpenHash);
        }

        // Not cancelled by a later close: a chest that started opening always pays.
        DelayManager.Instance.ExecuteInTime(_delayToHideAnimator, () =>
        {
            if (_openEffect.IsAlive())
            {
                _spawnedEffect = EffectsUtils.Spawn(_openEffect);
            }

            base.ApplyRewarded(reward, entry);
        });
    }

    protected override void SetClosed()
    {
        base.SetClosed();
        StopPending();
        if (_spawnedEffect != null)
        {
            EffectsManager.DestroyPermanently(_spawnedEffect);
            _spawnedEffect = null;
        }

        // With the default 0.1, chest 0 waits 0 and chest 5 waits 0.5. The handle is kept so that
        // closing again replaces a waiting drop-in instead of adding another.
        _pendingShow = DelayManager.Instance.ExecuteInTime(_showDelay * Index, () =>
        {
            _pendingShow = null;
            if (_animator.IsAlive())
            {
                _animator.SetTrigger(ShowHash);
            }
        });
    }

    private void StopPending()
    {
        if (!DelayManager.HasInstance)
        {
            return;
        }

        DelayManager.Instance.StopExecuter(_pendingShow);
        _pendingShow = null;
    }
}
