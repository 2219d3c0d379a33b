/*
 * Builds one shop cell from loose buttons and labels, binds it to a hand skin by id, and checks
 * what it shows and announces when selected, deselected or pressed. Build wires the private
 * fields, subscribes to the cell's three events and initializes it, so each test starts with a
 * cell already refreshed. The events land in one list as short strings, which lets a test check
 * both their content and their order. Skin ownership comes from the shared
 * DefaultSkinResourceHandler, so a test that needs an owned skin collects it before calling Build.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Shop;
using Fivefold.Meta.Skins;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Meta.Shop;

/// <summary>A vertical-layout cell built in code over the hands' skins from the game's data.</summary>
public class VerticalCellTests
{
    /// <summary>
    /// Closes the generic cell over the hands' handler and info type so it can be added as a
    /// component. It adds nothing, so the behaviour tested is inherited.
    /// </summary>
    private sealed class VerticalCell : VerticalShopButton<DefaultSkinResourceHandler, DefaultSkinInfo>
    {
    }

    /// <summary>
    /// Notes preview requests instead of carrying them out: the override doesn't call the base
    /// method.
    /// </summary>
    private sealed class RecordingSkinsManager : SkinsManager
    {
        public List<string> Previews { get; } = new();

        /// <summary>
        /// Stores the family and whether an info came with it, so a preview with skin data reads
        /// "default:True".
        /// </summary>
        public override void SelectSkin(string type, SkinInfo? info) => Previews.Add(type + ":" + (info != null));
    }

    private sealed record Built(VerticalCell Cell, Button Select, Button Action, Label Info, List<string> Events);

    /// <summary>
    /// The labels hang under the action button, so hiding that object hides its texts with it. The
    /// subscriptions come before Initialize, so an event raised while the cell is being set up
    /// would also appear in the list.
    /// </summary>
    private static Built Build(string skinId)
    {
        var root = new SceneObject("Cell");
        root.AddComponent<RectTransform>();
        var select = new SceneObject("Select").AddComponent<Button>();
        select.Transform.SetParent(root.Transform, false);
        var action = new SceneObject("Action").AddComponent<Button>();
        action.Transform.SetParent(root.Transform, false);
        var info = new SceneObject("Info").AddComponent<Label>();
        info.Transform.SetParent(action.Transform, false);
        var price = new SceneObject("Price").AddComponent<Label>();
        price.Transform.SetParent(action.Transform, false);
        var panel = action.Object.AddComponent<ShopButtonInfoPanelBase>()
            .Set("_textInfo", info).Set("_textPrice", price).Set("_button", action);
        var cell = root.AddComponent<VerticalCell>()
            .Set("_selectButton", select).Set("_actionButton", action).Set("_infoPanel", panel);
        var events = new List<string>();
        cell.OnPlayButtonClicked += () => events.Add("play");
        cell.OnUnlockSkin += (c, _, _) => events.Add("unlock " + c.Skin!.Id);
        cell.OnButtonSelected += c => events.Add("selected " + c.Skin!.Id);
        var handler = DefaultSkinResourceHandler.Instance;
        // Makes sure the default skin is owned and worn before the cell reads its skin's state. A
        // second Build in the same test repeats the call without changing the worn skin.
        handler.CheckDefaultPurchased();
        cell.Initialize((DefaultSkinReward)handler.SkinForId(skinId)!);
        cell.Show();
        cell.RefreshButton();
        return new Built(cell, select, action, info, events);
    }

    [Fact]
    public void Any_cell_can_be_selected_as_a_preview_and_only_the_selected_one_shows_its_action()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var skins = new SceneObject("SkinsManager").AddComponent<RecordingSkinsManager>();
        // Confirms that the singleton resolves to the recorder; otherwise the preview list would
        // stay empty for the wrong reason.
        Assert.Same(skins, SkinsManager.Instance);
        var robot = Build("robot");
        Assert.False(robot.Cell.IsActive);
        Assert.False(robot.Action.Object.ActiveSelf);

        robot.Select.OnClick.Invoke();
        Assert.True(robot.Cell.IsActive);
        Assert.True(robot.Action.Object.ActiveSelf);
        Assert.Equal(new[] { "default:True" }, skins.Previews);
        Assert.Equal(new[] { "selected robot" }, robot.Events);
        // Selecting a locked skin previews it and leaves the worn skin as it was.
        Assert.Equal("classic", DefaultSkinResourceHandler.Instance.UsedSkin);

        robot.Cell.SwitchSelectionState(false);
        Assert.False(robot.Action.Object.ActiveSelf);
    }

    [Fact]
    public void The_worn_cell_plays_and_an_owned_cell_offers_use()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var classic = Build("classic");
        // The worn skin's cell is selected straight after Build, without a click. No "selected"
        // event is raised for it, as the event list below shows.
        Assert.True(classic.Cell.IsActive);
        Assert.Equal("Play", classic.Info.Text);
        classic.Action.OnClick.Invoke();
        Assert.Equal(new[] { "play" }, classic.Events);
        // Deselecting changes the text from the action, "Play", to the state, "Used".
        classic.Cell.SwitchSelectionState(false);
        Assert.Equal("Used", classic.Info.Text);

        // Collected without a payment and before the cell is built, so the cell meets the skin as
        // owned but not worn.
        DefaultSkinResourceHandler.Instance.SkinForId("googly")!.Collect();
        var googly = Build("googly");
        Assert.False(googly.Cell.IsActive);
        Assert.Equal("Unlocked", googly.Info.Text);
        googly.Cell.SelectButton(false);
        Assert.Equal("Use", googly.Info.Text);
        // Wearing an owned skin goes out through OnUnlockSkin, the same event as an unlock, so a
        // listener has to look at the skin's state. The cell takes no money itself, and the
        // balance stays 0.
        googly.Action.OnClick.Invoke();
        Assert.Equal(new[] { "selected googly", "unlock googly" }, googly.Events);
        Assert.Equal(0, MainMoneyHandler.Instance.Balance);
    }
}
