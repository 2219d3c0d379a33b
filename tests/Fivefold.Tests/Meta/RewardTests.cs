/*
 * Checks the reward objects themselves: how a currency reward works out its amount, how a group
 * picks a member, how rewards are ranked by weight and which result rewards the game data holds.
 * Amounts are set up through private fields and read back from the reward or from the money
 * balance. The group and ranking tests use a stub reward whose state they can change between
 * reads, and the group's memory is checked through the fixture's storage.
 */
using Fivefold.Gameplay.Game;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Meta;

public class RewardTests
{
    /// <summary>
    /// A stub whose answers come from plain fields, so a test can make a member uncollectable
    /// between two reads of the same group. Its Text tells the members apart in the asserts and is
    /// what the group's saved value is matched with.
    /// </summary>
    private sealed class TestReward : RewardSO
    {
        public bool Collectable = true;
        public float Weight;
        public string Name_ = string.Empty;

        public override bool CanCollect => Collectable;

        public override float RewardWeight => Weight;

        public override string RewardType => RewardTypes.Skin;

        public override string Text => Name_;

        public override void Collect()
        {
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 15 * 1.5 = 22.5 gives 22, 25 * 1.5 = 37.5 gives 38, and 5 *
    /// 0.5 = 2.5 gives 2. The last row adds the extra amount: 10 * 1 + 3 = 13.
    /// </summary>
    [Theory]
    [InlineData(15, 1.5f, 0, 22)]
    [InlineData(25, 1.5f, 0, 38)]
    [InlineData(5, 0.5f, 0, 2)]
    [InlineData(10, 1f, 3, 13)]
    public void The_amount_is_rounded_halves_to_even_and_collecting_pays_it(int amount, float multiplier, int additional, int expected)
    {
        using var fixture = new GameHostFixture();
        var reward = new MainCurrencyRewardSO().Set("amountToAdd", amount);
        reward.RewardMultiplier = multiplier;
        reward.AdditionalAmount = additional;

        Assert.Equal(expected, reward.AmountToAdd);
        reward.Collect();
        Assert.Equal(expected, MainMoneyHandler.Instance.Balance);
    }

    [Fact]
    public void Setting_the_amount_tops_up_the_base_and_the_text_conversion_keeps_the_base()
    {
        var reward = new MainCurrencyRewardSO().Set("amountToAdd", 50);

        // The base stays 50 and the missing 20 becomes the additional amount, which is why Text
        // gives 70 but ToString still gives 50.
        reward.SetAmount(70);
        Assert.Equal(70, reward.AmountToAdd);
        Assert.Equal("70", reward.Text);
        Assert.Equal("50", reward.ToString());

        reward.RewardMultiplier = 2f;
        // The top-up is again 70 - 50 = 20, taken from the base without the multiplier and
        // replacing the earlier one. The result is 50 * 2 + 20 = 120, not 70.
        reward.SetAmount(70);
        Assert.Equal(120, reward.AmountToAdd);
        Assert.Equal("Main", reward.RewardType);
    }

    [Fact]
    public void A_remembered_group_keeps_its_member_until_it_cannot_be_collected_then_takes_the_first_collectable()
    {
        using var fixture = new GameHostFixture();
        var a = new TestReward { Name_ = "A" };
        var b = new TestReward { Name_ = "B" };
        var c = new TestReward { Name_ = "C" };
        var storage = fixture.Host.Storage;
        // Seeds the memory before the first read. The key is a fixed prefix followed by the
        // group's id, so changing either loses what players have saved.
        storage.Save("remembered_group_reward_hands", "B");
        var group = new GroupRewardSO()
            .Set("_shouldRememberReward", true)
            .Set("_groupId", "hands")
            .Set("_rewards", new List<RewardSO> { a, b, c });

        Assert.Same(b, group.Reward);
        Assert.Same(b, group.Reward);

        // Once the remembered member cannot be collected, the first collectable one in list order
        // takes over and is saved in its place.
        b.Collectable = false;
        Assert.Same(a, group.Reward);
        Assert.Equal("A", storage.Load("remembered_group_reward_hands", ""));

        a.Collectable = false;
        c.Collectable = false;
        // With no collectable member left, a remembering group gives null, unlike the group in the
        // next test.
        Assert.Null(group.Reward);
        Assert.Equal("", storage.Load("remembered_group_reward_hands", "x"));
    }

    /// <summary>
    /// A single member makes the pick certain. It is returned although it cannot be collected,
    /// because this group was not told to remember; a group with no rewards set gives null.
    /// </summary>
    [Fact]
    public void A_group_that_does_not_remember_may_give_an_uncollectable_member_and_saves_nothing()
    {
        using var fixture = new GameHostFixture();
        var only = new TestReward { Name_ = "Only", Collectable = false };
        var group = new GroupRewardSO().Set("_groupId", "free").Set("_rewards", new List<RewardSO> { only });

        Assert.Same(only, group.Reward);
        Assert.False(fixture.Host.Storage.KeyExists("remembered_group_reward_free"));
        Assert.Null(new GroupRewardSO().Reward);
    }

    /// <summary>
    /// The uncollectable reward has the highest weight, 9, and still drops out. Equal weights keep
    /// their input order in both directions, and asking for 10 of 3 gives just the 3.
    /// </summary>
    [Fact]
    public void Ranking_keeps_only_collectable_rewards_in_a_stable_weight_order()
    {
        var rewards = new[]
        {
            new TestReward { Name_ = "light", Weight = 1 },
            new TestReward { Name_ = "heavy", Weight = 5 },
            new TestReward { Name_ = "owned", Weight = 9, Collectable = false },
            new TestReward { Name_ = "light2", Weight = 1 },
        };

        Assert.Equal(new[] { "heavy", "light", "light2" }, ResourceUtils.BestReward(rewards, 10).Select(r => r.Text));
        Assert.Equal(new[] { "light", "light2" }, ResourceUtils.WorstReward(rewards, 2).Select(r => r.Text));
    }

    [Fact]
    public void The_game_settings_hold_the_result_rewards_from_the_data()
    {
        // The amounts 25 and 10 come from the repository's data folder, so a change to that data
        // has to be made here too.
        using var fixture = new GameHostFixture(RepositoryData.Folder);

        var settings = GameSettings.Instance;

        Assert.Equal(25, settings.WinReward!.Amount);
        Assert.Equal(10, settings.LoseReward!.Amount);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
