/*
 * Exercises the screens manager as the owner of one current screen, a stack of popups, a HUD and a
 * UI blocker. Templates are registered first, then Manager() builds the manager, which creates a
 * screen on first use and reuses it later. The tests mix animated and unanimated templates, since
 * an unanimated hide completes inside the call while an animated one leaves a span in which other
 * calls can arrive. Drawing order is read from the children of ScreensRoot, where the last child
 * is on top.
 */
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI;

public class ScreensManagerTests
{
    [Fact]
    public void One_current_screen_the_next_shows_when_the_old_hide_completes()
    {
        using var screens = new ScreensFixture();
        // Only A animates, so the way from A to B has to wait while the way back from B to A is
        // immediate.
        screens.Template<ScreenA>(animated: true);
        screens.Template<ScreenB>();
        var manager = screens.Manager();

        var a = manager.ShowScreen<ScreenA>()!;
        Assert.True(a.IsActive);
        Assert.Same(a, manager.CurrentScreen);
        Assert.Equal("ScreenA", a.Object.Name);
        Assert.Same(screens.ScreensRoot, a.Transform.Parent);
        screens.Seconds(0.5f);

        var b = manager.ShowScreen<ScreenB>()!;
        // A fades out first and stays current until its hide is done.
        Assert.True(a.IsActive);
        Assert.False(b.IsActive);
        Assert.Same(a, manager.CurrentScreen);

        screens.Seconds(0.3f);
        Assert.False(a.IsActive);
        Assert.True(b.IsActive);
        Assert.Same(b, manager.CurrentScreen);

        // B has no animation: A shows within the call.
        Assert.Same(a, manager.ShowScreen<ScreenA>());
        Assert.False(b.IsActive);
        Assert.True(a.IsActive);
        Assert.Same(a, manager.CurrentScreen);
        // Three shows made only two objects, because A was brought back and not created again.
        Assert.Equal(2, manager.ExistedScreens.Count);
        Assert.Empty(screens.LogSink.Errors);
    }

    [Fact]
    public void Showing_the_current_screen_again_shows_it_at_the_end_of_the_frame_with_the_new_options()
    {
        using var screens = new ScreensFixture();
        screens.Template<ScreenA>();
        var manager = screens.Manager();
        var a = manager.ShowScreen<ScreenA>()!;
        var again = new ScreenBaseShowInfo { ShouldShowWithAnimation = false };

        manager.ShowScreen<ScreenA>(again);
        // The current screen is hidden at once and there is no current screen until the frame
        // ends. Callers must not expect CurrentScreen to be set right after this call.
        Assert.False(a.IsActive);
        Assert.Null(manager.CurrentScreen);

        screens.Host.Step();
        Assert.True(a.IsActive);
        // The second show passes on the very same options object and initializes the screen again,
        // so the count goes from 1 to 2.
        Assert.Same(again, a.ShowData);
        Assert.Equal(2, a.Initialized);
    }

    [Fact]
    public void A_shown_popup_shown_again_only_comes_to_the_top()
    {
        using var screens = new ScreensFixture();
        screens.Template<PopupP>();
        screens.Template<PopupQ>();
        var manager = screens.Manager();
        var p = manager.ShowPopup<PopupP>()!;
        var q = manager.ShowPopup<PopupQ>()!;
        Assert.Same(q.Transform, screens.ScreensRoot.Children[^1]);

        Assert.Same(p, manager.ShowPopup<PopupP>(new ScreenBaseShowInfo()));

        Assert.Same(p.Transform, screens.ScreensRoot.Children[^1]);
        // Only the drawing order changes. P is now the top child, but ShowedPopups keeps the order
        // of first showing, and P is not initialized again, so the new show info has no effect on
        // it.
        Assert.Equal(new PopupBase[] { p, q }, manager.ShowedPopups.Select(e => e.Popup));
        Assert.Equal(1, p.Initialized);

        manager.HidePopup<PopupP>();
        Assert.False(p.IsActive);
        Assert.Equal(new PopupBase[] { q }, manager.ShowedPopups.Select(e => e.Popup));
    }

