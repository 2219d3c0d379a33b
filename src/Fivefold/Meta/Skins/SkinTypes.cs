namespace Fivefold.Meta.Skins;

/// <summary>Type names of skin families.</summary>
public static class SkinTypes
{
    public const string Default = "default";
}
