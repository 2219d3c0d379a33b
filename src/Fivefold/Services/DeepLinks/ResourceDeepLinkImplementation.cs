/*
 * Gives out a configured reward at most once per link key, remembering that in the current host's
 * storage.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Meta.Rewards;

namespace Fivefold.Services.DeepLinks;

/// <summary>Grants a reward the first time its link opens; later openings grant nothing.</summary>
public class ResourceDeepLinkImplementation : DeepLinkImplementation
{
    public const string CollectedPostfix = "_deeplink_collected";

    private RewardSO? _reward;
    private bool _shouldUse = true;
    private string? _saveKey;

    public RewardSO? Reward { get => _reward; set => _reward = value; }

    /// <summary>
    /// Built on first read and then kept, so Key must be set before that; a key of "gift" gives
    /// "gift_deeplink_collected".
    /// </summary>
    public string SaveKey => _saveKey ??= Key + CollectedPostfix;

    public bool IsResourceCollected
    {
        get => GameHost.Current.Storage.Load(SaveKey, false);
        set => GameHost.Current.Storage.Save(SaveKey, value);
    }

    public override void Apply()
    {
        if (!IsResourceCollected && _reward != null)
        {
            _reward.Collect();
            if (_shouldUse)
            {
                _reward.Use();
            }
        }

        // Saved after the reward is granted, so an exception while granting leaves the link unused
        // and it can be opened again.
        IsResourceCollected = true;
    }
}