    [Fact]
    public void The_hud_shows_with_its_listed_screens_and_goes_when_the_last_popup_closes_over_an_unlisted_screen()
    {
        using var screens = new ScreensFixture();
        var hudTemplate = screens.Template<HudScreen>();
        screens.Template<ScreenA>();
        screens.Template<ScreenB>();
        screens.Template<PopupP>();
        screens.Template<PopupQ>();
        // The HUD's list holds screen names, and both screens and popups can be on it. B and Q are
        // left out to test the unlisted cases.
        var manager = screens.Manager(hud: hudTemplate, hudListed: new[] { "ScreenA", "PopupP" });
        // The HUD already exists once the manager is built, but stays hidden until a listed screen
        // shows.
        var hud = manager.GetUniversalScreen<HudScreen>()!;
        Assert.False(hud.IsActive);

        var a = manager.ShowScreen<ScreenA>()!;
        Assert.True(hud.IsActive);
        Assert.Same(hud.Transform, screens.ScreensRoot.Children[^1]);

        // An unlisted popup is drawn above the HUD; closing it over the listed screen keeps the HUD.
        var q = manager.ShowPopup<PopupQ>()!;
        Assert.Same(q.Transform, screens.ScreensRoot.Children[^1]);
        manager.HidePopup<PopupQ>();
        // With Q closed the HUD depends on the current screen again, and A is listed. Further
        // down, closing P over the unlisted B gives the opposite result.
        Assert.True(hud.IsActive);

        // Hiding a listed screen through the manager hides the HUD first.
        manager.ShowScreen<ScreenB>();
        Assert.False(a.IsActive);
        Assert.False(hud.IsActive);

        // A listed popup over the unlisted screen brings the HUD; its closing takes it away again.
        manager.ShowPopup<PopupP>();
        Assert.True(hud.IsActive);
        Assert.Same(hud.Transform, screens.ScreensRoot.Children[^1]);
        manager.HidePopup<PopupP>();
        Assert.False(hud.IsActive);
    }

    [Fact]
    public void The_blocker_is_one_switch_and_every_default_hide_removes_it()
    {
        using var screens = new ScreensFixture();
        var blockerTemplate = screens.Template<TestBlocker>();
        screens.Template<ScreenA>();
        screens.Template<PopupP>();
        var manager = screens.Manager(blocker: blockerTemplate);
        var blocker = manager.UiBlockerPopup!;
        Assert.False(blocker.IsActive);

        manager.BlockUi();
        // Blocking is not counted: two calls give one entry on the stack, and a single UnBlockUi
        // removes it.
        manager.BlockUi();
        Assert.Single(manager.ShowedPopups);
        manager.UnBlockUi();
        Assert.False(blocker.IsActive);
        Assert.Empty(manager.ShowedPopups);

        // A screen never shown is made hidden by its hide, which still unblocks.
        manager.BlockUi();
        manager.HideScreen<ScreenA>();
        Assert.False(blocker.IsActive);
        Assert.False(manager.GetScreen<ScreenA>()!.IsActive);

        // A popup closed without unblocking leaves the blocker; a popup that is not shown changes nothing.
        manager.ShowPopup<PopupP>();
        manager.BlockUi();
        manager.HidePopup<PopupP>(new ScreenBaseHideInfo { ShouldUnBlockUiOnHide = false });
        Assert.True(blocker.IsActive);
        // P is already hidden, so this call does nothing and does not even reach the unblocking
        // that a default hide brings.
        manager.HidePopup<PopupP>();
        Assert.True(blocker.IsActive);
        Assert.Same(blocker.Transform, screens.ScreensRoot.Children[^1]);
    }

    [Fact]
    public void A_screen_without_a_link_is_an_error_and_changes_nothing()
    {
        using var screens = new ScreensFixture();
        screens.Template<ScreenA>();
        var manager = screens.Manager();
        var a = manager.ShowScreen<ScreenA>();

        Assert.Null(manager.ShowScreen<ScreenB>());
        Assert.Null(manager.ShowPopup<PopupP>());
        // With no blocker configured this adds no popup and logs no error, which is why the error
        // list below has just two entries.
        manager.BlockUi();

        Assert.Same(a, manager.CurrentScreen);
        Assert.Empty(manager.ShowedPopups);
        // A missing template is reported by type name and gives null to the caller, while A stays
        // current.
        Assert.Equal(new[] { "Can't find screen ScreenB", "Can't find screen PopupP" }, screens.LogSink.Errors.Select(e => e.Message));
    }

    [Fact]
    public void A_popup_shown_while_its_animated_hide_runs_ends_visible_and_on_the_stack()
    {
        using var screens = new ScreensFixture();
        screens.Template<PopupP>(animated: true);
        var manager = screens.Manager();
        var p = manager.ShowPopup<PopupP>()!;
        screens.Seconds(0.5f);

        manager.HidePopup<PopupP>();
        screens.Seconds(0.1f);
        // The popup is still fading at 0.1 s, so the next show meets an unfinished hide.
        Assert.True(p.IsHiding);
        manager.ShowPopup<PopupP>();
        // One second is far longer than the hide, so an old completion that was not cancelled
        // would have closed the popup by now.
        screens.Seconds(1f);

        Assert.True(p.IsActive);
        Assert.False(p.IsHiding);
        Assert.True(manager.IsPopupShown(p));

        // A further hide must still work, which shows that the interrupted one left no stuck
        // state.
        manager.HidePopup<PopupP>();
        screens.Seconds(0.5f);
        Assert.False(p.IsActive);
    }

