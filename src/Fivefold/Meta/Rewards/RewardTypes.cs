namespace Fivefold.Meta.Rewards;

/// <summary>The type names rewards carry; the HUD and the chest room read them.</summary>
public static class RewardTypes
{
    public const string CurrencyMain = "Main";
    public const string Skin = "Skin";
    public const string Key = "Key";
    public const string Chest = "Chest";
}
