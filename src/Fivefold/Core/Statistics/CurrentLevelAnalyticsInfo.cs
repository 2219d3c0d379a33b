namespace Fivefold.Core.Statistics;

/// <summary>The level fields sent with level and ad events.</summary>
public record struct CurrentLevelAnalyticsInfo(
    int LevelNumber,
    string? LevelName,
    int LevelCount,
    string? LevelDiff,
    int LevelLoop,
    bool LevelRandom,
    string? LevelType,
    string? LevelGameMode,
    float Progress,
    bool IsWin,
    int PlayTime,
    string? Result);