    [Fact]
    public void Hiding_the_current_screen_again_while_its_hide_runs_waits_for_the_same_hide()
    {
        using var screens = new ScreensFixture();
        screens.Template<ScreenA>(animated: true);
        var manager = screens.Manager();
        var a = manager.ShowScreen<ScreenA>()!;
        screens.Seconds(0.5f);
        var calls = new List<string>();
        var hides = 0;
        a.OnStartHide += () => hides++;

        // Both callbacks attach to one running hide. The second call starts no new hide, and when
        // the first ends they run in the order they were given.
        manager.HideCurrentScreen(() => calls.Add("first"));
        screens.Seconds(0.1f);
        manager.HideCurrentScreen(() => calls.Add("second"));
        Assert.Equal(1, hides);
        Assert.Empty(calls);

        screens.Seconds(0.3f);
        Assert.False(a.IsActive);
        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Null(manager.CurrentScreen);
    }

    [Fact]
    public void A_screen_shown_back_while_hidden_for_another_wins_and_the_other_never_stays_up()
    {
        using var screens = new ScreensFixture();
        screens.Template<ScreenA>(animated: true);
        screens.Template<ScreenB>();
        var manager = screens.Manager();
        var a = manager.ShowScreen<ScreenA>()!;
        screens.Seconds(0.5f);

        var b = manager.ShowScreen<ScreenB>()!;
        screens.Seconds(0.05f);
        // B is waiting for A to finish hiding when A is asked for again. The latest request wins,
        // so the pending show of B has to be dropped, or B would come up beside A.
        manager.ShowScreen<ScreenA>();
        screens.Seconds(1f);

        Assert.Same(a, manager.CurrentScreen);
        Assert.True(a.IsActive);
        Assert.False(b.IsActive);
    }

    [Fact]
    public void Preloading_creates_each_listed_screen_hidden_one_after_another_in_scaled_time()
    {
        using var screens = new ScreensFixture();
        screens.Template<ScreenA>();
        screens.Template<PopupP>();
        var manager = screens.Manager();
        // P is created before preloading starts. Preloading must skip it, and the instance is
        // compared at the end to prove that it was not replaced.
        var already = manager.GetScreen<PopupP>();

        manager.LoadAllScreensAsync();
        // At 0.3 s only P exists, and by 0.7 s ScreenA has followed. The last wait shows that no
        // further copies are made.
        screens.Seconds(0.3f);
        Assert.Single(manager.ExistedScreens);
        screens.Seconds(0.4f);
        Assert.Equal(new[] { "PopupP", "ScreenA" }, manager.ExistedScreens.Select(s => s.Object.Name));
        Assert.False(manager.ExistedScreens[1].IsActive);
        screens.Seconds(2f);
        Assert.Equal(2, manager.ExistedScreens.Count);
        Assert.Same(already, manager.GetScreen<PopupP>());
    }

    [Fact]
    public void Switching_the_ui_off_fades_the_main_canvas_and_tells_the_listeners()
    {
        using var screens = new ScreensFixture();
        var manager = screens.Manager();
        // The group is added after the manager is built, so it has to be handed over by field name
        // before the switch is used.
        var group = manager.Object.GetComponentInChildren<Engine.UI.Canvas>()!.Object.AddComponent<Engine.UI.CanvasGroup>();
        manager.Set("mainCanvasGroup", group);
        var heard = new List<bool>();
        manager.OnUiActivityChanged += heard.Add;

        manager.IsUiActive = false;
        // No time is stepped, so the alpha must change within the setter. The listeners hear each
        // new value once.
        Assert.Equal(0f, group.Alpha);
        manager.IsUiActive = true;

        Assert.Equal(1f, group.Alpha);
        Assert.Equal(new[] { false, true }, heard);
    }

    [Fact]
    public void A_current_screen_hidden_behind_the_managers_back_does_not_hold_up_the_next_one()
    {
        using var screens = new ScreensFixture();
        screens.Template<ScreenA>();
        screens.Template<ScreenB>();
        var manager = screens.Manager();
        var a = manager.ShowScreen<ScreenA>()!;
        // Hides A directly, so the manager takes no part in it. Showing B must see that A is
        // already inactive, because waiting for a hide that is already over would never end.
        a.Hide(null);

        var b = manager.ShowScreen<ScreenB>()!;

        Assert.True(b.IsActive);
        Assert.Same(b, manager.CurrentScreen);
    }
}
