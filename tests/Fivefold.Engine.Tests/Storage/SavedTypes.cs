namespace Fivefold.Engine.Tests.Storage;

// Shapes the game saves: positional records, classes with public fields, enums, nested collections.

public enum AdKind
{
    None = 0,
    Interstitial = 1,
    Rewarded = 2,
    Banner = 3,
}

public enum Tiny : byte
{
    Low = 1,
    High = 200,
}

public sealed record LevelResult(float Progress, bool IsCompleted, float Time);

/// <summary>Public fields only, like the game's plain save records.</summary>
public sealed class UnfinishedLevel
{
    public int Time = -1;
    public float Progress = -1f;
    public List<string> Notes = new();

    public string Hidden { get; private set; } = "kept out";
}

public sealed record Mission(int CurrentValue, int TargetValue, bool IsCompleted);

public sealed record Profile(string Name, AdKind LastAd, DateTime Since, Dictionary<string, LevelResult> Levels, int[] Tiles);

/// <summary>A value that cannot be written: it holds itself.</summary>
public sealed class Loop
{
    public Loop? Next;
}
