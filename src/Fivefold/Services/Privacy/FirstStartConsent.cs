using Fivefold.Engine.Scene;

namespace Fivefold.Services.Privacy;

/// <summary>Asks for consent when the game starts, until the player has given it (where the law wants it).</summary>
public class FirstStartConsent : Component
{
    protected override void OnStart() => PrivacyPolicyManager.Instance.CheckPrivacyPolicy<PrivacyPolicyPopup>();
}
