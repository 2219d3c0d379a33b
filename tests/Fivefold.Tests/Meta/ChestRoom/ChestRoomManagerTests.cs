/*
 * Tests the chest room's rules without its screen: the key price, the slots opened per attempt,
 * the extra attempts bought with videos and the place of the best reward. Manager and Settings
 * come from ChestRoomFixture and give a room with the stated number of keys and default settings,
 * changed by the callback. OpenChestRoom must succeed before slots can be opened; TryOpenSlot then
 * uses up the current attempt, and TryAddSlots starts the next one after a successful video.
 */
using Fivefold.Meta.ChestRoom;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;
using Fivefold.Tests.Support;
using Xunit;
using static Fivefold.Tests.Meta.ChestRoom.ChestRoomFixture;

namespace Fivefold.Tests.Meta.ChestRoom;

public sealed class ChestRoomManagerTests
{
    /// <summary>
    /// The price is 3. From 5 keys the room leaves 0 when it spends all and 2 when it takes only
    /// the price; with 2 keys it stays shut and the balance is untouched.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 0, 3)]
    [InlineData(false, 5, 2, 3)]
    [InlineData(false, 3, 0, 3)]
    [InlineData(false, 2, 2, 0)]
    [InlineData(true, 0, 0, 0)]
    public void Entering_spends_every_key_or_only_the_price_and_too_few_keys_keep_the_room_shut(bool spendAll, int keys, int left, int slots)
    {
        using var fixture = new GameHostFixture();
        var manager = Manager(fixture, Settings(s => s.ShouldSpendAllCurrency = spendAll), keys);
        Assert.Equal(keys >= 3, manager.CanShowScreen);
        var opened = 0;
        manager.OnOpenSlotEvent += _ => opened++;

        Assert.Equal(slots > 0, manager.OpenChestRoom());
        // Runs for a shut room as well, where the presses must open nothing.
        for (var i = 0; i < 3; i++)
        {
            manager.TryOpenSlot();
        }

        Assert.Equal(left, KeysCurrencyHandler.Instance.Balance);
        Assert.Equal(slots, opened);
        Assert.Equal(slots > 0, manager.CurrentChestData != null);
    }

    /// <summary>
    /// The end event comes with the third opening, not with a press after it: the later rounds show
    /// this, since three presses already give base-over. A fourth press on an empty attempt is
    /// silent.
    /// </summary>
    [Fact]
    public void With_the_defaults_each_attempt_ends_in_its_own_event_and_videos_buy_exactly_two_more()
    {
        using var fixture = new GameHostFixture();
        var manager = Manager(fixture, Settings(), 5);
        var events = new List<string>();
        manager.OnOpenSlotEvent += r => events.Add("open");
        manager.OnBaseSlotsIsOver += () => events.Add("base-over");
        manager.OnAdditionalSlotsIsOver += () => events.Add("all-over");
        manager.OnAddSlotsEvent += () => events.Add("added");
        manager.OpenChestRoom();

        for (var i = 0; i < 4; i++)
        {
            manager.TryOpenSlot();
        }

        Assert.Equal(new[] { "open", "open", "open", "base-over" }, events);
        var ads = (ScriptedVideoAds)AdvertisementManager.Instance;
        ads.Succeeds = false;
        manager.TryAddSlots();
        // A failed video adds no slots and uses up no attempt, so two successful ones still
        // follow.
        Assert.Equal(0, manager.CurrentChestData!.CanOpenSlotsCount);
        ads.Succeeds = true;

        events.Clear();
        manager.TryAddSlots();
        for (var i = 0; i < 3; i++)
        {
            manager.TryOpenSlot();
        }

        manager.TryAddSlots();
        for (var i = 0; i < 4; i++)
        {
            manager.TryOpenSlot();
        }

        // No attempts are left here, so the event list must end at all-over with no further
        // "added".
        manager.TryAddSlots();
        Assert.Equal(new[] { "added", "open", "open", "open", "base-over", "added", "open", "open", "open", "all-over" }, events);
        Assert.Equal((0, 0), (manager.CurrentChestData.CanOpenSlotsCount, manager.CurrentChestData.AttemptsLeft));
        // Four calls, four placements: the failed video, the two that added slots and the last
        // one, which added nothing.
        Assert.Equal(Enumerable.Repeat(ChestRoomManager.AddSlotsPlacement, 4), ads.Placements);
    }

