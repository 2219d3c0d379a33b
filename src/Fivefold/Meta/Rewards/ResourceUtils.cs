namespace Fivefold.Meta.Rewards;

/// <summary>Ranks collectable rewards by weight; equal weights keep their list order.</summary>
public static class ResourceUtils
{
    public static List<T> BestReward<T>(IEnumerable<T> rewards, int count) where T : RewardSO =>
        rewards.Where(r => r != null && r.CanCollect).OrderByDescending(r => r.RewardWeight).Take(Math.Max(0, count)).ToList();

    public static List<T> WorstReward<T>(IEnumerable<T> rewards, int count) where T : RewardSO =>
        rewards.Where(r => r != null && r.CanCollect).OrderBy(r => r.RewardWeight).Take(Math.Max(0, count)).ToList();
}
