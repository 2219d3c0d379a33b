/*
 * Connects two buttons to the privacy manager: one starts the consent check, the other erases data
 * and shows a toast. The screen listens for acceptance from the first press on, and closes itself
 * when it comes.
 */
using Fivefold.Engine.UI;
using Fivefold.Services.Privacy;
using Fivefold.UI.Screens;
using Fivefold.UI.Toasts;

namespace Fivefold.UI.Examples;

/// <summary>
/// The privacy example: run the consent check (back to the hub once accepted), or erase the saves, which a toast
/// confirms.
/// </summary>
public class ExamplePrivacyPolicyUI : MonetizationBaseScreen
{
    protected Button? showPopupAndCloseButton;
    protected Button? removeDataButton;
    protected ToastInfoBase? removedToast;
    [NonSerialized] private bool _waitingForAcceptance;

    public override void Create()
    {
        base.Create();
        showPopupAndCloseButton?.OnClick.AddListener(ShowPopupAndClose);
        removeDataButton?.OnClick.AddListener(RemoveData);
    }

    private void ShowPopupAndClose()
    {
        var privacy = PrivacyPolicyManager.Instance;
        // Pressing again before acceptance repeats the check but does not subscribe twice.
        // Subscribing comes before the check, so an acceptance raised during that call is heard
        // too.
        if (!_waitingForAcceptance)
        {
            _waitingForAcceptance = true;
            privacy.OnAccepted += OnAccepted;
        }

        privacy.CheckPrivacyPolicy<PrivacyPolicyPopup>();
    }

    private void RemoveData()
    {
        PrivacyPolicyManager.Instance.RemoveData();
        ToastManager.Instance.ShowToast(removedToast);
    }

    private void OnAccepted()
    {
        // Clearing the flag and unsubscribing go together, so the next press can subscribe afresh.
        _waitingForAcceptance = false;
        PrivacyPolicyManager.Instance.OnAccepted -= OnAccepted;
        OnCloseClicked();
    }
}
