namespace Fivefold.Gameplay.Levels;

/// <summary>A level build request; an empty location or level means the saved position.</summary>
public class CommonCreateLevelInfo
{
    public CommonLocationInfo? LocationInfo;
    public CommonLevelInfo? LevelInfo;
    public CommonLevelCreateConfig Config = CommonLevelCreateConfig.All;

    public static CommonCreateLevelInfo Default => new();
}
