/*
 * Drives a chest model's animator triggers and delayed sounds. Open only starts the animation; the
 * animation then calls ChestOpened, which raises OnChestOpened for whoever pays the rewards. Close
 * and the drop on start raise no event.
 */
using Fivefold.Core.Sound;
using Fivefold.Core.Updates;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Meta.Chests;

/// <summary>The 3D chest: drops in, opens (its animation reports the open lid) and closes, with sounds.</summary>
public class RewardChestModel : Component
{
    /// <summary>
    /// Hashed once for all chests; the names must match the trigger parameters in the animator.
    /// </summary>
    public static readonly int OpenTrigger = Animator.HashOf("Open");
    public static readonly int CloseTrigger = Animator.HashOf("Close");

    private Animator? _animator;
    private Transform? _rewardsSpawnPoint;
    private float _dropChestDelay;
    private string _dropChestSound = string.Empty;
    private float _openChestDelay;
    private string _openChestSound = string.Empty;
    private float _closeChestDelay;
    private string _closeChestSound = string.Empty;

    public event Action? OnChestOpened;

    /// <summary>
    /// Falls back to the chest's own transform, so callers get a usable position without a spawn
    /// point set.
    /// </summary>
    public Transform RewardsSpawnPoint => _rewardsSpawnPoint.IsAlive() ? _rewardsSpawnPoint : Transform;

    public void Open()
    {
        _animator?.SetTrigger(OpenTrigger);
        PlayLater(_openChestDelay, _openChestSound);
    }

    public void Close()
    {
        _animator?.SetTrigger(CloseTrigger);
        PlayLater(_closeChestDelay, _closeChestSound);
    }

    /// <summary>Called by the open animation when the lid is open.</summary>
    public void ChestOpened() => OnChestOpened?.Invoke();

    protected override void OnStart() => PlayLater(_dropChestDelay, _dropChestSound);

    private void PlayLater(float delay, string sound)
    {
        // An empty sound name schedules nothing, so a chest can leave any of its three sounds
        // unset.
        if (!string.IsNullOrEmpty(sound))
        {
            DelayManager.Instance.ExecuteInTime(delay, () => SoundManager.Instance.PlaySfx(sound));
        }
    }
}
