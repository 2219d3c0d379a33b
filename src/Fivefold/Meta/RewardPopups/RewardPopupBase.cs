/*
 * Shows one reward and pays it when the main button is pressed. Initialize takes the reward and
 * header from a RewardPopupShowInfo, so it has to run before Show, which binds the button and
 * fills the image and labels. A press unbinds the button, collects the reward and closes the
 * popup; Hide unbinds it for popups closed another way. Subclasses extend these steps by calling
 * the base method first.
 */
using Fivefold.Core.Localization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.RewardPopups;

/// <summary>A popup that shows a main reward and pays it from its claim button.</summary>
public class RewardPopupBase : PopupBase
{
    protected Button? mainClaimButton;
    protected Image? mainRewardImage;
    protected Label[] mainRewardTexts = Array.Empty<Label>();
    protected Label? headerText;
    protected string mainRewardText = "{0}";
    protected bool shouldFormatMainRewardText = true;
    [NonSerialized] protected RewardSO? mainReward;
    private Action? _mainClicked;

    public RewardSO? MainReward => mainReward;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        // Other data leaves the reward and header from an earlier call in place.
        if (data is not RewardPopupShowInfo info)
        {
            return;
        }

        mainReward = info.mainReward;
        if (!string.IsNullOrEmpty(info.headerText) && headerText.IsAlive())
        {
            headerText.Text = LocalizationManager.Localize(info.headerText);
        }
    }

    public override void Show()
    {
        base.Show();
        _mainClicked ??= OnMainButtonClicked;
        // Bound before the null check, so a popup without a reward can still be closed by its
        // button. The delegate is cached because Unbind needs the same instance.
        mainClaimButton.BindOnce(_mainClicked);
        if (mainReward == null)
        {
            return;
        }

        if (mainRewardImage.IsAlive())
        {
            mainRewardImage.Sprite = mainReward.Sprite;
        }

        // The placeholder takes the reward's ToString, not its Text, so a reward type changes this
        // label by overriding ToString.
        var text = shouldFormatMainRewardText ? LocalizationManager.Localize(mainRewardText, mainReward.ToString()) : LocalizationManager.Localize(mainRewardText);
        foreach (var label in mainRewardTexts)
        {
            if (label.IsAlive())
            {
                label.Text = text;
            }
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        mainClaimButton.Unbind(_mainClicked);
    }

    protected virtual void OnMainButtonClicked()
    {
        // Unbound first: a second press while the popup fades must not pay twice.
        mainClaimButton.Unbind(_mainClicked);
        mainReward?.Collect();
        ClosePopup();
    }

    protected virtual void RewardClaimed() => ClosePopup();
}
