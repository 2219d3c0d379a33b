/*
 * Fills the consent popup with policy texts and keeps its accept button locked until the toggle is
 * on. Initialize takes the texts and the callback, Show hooks up the button and toggle and resets
 * them, and Hide unhooks them. Accepting runs the callback once and then closes the popup.
 */
using Fivefold.Core.Localization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Services.Privacy;

/// <summary>The consent popup: its accept button works only once the confirmation toggle is ticked.</summary>
public class PrivacyPolicyPopup : PopupBase
{
    private Toggle? acceptToggle;
    private Button? acceptButton;
    private Label[] policyTexts = Array.Empty<Label>();
    private Action? acceptCallback;
    private Action? _acceptClicked;
    private Action<bool>? _toggleChanged;

    public override void Initialize(ScreenBaseShowInfo? data)
    {
        base.Initialize(data);
        if (data is not PrivacyPolicyPopupInfo info)
        {
            return;
        }

        acceptCallback = info.AcceptCallback;
        // Texts go to labels by index and the shorter list sets the end: three labels and two
        // texts write labels 0 and 1 and leave label 2 as it was.
        for (var i = 0; i < policyTexts.Length && i < info.Texts.Length; i++)
        {
            if (policyTexts[i].IsAlive())
            {
                LocalizedText.ShowKey(policyTexts[i], info.Texts[i]);
            }
        }
    }

    public override void Show()
    {
        base.Show();
        _acceptClicked ??= Accept;
        _toggleChanged ??= SetAcceptable;
        if (acceptToggle.IsAlive())
        {
            acceptToggle.SetIsOnWithoutNotify(false);
            acceptToggle.OnValueChanged.RemoveListener(_toggleChanged);
            acceptToggle.OnValueChanged.AddListener(_toggleChanged);
        }

        acceptButton.BindOnce(_acceptClicked);

        // The silent reset above raises no event, so the button's state is set by hand here.
        SetAcceptable(acceptToggle.IsAlive() && acceptToggle.IsOn);
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        acceptButton.Unbind(_acceptClicked);

        if (acceptToggle.IsAlive() && _toggleChanged != null)
        {
            acceptToggle.OnValueChanged.RemoveListener(_toggleChanged);
        }
    }

    private void SetAcceptable(bool isOn)
    {
        if (acceptButton.IsAlive())
        {
            acceptButton.Interactable = isOn;
        }
    }

    private void Accept()
    {
        var callback = acceptCallback;
        // Cleared before the call, so a second click finds null and cannot report consent twice.
        acceptCallback = null;
        callback?.Invoke();
        ClosePopup();
    }
}
