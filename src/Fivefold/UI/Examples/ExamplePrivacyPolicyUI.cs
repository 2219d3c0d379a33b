using Fivefold.Engine.UI;
using Fivefold.Services.Privacy;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Examples;

/// <summary>The privacy example: run the consent check (back to the hub once accepted), or erase the saves.</summary>
public class ExamplePrivacyPolicyUI : MonetizationBaseScreen
{
    protected Button? showPopupAndCloseButton;
    protected Button? removeDataButton;
    [NonSerialized] private bool _waitingForAcceptance;

    public override void Create()
    {
        base.Create();
        showPopupAndCloseButton?.OnClick.AddListener(ShowPopupAndClose);
        removeDataButton?.OnClick.AddListener(() => PrivacyPolicyManager.Instance.RemoveData());
    }

    private void ShowPopupAndClose()
    {
        var privacy = PrivacyPolicyManager.Instance;
        if (!_waitingForAcceptance)
        {
            _waitingForAcceptance = true;
            privacy.OnAccepted += OnAccepted;
        }

        privacy.CheckPrivacyPolicy<PrivacyPolicyPopup>();
    }

    private void OnAccepted()
    {
        _waitingForAcceptance = false;
        PrivacyPolicyManager.Instance.OnAccepted -= OnAccepted;
        OnCloseClicked();
    }
}
