/*
 * Runs the chest-room popup from opening to close, and one chest on its own with a skin as its
 * reward. Build makes the popup's template, links its private fields by name, sets up the room and
 * only then creates the screens manager. The first test then taps buttons through the host and
 * compares the popup, the room's data and the balances after each stage.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.ChestRoom;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Meta.Skins;
using Fivefold.Services.Advertising;
using Fivefold.Services.Analytics;
using Fivefold.Tests.Support;
using Fivefold.UI.Hud;
using Fivefold.UI.Switchable;
using Xunit;
using static Fivefold.Tests.Meta.ChestRoom.ChestRoomFixture;

namespace Fivefold.Tests.Meta.ChestRoom;

/// <summary>The room's popup made in code: three chests in a row, the key row and the three buttons, clicked by taps.</summary>
public sealed class ChestRoomScreenTests
{
    /// <summary>
    /// Sprites are compared by reference, so these two instances tell a closed chest from an opened
    /// one.
    /// </summary>
    private static readonly Sprite Closed = new() { Name = "closed" };
    private static readonly Sprite CoinSprite = new() { Name = "coins" };

    /// <summary>
    /// The x and y are fractions of the parent: the anchors span a fifth of its width and a tenth
    /// of its height from there.
    /// </summary>
    private static SceneObject Child(ScreensFixture screens, Transform parent, string name, float x, float y, bool button = false)
    {
        var child = new SceneObject(screens.Host.Scene, name, isTemplate: true);
        child.Transform.SetParent(parent, false);
        var rect = child.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(x, y);
        rect.AnchorMax = new Vector2(x + 0.2f, y + 0.1f);
        if (button)
        {
            child.AddComponent<Image>();
            child.AddComponent<Button>();
        }

        return child;
    }

    private static ScreensManagerAndPopup Build(ScreensFixture screens, ChestRoomSettings settings, int keys)
    {
        var template = screens.Template<ExampleChestRoomScreen>();
        var root = template.Transform;
        var rootRect = template.GetComponent<RectTransform>()!;
        rootRect.SizeDelta = new Vector2(1000f, 1000f);
        var elements = new List<ChestRoomElementBase>();
        for (var i = 0; i < 3; i++)
        {
            // The chests start at 0.05, 0.35 and 0.65 and are 0.2 wide, which leaves gaps of 0.1,
            // so a tap on one can't land on its neighbour.
            var chest = Child(screens, root, $"Chest{i}", 0.05f + 0.3f * i, 0.6f, button: true);
            var label = Child(screens, chest.Transform, "Amount", 0f, 0f).AddComponent<Label>();
            var opened = Child(screens, chest.Transform, "OpenedMark", 0f, 0f);
            // The order of this list decides the Index values 0, 1, 2 that the test expects.
            elements.Add(chest.AddComponent<ChestRoomElementBase>()
                .Set("_button", chest.GetComponent<Button>())
                .Set("_text", label)
                .Set("_images", new[] { chest.GetComponent<Image>()! })
                .Set("_openedElementsSwitcher", new Fivefold.Core.Values.ObjectsSwitcher { enabledObjects = new SceneObject?[] { opened } })
                .Set("_openSound", "chest_open"));
        }

        var hasReward = Child(screens, root, "HasRewardContinue", 0f, 0f);
        var noReward = Child(screens, root, "NoRewardContinue", 0f, 0f);
        var continueButton = Child(screens, root, "Continue", 0.05f, 0.1f, button: true);
        var videoButton = Child(screens, root, "MoreKeys", 0.7f, 0.1f, button: true);
        var addKeys = Child(screens, root, "AddKeys", 0f, 0.9f).AddComponent<Label>();
        // Kept outside the popup's tree: it is only the template the key row is given for its
        // icons.
        var keyIcon = new SceneObject(screens.Host.Scene, "KeyIcon", isTemplate: true);
        keyIcon.AddComponent<RectTransform>();
        var iconTemplate = keyIcon.AddComponent<SwitchableUiGroupElement>();
        var row = Child(screens, root, "Keys", 0.4f, 0.4f).AddComponent<KeysRow>().Set("_elementTemplate", iconTemplate);
        var best = Child(screens, root, "Best", 0.4f, 0.8f).AddComponent<Image>();
        template.Set("_chestRoomElements", elements)
            .Set("_continueButton", continueButton.GetComponent<Button>())
            .Set("_rewardedKeysButton", videoButton.GetComponent<Button>())
            .Set("_hasRewardContinueElementsSwitcher", new Fivefold.Core.Values.ObjectsSwitcher { enabledObjects = new SceneObject?[] { hasReward } })
            .Set("_noRewardContinueElementsSwitcher", new Fivefold.Core.Values.ObjectsSwitcher { enabledObjects = new SceneObject?[] { noReward } })
            .Set("_addKeysText", addKeys)
            .Set("_keys", row)
            .Set("_bestRewardImage", best);
        // The ads, keys and settings have to be in place before a popup is shown, because showing
        // it enters the room and spends keys.
        var room = Manager(screens.Fixture, settings, keys);
        var manager = screens.Manager();
        return new ScreensManagerAndPopup(manager, room);
    }

    private sealed record ScreensManagerAndPopup(Fivefold.UI.Screens.ScreensManager Screens, ChestRoomManager Room);

    /// <summary>
    /// Searches inactive objects as well, and First throws if the name is missing, so a misspelt
    /// name fails at once.
    /// </summary>
    private static RectTransform Rect(ChestRoomScreenBase popup, string name) =>
        popup.GetComponentsInChildren<RectTransform>(true).First(r => r.Name == name);

    [Fact]
    public void Opening_the_chests_pays_and_shows_each_reward_and_the_buttons_follow_the_attempts_to_one_close()
    {
        using var screens = new ScreensFixture();
        var coins = Coins(25).Set("_sprite", CoinSprite);
        // A single extra attempt with minimum index 1 makes two lists and forces the best reward
        // into the second. The first three chests therefore hold only 25-coin rewards.
        var (manager, room) = Build(screens, Settings(s =>
        {
            s.BaseRewards[0] = coins;
            s.ClosedElementSprite = Closed;
            s.UnlockAttempts = 1;
            s.BestRewardAttemptIndexMin = 1;
            s.InfinityCollectionBestRewards[0].Set("_sprite", CoinSprite);
            s.ShouldControlBanner = true;
        }), keys: 4);
        var popup = manager.ShowPopup<ExampleChestRoomScreen>()!;
        var completed = 0;
        popup.OnComplete += () => completed++;
        var chests = popup.ChestRoomElements;
        var row = popup.GetComponentInChildren<KeysRow>(true)!;

        // All 4 keys are spent although the price is 3, as happens when the whole balance is
        // taken.
        Assert.Equal(0, KeysCurrencyHandler.Instance.Balance);
        Assert.Equal("+3", popup.GetComponentsInChildren<Label>(true).First(l => l.Name == "AddKeys").Text);
        Assert.Equal(new[] { 0, 1, 2 }, chests.Select(c => c.Index));
        Assert.All(chests, c => Assert.Same(Closed, c.Images[0].Sprite));
        // The row counts the slots that can still be opened, not the keys held, which are already
        // at 0.
        Assert.Equal(3, row.CurrentCount);
        Assert.Same(CoinSprite, popup.GetComponentsInChildren<Image>(true).First(i => i.Name == "Best").Sprite);

        for (var i = 0; i < 3; i++)
        {
            screens.Host.TapOn(Rect(popup, $"Chest{i}"));
        }

        Assert.Equal(0, room.CurrentChestData!.CanOpenSlotsCount);

        Assert.All(chests, c => Assert.True(c.IsOpened));
        Assert.All(chests, c => Assert.Equal(("25", CoinSprite), (c.Text!.Text, c.Images[0].Sprite)));
        // An opened chest stops taking presses, which is why the later tap on Chest0 uses no slot.
        Assert.All(chests, c => Assert.False(c.Button!.Interactable));
        Assert.True(popup.Transform.Find("Chest0/OpenedMark")!.Object.ActiveSelf);
        // Three base rewards of 25 coins.
        Assert.Equal(75, MainMoneyHandler.Instance.Balance);
        Assert.True(popup.Transform.Find("HasRewardContinue")!.Object.ActiveSelf);
        Assert.False(popup.Transform.Find("NoRewardContinue")!.Object.ActiveSelf);

        // A video: three more slots on the opened grid; pressing an opened chest does nothing.
        screens.Host.TapOn(Rect(popup, "MoreKeys"));
        Assert.False(popup.Transform.Find("HasRewardContinue")!.Object.ActiveSelf);
        // The scripted video answers within the tap, so the new slots are there without waiting.
        Assert.Equal(3, room.CurrentChestData!.CanOpenSlotsCount);
        screens.Host.TapOn(Rect(popup, "Chest0"));
        Assert.Equal(3, room.CurrentChestData.CanOpenSlotsCount);
        // All three chests are open and ignore taps, so the new slots are used through the room
        // itself.
        for (var i = 0; i < 3; i++)
        {
            room.TryOpenSlot();
        }

        Assert.True(popup.Transform.Find("NoRewardContinue")!.Object.ActiveSelf);
        // The second list holds two rewards of 25 and the best one of 1000, and they are paid
        // although no chest was pressed for them.
        Assert.Equal(75 + 50 + 1000, MainMoneyHandler.Instance.Balance);

        screens.Host.TapOn(Rect(popup, "Continue"));
        // A second tap while the popup is closing must not complete it again.
        screens.Host.TapOn(Rect(popup, "Continue"));
        // Gives the popup time to finish closing before its state is checked.
        screens.Seconds(0.5f);
        Assert.Equal(1, completed);
        Assert.False(manager.IsPopupShown(popup));
        // The settings let the room control the banner, so it has to be on again once the room has
        // closed.
        Assert.True(BannerController.Instance.BannerEnabled);
    }

    [Fact]
    public void A_skin_won_in_the_room_is_unlocked_as_chest_room_and_worn_at_once()
    {
        // Uses the repository's data folder, because the skin is looked up by its id in the real
        // resources.
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var analytics = new SceneObject(fixture.Host.Scene, "AnalyticsManager", isTemplate: true);
        analytics.AddComponent<RecordingAnalyticsManager>();
        // Registered before AnalyticsManager.Instance is read, so that the unlock goes to the
        // recorder.
        fixture.Host.Resources.Register("Prefabs/AnalyticsManager", analytics);
        var skin = (DefaultSkinReward)DefaultSkinResourceHandler.Instance.SkinForId("googly")!;
        Manager(fixture, Settings(s => s.BaseRewards[0] = skin), 3);
        // No button, label, images or switcher are set, so SetRewarded has to work without them.
        var chest = new SceneObject("Chest").AddComponent<ChestRoomElementBase>();

        // Called straight on the chest, with no popup and no slot opened: collecting, unlocking
        // and wearing the skin all follow from this call.
        chest.SetRewarded(skin);

        // Assert.Single also rules out a second unlock event for the same skin.
        var unlock = Assert.Single(((RecordingAnalyticsManager)AnalyticsManager.Instance).Events, e => e.Name == "skin_unlock");
        Assert.Equal("chest_room", unlock.Parameters["unlock_type"]);
        Assert.True(skin.IsUsed);
        Assert.True(chest.IsOpened);
    }
}