    [Fact]
    public void The_defaults_put_the_best_reward_first_in_the_last_list_and_every_draw_empties_the_current_list()
    {
        using var fixture = new GameHostFixture();
        var manager = Manager(fixture, Settings(), 3);
        manager.OpenChestRoom();

        // One list per attempt: the base attempt and the two bought with videos. These are the
        // live lists, so the counts below change as slots are opened.
        var lists = manager.CurrentChestData!.ChestRewards;
        Assert.Equal(new[] { 3, 3, 3 }, lists.Select(l => l.Count));
        Assert.Equal(1000, ((MainCurrencyRewardSO)manager.BestReward!).Amount);
        Assert.Same(manager.BestReward, lists[2][0]);
        Assert.DoesNotContain(manager.BestReward, lists[0].Concat(lists[1]));

        var opened = new List<RewardSO>();
        manager.OnOpenSlotEvent += opened.Add;
        manager.TryOpenSlot();
        Assert.Equal(2, lists[0].Count);
        Assert.Equal(3, lists[1].Count);
        Assert.Equal(10, ((MainCurrencyRewardSO)Assert.Single(opened)).Amount);
    }

    /// <summary>
    /// Three extra attempts make four lists, with indices 0 to 3. The best reward may sit only in 2
    /// or 3, and in exactly one of them, whatever the seed.
    /// </summary>
    [Fact]
    public void With_three_extra_attempts_from_index_two_the_best_reward_lands_in_attempt_two_or_three_about_evenly()
    {
        var inTwo = 0;
        const int runs = 200;
        for (var seed = 1; seed <= runs; seed++)
        {
            using var fixture = new GameHostFixture(seed: seed);
            var manager = Manager(fixture, Settings(s => s.UnlockAttempts = 3), 3);
            manager.OpenChestRoom();
            var lists = manager.CurrentChestData!.ChestRewards;
            var holders = Enumerable.Range(0, lists.Count).Where(i => lists[i].Contains(manager.BestReward!)).ToList();
            Assert.True(holders.SequenceEqual(new[] { 2 }) || holders.SequenceEqual(new[] { 3 }), string.Join(",", holders));
            inTwo += holders[0] == 2 ? 1 : 0;
        }

        // An even split of 200 runs gives 100 with a standard deviation of about 7, so 70 to 130
        // allows roughly four deviations either way.
        Assert.InRange(inTwo, 70, 130);
    }

    [Fact]
    public void First_priority_best_rewards_win_while_collectable_and_a_room_without_candidates_logs_and_has_no_best()
    {
        using var fixture = new GameHostFixture();
        // The uncollectable reward is listed first, so taking simply the first entry would fail.
        var spent = new GroupRewardSO { Name = "spent" }.Set("_canCollect", false);
        var fresh = new GroupRewardSO { Name = "fresh" }.Set("_canCollect", true);
        var settings = Settings(s => s.FirstPriorityBestRewards.AddRange(new RewardSO[] { spent, fresh }));
        var manager = Manager(fixture, settings, 3);
        manager.OpenChestRoom();
        Assert.Same(fresh, manager.BestReward);

        // The room reads its settings on each opening, so emptying both lists takes effect next
        // time. The three keys replace those spent on the first opening.
        settings.FirstPriorityBestRewards.Clear();
        settings.InfinityCollectionBestRewards.Clear();
        KeysCurrencyHandler.Instance.AddResource(3);
        manager.OpenChestRoom();
        Assert.Null(manager.BestReward);
        Assert.Contains(fixture.LogSink.Entries, e => e.Message.Contains("ChestRoomSettings: InfinityCollectionBestRewards"));
        // Missing best rewards do not shrink the room; every list is still filled.
        Assert.Equal(new[] { 3, 3, 3 }, manager.CurrentChestData!.ChestRewards.Select(l => l.Count));
    }

    /// <summary>
    /// With nothing to draw, each press must still consume a slot, or the room would never reach
    /// its end event and the player would be stuck in it.
    /// </summary>
    [Fact]
    public void Empty_base_rewards_log_the_field_and_pressing_still_uses_the_slots_up()
    {
        using var fixture = new GameHostFixture();
        var manager = Manager(fixture, Settings(s => s.BaseRewards.Clear()), 3);
        var over = 0;
        manager.OnBaseSlotsIsOver += () => over++;
        manager.OpenChestRoom();
        for (var i = 0; i < 3; i++)
        {
            manager.TryOpenSlot();
        }

        Assert.Contains(fixture.LogSink.Entries, e => e.Message.Contains("ChestRoomSettings: BaseRewards: empty"));
        Assert.Equal(1, over);
    }
}
