namespace Fivefold.Gameplay.Levels;

/// <summary>The saved result of one level, by the level's name.</summary>
public readonly record struct CommonLevelSaveInfo(float Progress, bool IsCompleted, float Time)
{
    public static CommonLevelSaveInfo Empty => new(0f, false, 0f);

    public static CommonLevelSaveInfo CompletedDefault => new(1f, true, 0f);
}
