using Fivefold.Engine.Resources;

namespace Fivefold.Content.Finish;

/// <summary>The boxing fight's balance: the boss by level, and the giant by the members it merged.</summary>
public class FinishBoxingSettings : SettingsAsset
{
    public BossBalanceSettings BossBalanceSettings = new();
    public float PlayerDamageIncreasePerCharacter = 1f;
    public float PlayerHealthIncreasePerCharacter = 1f;
    public float PlayerStartHealth = 10f;
}
