namespace Fivefold.Gameplay.Levels;

/// <summary>A level whose tutorial type is not None is a tutorial level.</summary>
public static class LevelTutorialTypes
{
    public const string None = "None";
    public const string Default = "Default";
    public const string EightInput = "EightInput";
    public const string TapInput = "TapInput";
}
