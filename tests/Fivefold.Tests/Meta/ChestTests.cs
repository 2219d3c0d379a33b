/*
 * Checks how a chest picks its reward groups by weight, how its best chance grows with each
 * skipped try, and how the chest popup pays out and ends a series. The helpers build chests of
 * three groups whose last one holds the best reward, writing private fields through Set. Most of
 * the checks work on the chest alone with a forced roll, while the last test carries two chests
 * through the popup's states.
 */
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Meta.Chests;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Meta;

public class ChestTests
{
    private static GroupRewardSO Group(string id, params RewardSO[] members)
    {
        var group = new GroupRewardSO { Name = id }.Set("_groupId", id).Set("_rewards", members.ToList()).Set("_canCollect", true);
        return group;
    }

    private static MainCurrencyRewardSO Coins(int amount, RewardUIElementBase? cell = null) =>
        new MainCurrencyRewardSO().Set("amountToAdd", amount).Set("_uiElement", cell);

    /// <summary>
    /// Weights are 50, 30 and 20 by default, so with no tries a roll below 50 takes the first
    /// group, one from 50 up to 80 the second, and the rest the best. Only the best group has a
    /// delta, so only its band widens.
    /// </summary>
    private static ChestReward Chest(string id, float bestChance = 20f, float bestDelta = 10f, RewardSO? best = null, RewardUIElementBase? cell = null)
    {
        var chest = new ChestReward { Name = id }.Set("_chestId", id);
        chest.RewardsChanceInfos.Add(new RewardsChanceInfo(50f, 0f, Group(id + "-a", Coins(10, cell))));
        chest.RewardsChanceInfos.Add(new RewardsChanceInfo(30f, 0f, Group(id + "-b", Coins(20, cell))));
        chest.RewardsChanceInfos.Add(new RewardsChanceInfo(bestChance, bestDelta, Group(id + "-best", best ?? Coins(500, cell))));
        return chest;
    }

    /// <summary>
    /// After two tries the best weight is 20 + 2 * 10 = 40 and the total 120. The best group comes
    /// last, so its band still starts at 80 and only its end moves, from 100 to 120; a roll equal
    /// to the total still lands in it.
    /// </summary>
    [Theory]
    [InlineData(0, 79.9f, "chest-b")]
    [InlineData(0, 80f, "chest-best")]
    [InlineData(0, 100f, "chest-best")]
    [InlineData(2, 79.9f, "chest-b")]
    [InlineData(2, 80f, "chest-best")]
    [InlineData(2, 120f, "chest-best")]
    [InlineData(2, 49.9f, "chest-a")]
    public void The_roll_falls_into_the_groups_by_their_grown_weights(int tries, float roll, string group)
    {
        using var fixture = new GameHostFixture();
        var chest = Chest("chest");
        chest.OpenTriesCount = tries;

        // The caller passes the total weight itself; 10 per try has to match the helper's default
        // bestDelta.
        Assert.Equal(group, chest.GroupFor(roll, 100f + 10f * tries, tries)!.Name);
    }

    [Fact]
    public void Only_the_first_slot_can_hold_the_best_reward_and_disabling_it_takes_the_first_group()
    {
        using var fixture = new GameHostFixture();
        var chest = Chest("chest");
        // A roll of 100 picks the best group, yet only slot one pays 500; the other two fall back
        // to the first group's 10.
        chest.FillRewards(roll: 100f, count: 3);
        Assert.Equal(new[] { 500, 10, 10 }, chest.Rewards.Cast<MainCurrencyRewardSO>().Select(r => r.Amount));
        Assert.Same(chest.BestReward.Reward, chest.Rewards[0]);

        chest.Set("_disableBestReward", true);
        chest.FillRewards(roll: 100f, count: 2);
        Assert.Equal(new[] { 10, 10 }, chest.Rewards.Cast<MainCurrencyRewardSO>().Select(r => r.Amount));
        // Disabling changes what is filled in, not the best group's own chance.
        Assert.Equal(20f, chest.BestReward.Chance);

        // Both ends of the range count, so 2 and 4 must turn up as well as 3. Sixty fills give
        // each size ample opportunity to appear.
        chest.Set("_disableBestReward", false).Set("_rewardsCount", new MinMaxInt(2, 4));
        var counts = Enumerable.Range(0, 60).Select(_ =>
        {
            chest.FillRewards();
            return chest.Rewards.Count;
        }).Distinct().Order();
        Assert.Equal(new[] { 2, 3, 4 }, counts);
    }

    [Fact]
    public void Skipping_raises_the_best_chance_up_to_a_hundred_and_no_further()
    {
        using var fixture = new GameHostFixture();
        var chest = Chest("chest", bestChance: 80f, bestDelta: 10f);
        var chances = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            chest.IncreaseChance();
            chances.Add(chest.BestReward.Chance);
        }

        // The steps go 80, 90, 100 and then stop. The third call is not counted as a try either,
        // so the saved count is 2.
        Assert.Equal(new[] { 90f, 100f, 100f }, chances);
        Assert.Equal(2, fixture.Host.Storage.Load("chest_tries_count", -1));
    }

    [Fact]
    public void A_series_ends_when_the_best_reward_is_paid_and_every_chest_starts_over()
    {
        using var fixture = new GameHostFixture();
        var cellTemplate = new SceneObject(fixture.Host.Scene, "Cell", isTemplate: true).AddComponent<RewardUIElementBase>();
        var model = new SceneObject(fixture.Host.Scene, "Chest", isTemplate: true).AddComponent<RewardChestModel>();
        var best = Coins(500, cellTemplate);
        var first = Chest("first", best: best, cell: cellTemplate).Set("_chestModel", model);
        var second = Chest("second", cell: cellTemplate).Set("_chestModel", model);
        first.OpenTriesCount = 4;
        second.OpenTriesCount = 3;
        // A roll far beyond the total still falls into the last group, so the first chest holds
        // 500 and 10, which makes the 510 paid below.
        first.FillRewards(roll: 1000f, count: 2);

        var root = new SceneObject("ChestPopup");
        // Kept inactive while the components are added, so that both the popup and its animator
        // are there when the object wakes.
        root.SetActive(false);
        var popup = root.AddComponent<ChestPopupCommon>();
        root.AddComponent<ChestPopupRewardsAnimatorDefault>();
        root.SetActive(true);
        var finished = 0;
        popup.Initialize(new ChestPopupShowInfo { ChestRewards = new List<ChestReward> { first, second }, Callback = () => finished++ });
        fixture.Host.Step();
        popup.Show();
        Assert.Equal(ChestPopupState.Closed, popup.State);

        popup.Get<Action>("_openClicked").Invoke();
        Assert.Equal(ChestPopupState.Opening, popup.State);
        // Called by hand to move the popup on from Opening; the second stepped afterwards takes it
        // through payment to Finish.
        popup.CurrentChest!.ChestOpened();
        fixture.Host.StepSeconds(1f);

        Assert.Equal(510, MainMoneyHandler.Instance.Balance);
        Assert.Equal(ChestPopupState.Finish, popup.State);
        Assert.Equal(1, finished);
        // The second chest was never opened, but its three tries are cleared along with the first
        // one's four.
        Assert.Equal((0, 0), (first.OpenTriesCount, second.OpenTriesCount));
    }
}
