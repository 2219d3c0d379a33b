using Fivefold.Engine.Hosting;
using Fivefold.Meta.Currencies;

namespace Fivefold.UI.Game.Results;

/// <summary>
/// The coins a result screen shows, saved while it waits for its button: closing the window there loses nothing,
/// the next start pays them. Cleared before paying, so a crash can never pay them twice.
/// </summary>
public static class PendingLevelReward
{
    public const string Key = "pending_level_reward";

    public static int Amount => GameHost.Current.Storage.Load(Key, 0);

    public static void Remember(int amount) => GameHost.Current.Storage.Save(Key, Math.Max(0, amount));

    public static void Clear()
    {
        if (GameHost.Current.Storage.KeyExists(Key))
        {
            GameHost.Current.Storage.DeleteKey(Key);
        }
    }

    /// <summary>Pays what the last run's result screen showed and never paid.</summary>
    public static void PayLeftOver()
    {
        var amount = Amount;
        Clear();
        if (amount > 0)
        {
            GameHost.Current.Log.Info($"Paying {amount} coins left on the result screen by the last run.");
            MainMoneyHandler.Instance.AddResource(amount);
        }
    }
}
