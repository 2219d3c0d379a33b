namespace Fivefold.Tests.Content.Catalogue;

/// <summary>What one auto-player saw in one level.</summary>
/// <param name="WipedOutAt">Seconds after the first tap when the last member died, if the crowd died out on the road.</param>
/// <param name="Coins">Coins picked up on the road plus the win reward as the result screen pays it.</param>
public sealed record AutoPlayResult(
    string Level,
    AutoPlayerKind Player,
    bool Won,
    bool ReachedFinish,
    float? WipedOutAt,
    int Finishers,
    int Coins,
    float BossHealth,
    IReadOnlyList<string> Errors,
    IReadOnlyList<string> Deaths)
{
    public string Outcome => Won ? "win" : ReachedFinish ? "lost the stage" : WipedOutAt is { } t ? $"wiped out at {t:F1} s" : "timed out";
}
