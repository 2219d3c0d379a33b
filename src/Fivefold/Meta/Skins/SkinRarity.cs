namespace Fivefold.Meta.Skins;

/// <summary>The texts a skin's rarity holds.</summary>
public static class SkinRarity
{
    public const string Common = "common";
    public const string Epic = "epic";
}
