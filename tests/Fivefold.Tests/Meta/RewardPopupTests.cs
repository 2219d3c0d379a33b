/*
 * Checks when rewards are paid out by the reward popup's parts: a currency cell with its coin
 * flight, and a panel offering a special reward for a video beside a default one. The cell test
 * runs the booted game and steps frames until the cell reports. The panel tests build a small
 * scene through the nested Panel class, click a button directly and read balance, events and
 * listener counts. The balance lives in the MainMoneyHandler singleton, which the tests expect to
 * start at zero under a new fixture.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.RewardPopups;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;
using Fivefold.Tests.Services;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Meta;

public class RewardPopupTests
{
    private static MainCurrencyRewardSO Coins(int amount) => new MainCurrencyRewardSO().Set("amountToAdd", amount);

    /// <summary>
    /// The handler stores the balance at the moment of the report, so the expected single 30 proves
    /// both that payment came first and that the report came once.
    /// </summary>
    [Fact]
    public void A_currency_cell_pays_when_the_first_coin_lands_and_reports_collected_when_the_flight_ends()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        GameBootstrap.Start(fixture.Host);
        fixture.Host.StepFrames(3);
        var cell = new SceneObject("Cell").AddComponent<CurrencyRewardUIElement>();
        var collected = new List<int>();
        cell.OnCollected += _ => collected.Add(MainMoneyHandler.Instance.Balance);
        cell.Initialize(Coins(30));

        cell.Collect(true);
        var paidAt = -1;
        // Runs for at most 300 frames, five seconds, and stops as soon as the cell reports.
        for (var frame = 0; frame < 300 && collected.Count == 0; frame++)
        {
            fixture.Host.Step(1f / 60f);
            if (paidAt < 0 && MainMoneyHandler.Instance.Balance == 30)
            {
                paidAt = frame;
            }
        }

        Assert.Equal(new[] { 30 }, collected);
        // A value of -1 would mean the payment was never seen, and 0 that it was there after the
        // first step; the lower bound of 1 rules out both.
        Assert.InRange(paidAt, 1, 299);
    }

    /// <summary>
    /// Owns the fixture and the scene around one ChooseRewardPanelBase. Disposing it disposes the
    /// fixture, so a test needs a single using.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public Panel(bool videoReady)
        {
            Fixture = new GameHostFixture();
            // Backend is already set here, because property initializers run before the
            // constructor body.
            Backend.VideoReady = videoReady;
            new SceneObject("AdvertisementManager").AddComponent<AdvertisementManager>()
                .Set("platformSettings", new MultiPlatformAdvertisementSettings(new AdvertisingTests.FakeSettings { Backend = Backend }, null));
            Special = Button("Special");
            Default = Button("Default");
            Chooser = new SceneObject("Panel").AddComponent<ChooseRewardPanelBase>()
                .Set("specialClaim", Special).Set("defaultClaim", Default).Set("specialText", "x{0}");
        }

        public GameHostFixture Fixture { get; }

        public AdvertisingTests.FakeBackend Backend { get; } = new();

        public ClaimRewardButton Special { get; }

        public ClaimRewardButton Default { get; }

        public ChooseRewardPanelBase Chooser { get; }

        /// <summary>
        /// Button and CanvasGroup go on the object before ClaimRewardButton, so they are present
        /// when it is added. The delay of 1 second is what the fade-in test relies on.
        /// </summary>
        private static ClaimRewardButton Button(string name)
        {
            var obj = new SceneObject(name);
            obj.AddComponent<Button>();
            obj.AddComponent<CanvasGroup>();
            var label = new SceneObject("Label").AddComponent<Label>();
            label.Transform.SetParent(obj.Transform, false);
            return obj.AddComponent<ClaimRewardButton>().Set("text", label).Set("delayToShowButton", 1f);
        }

        public void Dispose() => Fixture.Dispose();
    }

    /// <summary>
    /// The label shows the base amount, x50, while the claim pays 50 * 2 = 100. No frame is stepped
    /// between click and asserts, so the fake video's answer and the payment must both finish
    /// inside the click.
    /// </summary>
    [Theory]
    [InlineData(true, 100, 0)]   // a watched video pays the special reward and leaves the default button
    [InlineData(false, 0, 1)]    // a failed video changes nothing
    public void The_special_reward_is_paid_only_after_a_watched_video(bool videoReady, int balance, int specialListeners)
    {
        using var panel = new Panel(videoReady);
        var special = Coins(50);
        special.RewardMultiplier = 2f;
        var claimed = new List<bool>();
        panel.Chooser.OnRewardClaimed += claimed.Add;
        panel.Chooser.Show(special, Coins(10));
        Assert.Equal("x50", panel.Special.Get<Label>("text").Text);

        panel.Special.Button!.OnPointerClick(null!);

        Assert.Equal(balance, MainMoneyHandler.Instance.Balance);
        Assert.Equal(videoReady ? new[] { true } : Array.Empty<bool>(), claimed);
        Assert.Equal(specialListeners, panel.Special.Button!.OnClick.ListenerCount);
        Assert.Equal(1, panel.Default.Button!.OnClick.ListenerCount);
    }

    [Fact]
    public void The_default_claim_works_during_the_fade_in_delay_and_hides_both_buttons()
    {
        using var panel = new Panel(videoReady: false);
        // Shown twice without a hide: both handlers stay bound until the claim hides the buttons.
        panel.Chooser.Show(Coins(50), Coins(10));
        panel.Chooser.Show(Coins(50), Coins(10));
        Assert.Equal(2, panel.Default.Button!.OnClick.ListenerCount);
        var group = panel.Default.GetComponent<CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);

        // The group's alpha is still 0 here, yet the click counts. It runs both bound handlers, 2
        // * 10 = 20, even though the claim also unbinds them.
        panel.Default.Button!.OnPointerClick(null!);

        Assert.Equal(20, MainMoneyHandler.Instance.Balance);
        Assert.Equal(0, panel.Default.Button.OnClick.ListenerCount);
        Assert.Equal(0, panel.Special.Button!.OnClick.ListenerCount);
        // Two seconds outlast the one-second delay, so an alpha of 0 shows that the pending
        // fade-in did not bring the claimed button back.
        panel.Fixture.Host.StepSeconds(2f);
        Assert.Equal(0f, group.Alpha);
    }
}
