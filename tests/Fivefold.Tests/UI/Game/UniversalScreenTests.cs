/*
 * Checks the HUD's coin counter, its flying coins and its optional row of key icons against the
 * game's own data. Start boots the game through a GameHostFixture and returns it for the test to
 * dispose; Hud then finds the live HUD through ScreensManager.Instance, so it can only be called
 * after Start. Each test changes a balance or plays an animation, steps the host by hand and reads
 * back label texts, callback order or icon scales. Without a step no frame passes, so what is
 * asserted right after a call must have happened inside it.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Currencies;
using Fivefold.Tests.Support;
using Fivefold.UI.Hud;
using Fivefold.UI.Screens;
using Fivefold.UI.Switchable;

namespace Fivefold.Tests.UI.Game;

/// <summary>The HUD's counters and the coins that fly to them, on the game's data.</summary>
public class UniversalScreenTests
{
    private static GameHostFixture Start()
    {
        var fixture = new GameHostFixture(RepositoryData.Folder);
        GameBootstrap.Start(fixture.Host);
        fixture.Host.StepFrames(3);
        return fixture;
    }

    private static UniversalScreen Hud() => ScreensManager.Instance.GetUniversalScreen<UniversalScreen>()!;

    private static Label Coins(UniversalScreen hud) => hud.Object.Transform.Find("Coins/Amount")!.Object.GetComponent<Label>()!;

    /// <summary>
    /// Asks the screens manager about its own blocker popup, so the tests see the block as the
    /// manager reports it and not through a flag of the animation.
    /// </summary>
    private static bool Blocked => ScreensManager.Instance.IsPopupShown((PopupBase)ScreensManager.Instance.UiBlockerPopup!);

    [Fact]
    public void A_balance_change_counts_up_in_real_time_while_shown_and_is_set_at_once_at_the_next_show()
    {
        using var fixture = Start();
        var host = fixture.Host;
        var hud = Hud();
        Assert.True(hud.IsActive);
        // The counter is expected to read exactly 100 afterwards, so the test relies on the
        // fixture starting with an empty coin balance.
        MainMoneyHandler.Instance.AddResource(100);
        host.StepSeconds(0.6f);
        Assert.Equal("100", Coins(hud).Text);

        // With the game's time scale at zero, the count can only move if it runs on unscaled time.
        host.Time.TimeScale = 0f;
        MainMoneyHandler.Instance.AddResource(50);
        host.StepSeconds(0.25f);
        var midway = int.Parse(Coins(hud).Text);
        // A quarter second in, the text must lie strictly between the old 100 and the new 150,
        // which proves it counts and does not jump. By 0.55 s in all it has arrived.
        Assert.InRange(midway, 101, 149);
        host.StepSeconds(0.3f);
        Assert.Equal("150", Coins(hud).Text);

        hud.Hide(null);
        MainMoneyHandler.Instance.AddResource(25);
        host.StepSeconds(0.6f);
        // The balance is already 175 here, but a hidden HUD leaves its text at 150.
        Assert.Equal("150", Coins(hud).Text);
        // No step follows Show, so 175 has to be written during the call itself and not by a new
        // count.
        hud.Show();
        Assert.Equal("175", Coins(hud).Text);
    }

    [Fact]
    public void A_single_coin_pays_then_ends_at_its_arrival_and_the_ui_is_blocked_until_then()
    {
        using var fixture = Start();
        var host = fixture.Host;
        var calls = new List<string>();
        Hud().PlayCurrencyAnimation("Main",
            new CurrencyAnimationSpawnInfo(new Vector3(270, 480, 0), ShouldOverrideSpawnCount: true, OverridenSpawnCount: 1, ShouldBlockUi: true),
            () => calls.Add("end"), () => calls.Add("first"));
        // One frame in, the coin is still on its way: the blocker is up and neither callback has
        // run.
        host.Step();
        Assert.True(Blocked);
        Assert.Empty(calls);
        host.StepSeconds(2f);
        // The order matters as much as the count: "first" is where the coin pays, and it must come
        // before "end".
        Assert.Equal(new[] { "first", "end" }, calls);
        Assert.False(Blocked);
    }

    [Fact]
    public void Five_coins_leave_apart_and_the_clink_is_heard_at_most_once_per_gap()
    {
        using var fixture = Start();
        var host = fixture.Host;
        var controller = Hud().CurrencyAnimateInfos[0].CurrencyAnimationController as CurrencyCustomFlyAnimationController;
        // The coin template is borrowed from the HUD's own entry, while the timings are fixed here
        // so that the expected number of clinks does not change with the game's data.
        var settings = new CurrencyCustomFlyAnimationSettings
        {
            CurrencyTemplate = ((CurrencyCustomFlyAnimationSettings)Hud().CurrencyAnimateInfos[0].AnimationInfo!).CurrencyTemplate,
            DelayBetweenPushObjects = 0.02f,
            DelayBeforePush = 0.1f,
            PushDuration = 0.3f,
        };
        var first = 0;
        var end = 0;
        Hud().PlayCurrencyAnimation(new CurrencyAnimationSpawnInfo(new Vector3(270, 480, 0), ShouldOverrideSpawnCount: true, OverridenSpawnCount: 5),
            settings, controller, () => end++, () => first++);
        // Steps of 1/120 s are finer than the 0.02 s between coins, so the arrivals fall in
        // different frames and the limit on the sound is really put to work.
        host.StepSeconds(2f, 1f / 120f);
        Assert.Equal(1, first);
        Assert.Equal(1, end);
        // Five arrivals 0.02 s apart fit into 0.1 s: at most one clink per 0.05 s.
        Assert.InRange(controller!.CollideSoundsPlayed, 1, 3);
    }

    public static TheoryData<string, int, bool> Unplayable => new()
    {
        { "Chest", 3, false }, // no HUD entry for the type
        { "Main", 0, false }, // zero coins
        { "Main", 3, true }, // settings of another kind
    };

    [Theory]
    [MemberData(nameof(Unplayable))]
    public void An_animation_that_cannot_play_still_pays_ends_and_unblocks(string type, int count, bool wrongKind)
    {
        using var fixture = Start();
        var host = fixture.Host;
        var calls = new List<string>();
        // Blocking is asked for in every case, so the final check would catch a blocker left up by
        // an animation that never flew.
        var spawn = new CurrencyAnimationSpawnInfo(Vector3.Zero, ShouldOverrideSpawnCount: true, OverridenSpawnCount: count, ShouldBlockUi: true);
        if (wrongKind)
        {
            Hud().PlayCurrencyAnimation(type, spawn, new CurrencyAnimationSettingsBase(), () => calls.Add("end"), () => calls.Add("first"));
        }
        else
        {
            Hud().PlayCurrencyAnimation(type, spawn, () => calls.Add("end"), () => calls.Add("first"));
        }

        // Two frames are far too short for a flight, so both callbacks must come from the path
        // that gives up on playing.
        host.StepFrames(2);
        Assert.Equal(new[] { "first", "end" }, calls);
        Assert.False(Blocked);
        Assert.Empty(fixture.LogSink.Errors);
    }

    [Fact]
    public void With_a_keys_row_a_key_balance_change_lights_the_icons_and_bounces_the_newest_one_instead_of_the_text()
    {
        using var fixture = Start();
        var host = fixture.Host;
        var hud = Hud();
        var keysText = hud.Object.Transform.Find("Keys/Amount")!.Object.GetComponent<Label>()!;
        var textBefore = keysText.Text;
        var icon = new SceneObject(host.Scene, "KeyIcon", isTemplate: true).AddComponent<KeyIcon>();
        // The row is wired by field name through Set, so the compiler will not notice when one of
        // these fields is renamed.
        var row = new SceneObject("KeysRow").AddComponent<KeysRow>().Set("_elementTemplate", icon).Set("_baseCount", 5);
        row.Transform.SetParent(hud.Transform, false);
        hud.Set("keysRow", row);
        // Create and Show are called again after the row is assigned, and only then are its five
        // icons counted.
        hud.Create();
        hud.Show();
        Assert.Equal(5, row.CreatedElements.Count);

        var keys = KeysCurrencyHandler.Instance;
        // Removing all but two gives a known balance whatever the data starts with: from 5 keys it
        // takes 3.
        keys.RemoveResource(keys.Balance - 2);
        // A single frame catches the bounce while it is running; after a longer wait the second
        // icon's scale could be back at 1.
        host.StepFrames(1);
        var lit = row.CreatedElements.Select(e => ((KeyIcon)e).IsOn).ToArray();
        Assert.Equal(new bool?[] { true, true, false, false, false }, lit);
        Assert.Equal(textBefore, keysText.Text);
        Assert.True(row.CreatedElements[1].Transform.LocalScale.X > 1.01f, "the second icon bounces");
        Assert.Equal(1f, row.CreatedElements[0].Transform.LocalScale.X);

        // More keys than icons light every icon and bounce none.
        keys.AddResource(7);
        // Two keys plus seven make nine for five icons. Half a second also lets the earlier bounce
        // die down, so each scale is back at 1 to three decimals.
        host.StepSeconds(0.5f);
        Assert.All(row.CreatedElements, e => Assert.True(((KeyIcon)e).IsOn));
        Assert.All(row.CreatedElements, e => Assert.Equal(1f, e.Transform.LocalScale.X, 3));
        Assert.Empty(fixture.LogSink.Errors);
    }

    private sealed class KeyIcon : SwitchableUiElementBase
    {
        /// <summary>
        /// Null until the row first switches the icon, so an icon that was never touched is not
        /// mistaken for one switched off.
        /// </summary>
        public bool? IsOn { get; private set; }

        public override void SwitchActivity(bool isActive) => IsOn = isActive;
    }
}
