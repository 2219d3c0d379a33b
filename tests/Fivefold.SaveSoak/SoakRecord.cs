namespace Fivefold.SaveSoak;

/// <summary>A record whose size changes with every step, so a torn file could not pass for a whole one.</summary>
public sealed record SoakRecord(int Step, string Label, List<int> Items, DateTime At)
{
    public static SoakRecord For(int step) =>
        new(step, "step-" + step, Enumerable.Range(0, step % 40).ToList(), new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(step));
}
