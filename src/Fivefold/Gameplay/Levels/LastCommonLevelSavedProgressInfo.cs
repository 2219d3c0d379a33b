namespace Fivefold.Gameplay.Levels;

/// <summary>A started level that has not finished: whole seconds played and the progress.</summary>
public readonly record struct LastCommonLevelSavedProgressInfo(int Time, float Progress)
{
    public static LastCommonLevelSavedProgressInfo Empty => new(-1, -1f);

    public static LastCommonLevelSavedProgressInfo Start => new(0, 0f);
}
