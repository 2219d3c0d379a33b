/*
 * Runs the room from paying the keys to the last chest. OpenChestRoom has to succeed first: it
 * creates the chest data that the other calls work on, and while that is null they open and add
 * nothing. TryOpenSlot draws a reward, reports it by event, and raises one of the two "over"
 * events when the slots reach zero. TryAddSlots then moves to the next attempt after a successful
 * video. The data stays in place after FinishChestRoom, until the next OpenChestRoom replaces it.
 */
using Fivefold.Core.Managers;
using Fivefold.Core.Utilities;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;

namespace Fivefold.Meta.ChestRoom;

/// <summary>
/// The key-paid chest room: entering spends the keys and prepares one reward list per attempt; each press opens
/// one chest of the current attempt, and a rewarded video buys the next attempt.
/// </summary>
public class ChestRoomManager : SingletonComponent<ChestRoomManager>
{
    public const string AddSlotsPlacement = "chest_room_add_slots";

    private ChestRoomSettings? _chestRoomSettings;
    [NonSerialized] private RewardSO? _bestReward;
    [NonSerialized] private ChestRoomChestData? _currentChestData;

    public event Action<RewardSO>? OnOpenSlotEvent;

    /// <summary>
    /// Raised each time the open slots run out while a further attempt can still be bought, so one
    /// visit can raise it more than once.
    /// </summary>
    public event Action? OnBaseSlotsIsOver;

    /// <summary>
    /// Raised when the open slots run out and no attempt is left.
    /// </summary>
    public event Action? OnAdditionalSlotsIsOver;

    public event Action? OnAddSlotsEvent;

    public RewardSO? BestReward => _bestReward;

    public ChestRoomChestData? CurrentChestData => _currentChestData;

    public ChestRoomSettings? ChestRoomSettings => _chestRoomSettings;

    /// <summary>Enough keys to enter.</summary>
    public bool CanShowScreen => _chestRoomSettings != null && KeysCurrencyHandler.Instance.Balance >= _chestRoomSettings.CurrencyForOpenRoom;

    /// <summary>
    /// Spends the keys and prepares the chests. Without enough keys the room stays shut: nothing is spent and
    /// no chest can be opened (false).
    /// </summary>
    public bool OpenChestRoom()
    {
        var settings = _chestRoomSettings;
        // Cleared before the checks, so a refused entry cannot leave the previous visit's chests
        // open to presses.
        _currentChestData = null;
        _bestReward = null;
        if (settings == null)
        {
            Host.Log.Error($"{Name}: _chestRoomSettings: missing; the room does not open");
            return false;
        }

        if (!CanShowScreen)
        {
            Host.Log.Info($"{Name}: {KeysCurrencyHandler.Instance.Balance} of {settings.CurrencyForOpenRoom} keys; the room stays shut");
            return false;
        }

        if (settings.ShouldControlBanner)
        {
            BannerController.Instance.HideBanner();
        }

        // The lists are drawn before the keys go, and the chest data is created last, so
        // CurrentChestData is still null while the keys are being spent.
        var prepared = PrepareRewards(settings);
        _bestReward = prepared.bestReward;
        SpendChestRoomCurrency();
        _currentChestData = new ChestRoomChestData(settings.StartOpenSlotsCount, settings.OpenSlotsCountPerAttempt, settings.UnlockAttempts, prepared.rewards);
        return true;
    }

    public void TryOpenSlot()
    {
        var data = _currentChestData;
        if (data == null || data.CanOpenSlotsCount <= 0)
        {
            return;
        }

        var reward = data.GetReward();
        // Lowered before the event, because handlers read the new count. A slot is used up even
        // when the list had no reward, so the count still reaches zero and an "over" event
        // follows.
        data.CanOpenSlotsCount--;
        if (reward != null)
        {
            OnOpenSlotEvent?.Invoke(reward);
        }
        else
        {
            Host.Log.Error($"{Name}: {_chestRoomSettings?.Name}: attempt {data.CurrentAttemptIndex} has no reward left for its slots");
        }

        if (data.CanOpenSlotsCount > 0)
        {
            return;
        }

        // With UnlockAttempts 2, the free attempt and the first bought one end in
        // OnBaseSlotsIsOver; after the second video AttemptsLeft is 0 and the last attempt ends in
        // OnAdditionalSlotsIsOver.
        if (data.AttemptsLeft <= 0)
        {
            OnAdditionalSlotsIsOver?.Invoke();
        }
        else
        {
            OnBaseSlotsIsOver?.Invoke();
        }
    }

