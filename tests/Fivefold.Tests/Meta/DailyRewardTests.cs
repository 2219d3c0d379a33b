/*
 * Checks the daily reward calendar: which block of nine days is shown, when a claim is allowed,
 * and what is paid and saved. The nested helper builds the popup from small templates, places a
 * manager with a made-up reward list and presses the claim button. Tests ask the manager to start
 * and then look at whether a popup is up, moving the clock by hand where the day matters. The
 * block arithmetic and the check of the list's length are tried on the data object alone.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.DailyRewards;
using Fivefold.Meta.Rewards;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

public class DailyRewardTests
{
    private const string File = DailyRewardPlayerData.SaveKeys.FILE_PATH;

    /// <summary>
    /// Each day pays ten times its number, so an amount tells which day was paid: 10 is day one and
    /// 100 is day ten.
    /// </summary>
    private static DailyRewardGameDataSO Calendar(int days)
    {
        var data = new DailyRewardGameDataSO();
        for (var i = 0; i < days; i++)
        {
            data.Rewards.Add(new MainCurrencyRewardSO().Set("amountToAdd", 10 * (i + 1)));
        }

        return data;
    }

    private sealed class Calendar18 : IDisposable
    {
        public Calendar18(int days = 18, DateTime? now = null)
        {
            Screens = new ScreensFixture();
            // One minute before midnight by default, so a new day is only two minutes of clock
            // time away.
            Screens.Host.Clock.SetDate(now ?? new DateTime(2026, 3, 5, 23, 59, 0));
            var popup = Screens.Template<BaseDailyRewardScreen>();
            var element = new SceneObject(Screens.Host.Scene, "Day", isTemplate: true);
            element.AddComponent<RectTransform>();
            var label = new SceneObject(Screens.Host.Scene, "Bottom", isTemplate: true);
            label.Transform.SetParent(element.Transform, false);
            element.AddComponent<DailyRewardScreenElement>().Set("bottomText", label.AddComponent<Label>());
            var button = new SceneObject(Screens.Host.Scene, "Claim", isTemplate: true);
            button.Transform.SetParent(popup.Transform, false);
            // The popup's template gets its day element and claim button here, before any copy of
            // it is shown.
            popup.Set("rewardElementTemplate", element.GetComponent<DailyRewardScreenElement>()).Set("claimButton", button.AddComponent<Button>());
            Screens.Manager();
            // The reward list is set before Instance is read on the next line, so the singleton is
            // this manager with this list.
            new SceneObject("DailyRewardManager").AddComponent<DailyRewardManager>().Set("gameData", Calendar(days));
            Manager = DailyRewardManager.Instance;
        }

        public ScreensFixture Screens { get; }

        public DailyRewardManager Manager { get; }

        /// <summary>
        /// Null when no calendar is up, which is how the tests tell that the manager declined to
        /// open one.
        /// </summary>
        public BaseDailyRewardScreen? Shown => ScreensManager.Instance.ShowedPopups.Select(p => p.Popup).OfType<BaseDailyRewardScreen>().FirstOrDefault();

        /// <summary>
        /// Throws when no calendar is showing, so a test cannot pass over a claim that never
        /// happened. The half second lets the popup close before the caller looks again.
        /// </summary>
        public void Claim()
        {
            var popup = Shown ?? throw new InvalidOperationException("no calendar popup");
            popup.Get<Button>("claimButton").OnPointerClick(null!);
            Screens.Seconds(0.5f);
        }

        public void Dispose() => Screens.Dispose();
    }

    /// <summary>
    /// The next reward is counted from zero and firstDay from one. For 17, the block is 17 / 9 = 1,
    /// which starts at index 9, or day ten, and the place within it is 17 - 9 = 8.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(4, 1, 4)]
    [InlineData(8, 1, 8)]
    [InlineData(9, 10, 0)]
    [InlineData(17, 10, 8)]
    public void The_strip_is_the_block_of_nine_holding_the_next_reward(int next, int firstDay, int current)
    {
        var stack = Calendar(18).GetCurrentRewardsStack(next);

        Assert.Equal(Enumerable.Range(firstDay - 1, 9), stack.stack.Select(d => d.dayIndex));
        Assert.Equal(current, stack.currentRewardIndexInStack);
    }

    [Fact]
    public void A_fresh_player_claims_day_one_once_per_day_and_the_claim_is_saved()
    {
        using var calendar = new Calendar18();
        calendar.Manager.StartDailyReward(true);
        var popup = calendar.Shown!;
        Assert.Equal(9, popup.Elements.Count);
        Assert.Equal("10", popup.Elements[0].Get<Label>("bottomText").Text);

        calendar.Claim();
        Assert.Equal(10, MainMoneyHandler.Instance.Balance);
        Assert.Null(calendar.Shown);
        // The saved index is the next reward to receive, counted from zero, so 1 stands for day
        // two.
        Assert.Equal(1, calendar.Screens.Host.Storage.Load(DailyRewardPlayerData.SaveKeys.NEXT_TO_RECEIVE_INDEX_KEY, -1, File));

        // 23:59 claimed: not again today, but again at 00:01 (a claim a year on counts as a new day too).
        calendar.Manager.StartDailyReward(true);
        Assert.Null(calendar.Shown);
        // Two minutes have passed, but the date has changed, and the date is what counts, not 24
        // hours.
        calendar.Screens.Host.Clock.SetDate(new DateTime(2026, 3, 6, 0, 1, 0));
        calendar.Manager.StartDailyReward(true);
        Assert.NotNull(calendar.Shown);
        calendar.Claim();
        calendar.Screens.Host.Clock.SetDate(new DateTime(2027, 3, 6, 9, 0, 0));
        calendar.Manager.StartDailyReward(true);
        Assert.NotNull(calendar.Shown);
        // Only two claims were made, for 10 and 20; the third popup is opened and left unclaimed.
        Assert.Equal(10 + 20, MainMoneyHandler.Instance.Balance);
    }

    [Fact]
    public void Claims_move_through_the_blocks_and_end_after_the_last_reward()
    {
        using var calendar = new Calendar18();
        for (var day = 0; day < 18; day++)
        {
            // The clock stands still through the loop, so passing false opens the calendar without
            // the once-a-day limit that true applies.
            calendar.Manager.StartDailyReward(false);
            var popup = calendar.Shown!;
            Assert.Equal(9, popup.Elements.Count);
            if (day == 9)
            {
                // Nine claims fill the first block, so the strip now starts at day ten, which pays
                // 100.
                Assert.Equal("100", popup.Elements[0].Get<Label>("bottomText").Text);
            }

            calendar.Claim();
        }

        Assert.Equal(Enumerable.Range(1, 18).Sum() * 10, MainMoneyHandler.Instance.Balance);
        // Even without the daily limit nothing opens, because the index has passed the last reward
        // and does not wrap round to day one.
        calendar.Manager.StartDailyReward(false);
        Assert.Null(calendar.Shown);
    }

    [Fact]
    public void A_short_list_is_reported_and_its_strip_holds_only_the_days_there_are()
    {
        using var fixture = new GameHostFixture();
        var data = Calendar(8);
        // Eight breaks both rules, and each is logged on its own. Initialize reports them without
        // throwing, so the data can still be used.
        data.Initialize();

        Assert.Contains(fixture.LogSink.Errors, e => e.Message == "amount of rewards is less than 9");
        Assert.Contains(fixture.LogSink.Errors, e => e.Message == "amount of rewards must be a multiple of 9");
        // The block would run over indexes 0 to 8, but it stops at the end of the list instead of
        // reading past it.
        Assert.Equal(8, data.GetCurrentRewardsStack(3).stack.Count);
    }
}
