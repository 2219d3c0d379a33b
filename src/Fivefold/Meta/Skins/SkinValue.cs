namespace Fivefold.Meta.Skins;

/// <summary>What is added to a skin inventory: the skin, an amount of progress (0: the skin itself) and how it was won.</summary>
public sealed record SkinValue
{
    public const string DefaultUnlockType = "default";

    public SkinValue()
    {
    }

    public SkinValue(int value, SkinGetType type, string unlockType)
    {
        Progress = new SkinProgressInfo(type, value);
        UnlockType = unlockType;
    }

    public SkinValue(string skinId) => SkinId = skinId;

    public string SkinId { get; set; } = string.Empty;

    public SkinProgressInfo Progress { get; set; }

    /// <summary>How the skin is being unlocked; the analytics value.</summary>
    public string UnlockType { get; set; } = DefaultUnlockType;
}
