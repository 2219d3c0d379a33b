/*
 * Checks the two ways of paying, soft currency and a watched video, first as plain strategies and
 * then behind the buttons that use them. MainMoneyHandler holds the balance, and ScriptedAds
 * replaces the ad manager and answers at once, so results can be read on the next line. Each test
 * opens a GameHostFixture before it touches a singleton or a scene object. Buttons come from one
 * helper that leaves them uncreated: a test sets further fields, then calls Create and Show.
 */
using Fivefold.Engine.Net;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Meta.Spend;
using Fivefold.Services.Advertising;
using Fivefold.Tests.Support;
using Fivefold.UI.Switchable;

namespace Fivefold.Tests.Meta.Spend;

/// <summary>The spend strategies and buttons on a bare host: soft currency from the handler, videos from a scripted ad manager.</summary>
public class SpendTests
{
    /// <summary>
    /// The first one added to the scene serves as AdvertisementManager.Instance. Set Succeeds
    /// before the click, since it is read at the moment the video is asked for.
    /// </summary>
    private sealed class ScriptedAds : AdvertisementManager
    {
        public List<string> Placements { get; } = new();

        public bool Succeeds { get; set; } = true;

        public override void ShowVideo(Action<bool>? showCallback, string placement)
        {
            Placements.Add(placement);
            // Called before ShowVideo returns, so a spend has its result as soon as TrySpend or
            // Click is back.
            showCallback?.Invoke(Succeeds);
        }
    }

    /// <summary>
    /// Empties the balance and then adds the amount, through the handler's ordinary methods, so
    /// listeners hear the change as they would in play.
    /// </summary>
    private static void SetBalance(int balance)
    {
        var money = MainMoneyHandler.Instance;
        money.RemoveResource(money.Balance);
        money.AddResource(balance);
    }

    /// <summary>A button object with a label and a switchable that turns the button's interactable flag.</summary>
    private static T Button<T>(out Label label, out Button button) where T : Component, new()
    {
        var root = new SceneObject("SpendButton");
        root.AddComponent<RectTransform>();
        button = root.AddComponent<Button>();
        var switchable = root.AddComponent<SwitchableUiButtonElement>();
        label = new SceneObject("Text").AddComponent<Label>();
        label.Transform.SetParent(root.Transform, false);
        var component = root.AddComponent<T>().Set("_switchable", switchable);
        // The money button keeps its label in a field of another name than the spend buttons do.
        // Another component type with its own field name needs a case here.
        component.Set(typeof(T) == typeof(ButtonGetAdMoney) ? "_adMoneyText" : "_spendText", label);
        return component;
    }

    /// <summary>
    /// The price is 100 + 3 × 50 = 250. A balance of 249 is one short and must stay untouched; 250
    /// is paid down to exactly 0.
    /// </summary>
    [Theory]
    [InlineData(249, false)]
    [InlineData(250, true)]
    public void The_currency_strategy_prices_base_plus_steps_and_pays_only_what_the_balance_covers(int balance, bool pays)
    {
        using var fixture = new GameHostFixture();
        var strategy = new SpendMainCurrencySettings().Set("_mainCurrencyValue", 100).Set("_increaseDeltaValue", 50);
        strategy.SpendOffsetMultiplier = 3;
        SetBalance(balance);

        Assert.Equal("250", strategy.Text);
        Assert.Equal("random_currency", strategy.UnlockType);
        Assert.Equal(pays, strategy.CanSpend);
        bool? result = null;
        strategy.TrySpend(success => result = success);
        Assert.Equal(pays, result);
        Assert.Equal(pays ? 0 : balance, MainMoneyHandler.Instance.Balance);

        // Without a callback it pays (or refuses) all the same.
        SetBalance(balance);
        strategy.TrySpend(null);
        Assert.Equal(pays ? 0 : balance, MainMoneyHandler.Instance.Balance);
    }

    [Fact]
    public void The_currency_strategy_announces_balance_changes_only_between_initialize_and_dispose()
    {
        using var fixture = new GameHostFixture();
        var strategy = new SpendMainCurrencySettings();
        var refreshes = 0;
        strategy.OnRefresh += () => refreshes++;

        strategy.Initialize();
        // The second Initialize must not subscribe again, or the one balance change below would
        // count as two refreshes.
        strategy.Initialize();
        MainMoneyHandler.Instance.AddResource(5);
        Assert.Equal(1, refreshes);
        strategy.Dispose();
        MainMoneyHandler.Instance.AddResource(5);
        Assert.Equal(1, refreshes);
    }

    [Fact]
    public void The_video_strategy_asks_for_its_placement_and_reports_the_video()
    {
        using var fixture = new GameHostFixture();
        var ads = new SceneObject("AdvertisementManager").AddComponent<ScriptedAds>();
        var strategy = new SpendForAdSettings();
        var results = new List<bool>();

        strategy.TrySpend(results.Add);
        ads.Succeeds = false;
        strategy.TrySpend(results.Add);

        Assert.Equal(new[] { true, false }, results);
        // The placement is recorded even when the video fails, and without any setup it is
        // "free_reward_for_ad".
        Assert.Equal(new[] { "free_reward_for_ad", "free_reward_for_ad" }, ads.Placements);
        Assert.Equal("Free", strategy.Text);
        Assert.Equal("random_ads", strategy.UnlockType);
        Assert.True(strategy.CanSpend);
    }

