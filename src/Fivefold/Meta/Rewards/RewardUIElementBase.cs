/*
 * Fills a reward cell, optionally schedules a sound for its appearance, and later runs its collect
 * step. Initialize stores the reward before Refresh reads it into the label and image, then turns
 * the collect switcher on and tries to show the control. Collect turns that switcher off and
 * raises OnCollected. Dispose stops the sound and drops the reward, so a later Refresh changes
 * nothing and a later Collect grants nothing.
 */
using Fivefold.Core.Localization;
using Fivefold.Core.Sound;
using Fivefold.Core.Updates;
using Fivefold.Core.Values;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.ControlElements;

namespace Fivefold.Meta.Rewards;

/// <summary>A small cell showing one reward: icon, label, a control shown after it, and its collect step.</summary>
public class RewardUIElementBase : Component
{
    protected Label? _rewardText;
    protected Image? _rewardImage;
    protected ObjectsSwitcher _collectSwitcher = new();
    protected ScreenControlElementBase? _controlElementBase;
    protected float _spawnSoundDelay;
    protected string _spawnSound = string.Empty;
    [NonSerialized] protected RewardSO? _reward;
    [NonSerialized] private RoutineHandle? _spawnSoundHandle;

    public event Action<RewardUIElementBase>? OnCollected;

    public Transform? ImageTransform => _rewardImage.IsAlive() ? _rewardImage.Transform : null;

    public Sprite? Sprite => _rewardImage.IsAlive() ? _rewardImage.Sprite : null;

    public ScreenControlElementBase? ControlElementBase => _controlElementBase;

    public RewardSO? Reward => _reward;

    public virtual void Initialize(RewardSO reward)
    {
        _reward = reward;
        Refresh();
        _collectSwitcher.SwitchActivity(true);
        if (_controlElementBase.IsAlive())
        {
            // Forced off first, so that TryShowControl starts from the unavailable state when a
            // cell is initialized again.
            _controlElementBase.ForceSwitchAvailability(false);
            TryShowControl();
        }

        if (!string.IsNullOrEmpty(_spawnSound))
        {
            // The local copy fixes the sound name now; a change to the field during the delay does
            // not affect the scheduled call.
            var sound = _spawnSound;
            _spawnSoundHandle = DelayManager.Instance.ExecuteInTime(_spawnSoundDelay, () => SoundManager.Instance.PlaySfx(sound));
        }
    }

    public virtual void Dispose()
    {
        if (_spawnSoundHandle != null)
        {
            Host.Routines.Stop(_spawnSoundHandle);
            _spawnSoundHandle = null;
        }

        _reward = null;
    }

    public virtual void Collect(bool shouldCollectReward)
    {
        _collectSwitcher.SwitchActivity(false);
        if (shouldCollectReward)
        {
            _reward?.Collect();
        }

        // Raised even when shouldCollectReward is false or the reward is null, so listeners must
        // not take it as proof that something was granted.
        OnCollected?.Invoke(this);
    }

    protected virtual void Refresh()
    {
        if (_reward == null)
        {
            return;
        }

        if (_rewardText.IsAlive())
        {
            _rewardText.Text = LocalizationManager.Localize(_reward.Text);
        }

        if (_rewardImage.IsAlive())
        {
            _rewardImage.Sprite = _reward.Sprite;
        }
    }

    protected virtual void TryShowControl() => _controlElementBase?.TryShow();
}
