namespace Fivefold.Meta.Skins;

/// <summary>An amount of one way of getting a skin: what it needs, or what was collected toward it.</summary>
public record struct SkinProgressInfo(SkinGetType Type, int Value);