    [Fact]
    public void Offline_the_video_strategy_and_button_cannot_spend()
    {
        using var fixture = new GameHostFixture();
        Network.Of(fixture.Host).ReachabilityOverride = NetworkReachability.NotReachable;
        // An ad manager is present, so the missing network is what blocks the spend here.
        new SceneObject("AdvertisementManager").AddComponent<ScriptedAds>();
        var spend = Button<AdSpendButton>(out _, out var button);
        spend.Create();
        spend.Show();

        Assert.False(new SpendForAdSettings().CanSpend);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_currency_button_follows_the_balance_while_shown_and_pays_its_stepped_price()
    {
        using var fixture = new GameHostFixture();
        SetBalance(100);
        // At offset 0 the price is the base 120, which the balance of 100 doesn't cover.
        var spend = Button<MainCurrencySpendButton>(out var label, out var button).Set("_cost", 120).Set("_increaseDeltaValue", 30);
        var successes = 0;
        spend.OnSuccess += () => successes++;
        spend.Create();
        spend.Show();
        Assert.Equal("120", label.Text);
        Assert.False(button.Interactable);

        // The balance becomes 150, over 120, and the shown button turns on without another Show.
        MainMoneyHandler.Instance.AddResource(50);
        Assert.True(button.Interactable);
        // The offset raises the price to 120 + 1 × 30 = 150, exactly the balance, so the click
        // leaves 0 and the label moves to the new price.
        spend.SpendOffsetMultiplier = 1;
        spend.Click();
        Assert.Equal(0, MainMoneyHandler.Instance.Balance);
        Assert.Equal(1, successes);
        Assert.Equal("150", label.Text);
        Assert.False(button.Interactable);

        spend.Click();
        Assert.Equal(1, successes);
        Assert.Equal(0, MainMoneyHandler.Instance.Balance);

        spend.Hide();
        // 500 would cover the price of 150, but a hidden button no longer reacts to the balance.
        MainMoneyHandler.Instance.AddResource(500);
        Assert.False(button.Interactable);
    }

    [Fact]
    public void A_video_button_keeps_its_text_and_an_empty_text_is_read_again_at_every_showing()
    {
        using var fixture = new GameHostFixture();
        new SceneObject("AdvertisementManager").AddComponent<ScriptedAds>();
        var spend = Button<AdSpendButton>(out var label, out _).Set("_placement", "shop_free");
        var successes = 0;
        spend.OnSuccess += () => successes++;
        spend.Create();
        spend.Show();
        Assert.Equal("Free", label.Text);
        spend.Click();
        Assert.Equal(1, successes);
        Assert.Equal(new[] { "shop_free" }, ((ScriptedAds)AdvertisementManager.Instance).Placements);

        var empty = Button<AdSpendButton>(out var emptyLabel, out _).Set("_text", string.Empty);
        empty.Create();
        empty.Show();
        Assert.Equal(string.Empty, emptyLabel.Text);
        empty.Set("_text", "Watch");
        // Show alone brings in the new text, without another Create: an empty text isn't kept from
        // the first showing.
        empty.Show();
        Assert.Equal("Watch", emptyLabel.Text);
    }

    /// <summary>
    /// A limit of 2 pays twice. Zero or a negative number means no limit, so the five clicks tried
    /// all pay.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(0, 5)]
    [InlineData(-1, 5)]
    public void The_money_button_pays_its_reward_a_limited_number_of_times_per_showing(int available, int paidOfFive)
    {
        using var fixture = new GameHostFixture();
        var ads = new SceneObject("AdvertisementManager").AddComponent<ScriptedAds>();
        var reward = new MainCurrencyRewardSO().Set("amountToAdd", 40);
        var money = Button<ButtonGetAdMoney>(out var label, out var button).Set("_adReward", reward).Set("_availableCollectsCount", available);
        money.Create();
        money.Show();
        Assert.Equal("Get money\n40", label.Text);

        // A failed video pays nothing and uses up none of the limit: with 2 available, two later
        // clicks still pay.
        ads.Succeeds = false;
        money.Click();
        Assert.Equal(0, MainMoneyHandler.Instance.Balance);
        ads.Succeeds = true;
        // Stops when the button goes off. A limit of 2 ends at 2 × 40 = 80, while no limit runs to
        // 5 × 40 = 200.
        for (var i = 0; i < 5 && button.Interactable; i++)
        {
            money.Click();
        }

        Assert.Equal(40 * paidOfFive, MainMoneyHandler.Instance.Balance);
        Assert.Equal(available <= 0, button.Interactable);
        // A new showing makes the button available again after the limit was used up.
        money.Show();
        Assert.True(button.Interactable);
    }
}
