/*
 * Offers two rewards through two ClaimRewardButtons and pays the one that is claimed. Show stores
 * the rewards and binds the buttons; a special click pays only after a video succeeds, a default
 * click pays at once. Both paths release buttons first, then go through ConfirmReward, which
 * collects and raises OnRewardClaimed, and last raise their own event. The owner calls
 * UnSubscribeFromButtons when it closes, as RewardPopupChooseReward does in Hide.
 */
using Fivefold.Core.Localization;
using Fivefold.Engine.Scene;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;

namespace Fivefold.Meta.RewardPopups;

/// <summary>A special reward for a rewarded video beside a default reward claimed for free.</summary>
public class ChooseRewardPanelBase : Component
{
    public const string VideoPlacement = "choose_reward";

    protected ClaimRewardButton? specialClaim;
    protected ClaimRewardButton? defaultClaim;
    protected string specialText = "{0}";
    protected string defaultText = "{0}";
    protected bool isFormatSpecial = true;
    protected bool isFormatDefault = true;
    [NonSerialized] protected RewardSO? defaultReward;
    [NonSerialized] protected RewardSO? specialReward;
    private Action? _specialClicked;
    private Action? _defaultClicked;

    public event Action? OnDefaultClaimed;

    public event Action? OnSpecialClaimed;

    public event Action<bool>? OnRewardClaimed;

    public virtual void Show(RewardSO? special, RewardSO? @default)
    {
        specialReward = special;
        defaultReward = @default;
        _specialClicked ??= SpecialClicked;
        _defaultClicked ??= DefaultClicked;
        if (specialClaim.IsAlive())
        {
            specialClaim.Show(_specialClicked, GetSpecialText(special?.ToString() ?? string.Empty));
        }

        if (defaultClaim.IsAlive())
        {
            defaultClaim.Show(_defaultClicked, GetDefaultText(@default?.ToString() ?? string.Empty));
        }
    }

    /// <summary>
    /// Hiding a ClaimRewardButton removes its click callbacks and stops its fade. The special
    /// button is released on every call, the default one only on request.
    /// </summary>
    public void UnSubscribeFromButtons(bool unsubscribeDefault)
    {
        if (specialClaim.IsAlive())
        {
            specialClaim.Hide();
        }

        if (unsubscribeDefault && defaultClaim.IsAlive())
        {
            defaultClaim.Hide();
        }
    }

    public void SimulateSpecialClick()
    {
        specialClaim?.SimulateClick();
        // Released after the click, since the click works by invoking the listeners that this call
        // removes. A video already requested still pays through its own callback.
        UnSubscribeFromButtons(true);
    }

    public void SimulateDefaultClick()
    {
        if (!defaultClaim.IsAlive())
        {
            return;
        }

        defaultClaim.SimulateClick();
        UnSubscribeFromButtons(true);
    }

    public string GetSpecialText(string value) => isFormatSpecial ? LocalizationManager.Localize(specialText, value) : LocalizationManager.Localize(specialText);

    public string GetDefaultText(string value) => isFormatDefault ? LocalizationManager.Localize(defaultText, value) : LocalizationManager.Localize(defaultText);

    /// <summary>
    /// Override point shared by both claims. With no reward stored nothing is collected, yet
    /// OnRewardClaimed is still raised.
    /// </summary>
    protected virtual void ConfirmReward(bool isSpecial)
    {
        (isSpecial ? specialReward : defaultReward)?.Collect();
        OnRewardClaimed?.Invoke(isSpecial);
    }

    private void SpecialClicked() =>
        AdvertisementManager.Instance.ShowVideo(success =>
        {
            // A failed video leaves both buttons bound, so the player can try again or take the
            // default reward.
            if (!success)
            {
                return;
            }

            // Passing false keeps the default button bound after the special reward is paid.
            UnSubscribeFromButtons(false);
            ConfirmReward(true);
            OnSpecialClaimed?.Invoke();
        }, VideoPlacement);

    private void DefaultClicked()
    {
        // Both buttons are released before paying, so another press cannot collect again.
        UnSubscribeFromButtons(true);
        ConfirmReward(false);
        OnDefaultClaimed?.Invoke();
    }
}
