/*
 * Carries the policy texts and the accept callback from PrivacyPolicyManager to
 * PrivacyPolicyPopup.Initialize.
 */
using Fivefold.UI.Screens;

namespace Fivefold.Services.Privacy;

public class PrivacyPolicyPopupInfo : ScreenBaseShowInfo
{
    public Action? AcceptCallback;
    public string[] Texts = Array.Empty<string>();
}