    public void TryAddSlots() =>
        AdvertisementManager.Instance.ShowVideo(success =>
        {
            // The data is read when the video reports back, not when it was asked for. AddSlots
            // itself refuses when no attempts are left, and then no event is raised.
            if (success && _currentChestData != null && _currentChestData.AddSlots())
            {
                OnAddSlotsEvent?.Invoke();
            }
        }, AddSlotsPlacement);

    public void FinishChestRoom()
    {
        if (_chestRoomSettings is { ShouldControlBanner: true })
        {
            BannerController.Instance.ShowBanner();
        }
    }

    /// <summary>Draws a reward without using a slot.</summary>
    public RewardSO? AddRewardToPlayer() => _currentChestData?.GetReward();

    protected virtual void SpendChestRoomCurrency()
    {
        var settings = _chestRoomSettings;
        if (settings == null)
        {
            return;
        }

        var keys = KeysCurrencyHandler.Instance;
        // With 5 keys and a price of 3, this asks for 5 when the settings spend everything,
        // otherwise for 3. OpenChestRoom has already checked that the balance covers the price.
        keys.TrySpend(settings.ShouldSpendAllCurrency ? keys.Balance : settings.CurrencyForOpenRoom);
    }

    private ChestRoomRewardsReturnData PrepareRewards(ChestRoomSettings settings)
    {
        // The free attempt comes on top of the bought ones: UnlockAttempts 2 gives three lists,
        // and a negative value still gives one.
        var attempts = Math.Max(0, settings.UnlockAttempts) + 1;
        var rewards = new List<List<RewardSO>>(attempts);
        RewardSO? best = null;
        // Counts the attempts that may still receive the best reward. With three attempts and a
        // minimum index of 1 it starts at 2: attempt 1 has an even chance, and if it misses, the
        // count is 1 and attempt 2 takes the reward for certain.
        var eligible = attempts - settings.BestRewardAttemptIndexMin;
        if (settings.BaseRewards.Count == 0)
        {
            Host.Log.Error($"{settings.Name}: BaseRewards: empty; the chests have nothing ordinary to give");
        }

        for (var i = 0; i < attempts; i++)
        {
            var count = i == 0 ? settings.StartOpenSlotsCount : settings.OpenSlotsCountPerAttempt;
            var takesBest = false;
            if (i >= settings.BestRewardAttemptIndexMin && best == null)
            {
                takesBest = eligible <= 1 || RandomUtils.RandomBool;
                eligible--;
            }

            var list = new List<RewardSO>(Math.Max(0, count));
            for (var slot = 0; slot < count; slot++)
            {
                RewardSO? reward = null;
                // The fixed position does not give the prize away, because GetReward draws from
                // the list at random. If no best reward could be chosen, best stays null, this
                // slot falls back to an ordinary reward and a later attempt tries again.
                if (slot == 0 && takesBest)
                {
                    reward = best = ChooseBestReward(settings);
                }

                reward ??= ListUtills.GetRandomElement(settings.BaseRewards);
                // A null draw is left out, so a list can be shorter than its slot count;
                // TryOpenSlot logs the slots that then find nothing.
                if (reward != null)
                {
                    list.Add(reward);
                }
            }

            rewards.Add(list);
        }

        return new ChestRoomRewardsReturnData(rewards, best);
    }

    private RewardSO? ChooseBestReward(ChestRoomSettings settings)
    {
        var collectable = settings.FirstPriorityBestRewards.Where(r => r != null && r.CanCollect).ToList();
        // First-priority rewards are used as long as one can still be collected; the other pool
        // only steps in once none can.
        var pool = collectable.Count > 0 ? collectable : settings.InfinityCollectionBestRewards;
        if (pool.Count == 0)
        {
            Host.Log.Error($"{settings.Name}: InfinityCollectionBestRewards: empty and no first-priority reward is collectable; the room has no best reward");
            return null;
        }

        return ListUtills.GetRandomElement(pool);
    }
}
