/*
 * Tests the show and hide life of a single screen: when a hide completes, in what order its events
 * come, who can hold it open and what the animators are told. ScreensFixture supplies templates
 * and a manager, which creates the live screen that a test then drives either through the manager
 * or directly. Completion is judged by IsActive and by handlers on OnHide and OnStartHide, with
 * time moved only by Seconds.
 */
using Fivefold.Core.Events;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI;

public class ScreenBaseTests
{
    /// <summary>
    /// Four independent reasons for a hide to skip its animation. The first two come from the hide
    /// info, the third from a flag on the template and the last from the live popup's Animator.
    /// </summary>
    public static TheoryData<string> UnanimatedHides => new() { "no info", "no animation", "always unanimated", "animators off" };

    [Theory]
    [MemberData(nameof(UnanimatedHides))]
    public void An_unanimated_hide_completes_in_the_call_and_raises_OnHide_before_OnStartHide(string kind)
    {
        using var screens = new ScreensFixture();
        var template = screens.Template<PopupP>(animated: true);
        if (kind == "always unanimated")
        {
            // Set on the template before the manager makes the popup from it, whereas the animator
            // below is switched off on the live popup.
            template.Set("_shouldAlwaysHideWithoutAnimation", true);
        }

        var manager = screens.Manager();
        var popup = manager.ShowPopup<PopupP>()!;
        screens.Seconds(0.5f);
        if (kind == "animators off")
        {
            popup.GetComponent<Animator>()!.Enabled = false;
        }

        var events = new List<string>();
        popup.OnHide += () => events.Add("hide");
        popup.OnStartHide += () => events.Add("start");

        // The last two kinds pass a default info, which would animate on this template, so the
        // screen's own state has to rule the animation out.
        popup.Hide(kind switch
        {
            "no info" => null,
            "no animation" => new ScreenBaseHideInfo { ShouldHideWithAnimation = false },
            _ => new ScreenBaseHideInfo(),
        });

        // No time is stepped after Hide, so the popup must already be inactive when the call
        // returns. OnHide comes first because the hide is complete before its start is announced.
        Assert.False(popup.IsActive);
        Assert.Equal(new[] { "hide", "start" }, events);
    }

    [Fact]
    public void An_animated_hide_completes_at_the_first_state_exit_of_any_of_its_animators()
    {
        using var screens = new ScreensFixture();
        var template = screens.Template<PopupP>(animated: true);
        // A second animator whose hide state is short: its exit ends the hide.
        var second = new SceneObject(screens.Host.Scene, "Badge", isTemplate: true);
        second.Transform.SetParent(template.Transform, false);
        var fast = second.AddComponent<Animator>();
        // Shortens the hide state from 0.2 s to 0.05 s by replacing text in the shared controller.
        // The search text must match exactly, since Replace returns the string unchanged when it
        // finds nothing. The hide would then take 0.2 s and fail the upper bound below.
        fast.Controller = AnimationController.FromJson(ScreensFixture.PopupController.Replace("\"Length\": 0.2, \"Values\": [ { \"Property\": \"alpha\", \"Curve\": { \"Keys\": [[0, 1], [0.2, 0]]", "\"Length\": 0.05, \"Values\": [ { \"Property\": \"alpha\", \"Curve\": { \"Keys\": [[0, 1], [0.05, 0]]"), "Fast.json");
        fast.UpdateMode = Engine.Tweening.TimeBase.Real;
        second.AddComponent<AnimatorStateNotifier>().Set("_stateName", "Hiding");
        template.Set("animators", new List<Animator> { template.GetComponent<Animator>()!, fast });
        var manager = screens.Manager();
        var popup = manager.ShowPopup<PopupP>()!;
        screens.Seconds(0.5f);
        var hiddenAt = -1f;
        popup.OnHide += () => hiddenAt = screens.Host.Time.UnscaledTime;

        var start = screens.Host.Time.UnscaledTime;
        manager.HidePopup<PopupP>();
        Assert.True(popup.IsActive);
        screens.Seconds(0.5f);

        Assert.False(popup.IsActive);
        // The lower bound is the short state's length. The upper bound stays under 0.2 s, which
        // proves that the hide did not wait for the slower animator.
        Assert.InRange(hiddenAt - start, 0.05f, 0.151f);
    }

    [Fact]
    public void A_held_hide_waits_for_its_holder_and_a_repeated_animated_hide_leaves_no_handler_behind()
    {
        using var screens = new ScreensFixture();
        // This notifier hears every state, so a handler left behind would fire at any state change.
        screens.Template<PopupP>(animated: true, notifiedState: string.Empty);
        var manager = screens.Manager();
        var popup = manager.ShowPopup<PopupP>(new ScreenBaseShowInfo { ShouldShowWithAnimation = false })!;
        screens.Seconds(0.2f);
        popup.Hide(new ScreenBaseHideInfo());
        // The second call arrives while the first hide is still animating, which is when a second
        // handler could be attached.
        popup.Hide(new ScreenBaseHideInfo());
        screens.Seconds(0.5f);
        Assert.False(popup.IsActive);

        popup.Initialize(new ScreenBaseShowInfo { ShouldShowWithAnimation = false });
        popup.Show();
        // With the flag set, even a hide without animation stays open until InvokeHideCallback.
        // The Show trigger and the wait below give a leftover handler the chance to end the hide
        // early.
        popup.ManualControlHideCallback = true;
        popup.Hide(null);
        popup.GetComponent<Animator>()!.SetTrigger("Show");
        screens.Seconds(0.5f);
        Assert.True(popup.IsActive);
        Assert.True(popup.ManualControlHideCallback);

        popup.InvokeHideCallback();
        Assert.False(popup.IsActive);
        // The flag is cleared on completion, so a hold covers one hide and has to be set again for
        // the next.
        Assert.False(popup.ManualControlHideCallback);
    }

    [Fact]
    public void One_shot_events_drop_a_subscriber_that_subscribes_again_from_its_handler()
    {
        using var screens = new ScreensFixture();
        screens.Template<ScreenA>();
        var manager = screens.Manager();
        var a = manager.GetScreen<ScreenA>()!;
        var calls = 0;
        // Subscribes itself again while the event is being raised. The count stays at 1 over two
        // hides, so subscriptions are cleared after the handlers have run, including the one just
        // added.
        void Again()
        {
            calls++;
            a.OnHide += Again;
        }

        a.OnHide += Again;
        manager.ShowScreen<ScreenA>();
        manager.HideScreen<ScreenA>();
        manager.ShowScreen<ScreenA>();
        manager.HideScreen<ScreenA>();

        Assert.Equal(1, calls);
    }

    [Fact]
    public void Only_an_animated_show_pushes_the_show_trigger()
    {
        using var screens = new ScreensFixture();
        screens.Template<PopupP>(animated: true);
        screens.Template<PopupQ>(animated: true);
        var manager = screens.Manager();
        var show = Animator.HashOf("Show");

        var plain = manager.ShowPopup<PopupP>(new ScreenBaseShowInfo { ShouldShowWithAnimation = false })!;
        var animated = manager.ShowPopup<PopupQ>()!;

        // The triggers are read before any time is stepped, because a running animator may consume
        // them.
        Assert.False(plain.GetComponent<Animator>()!.IsTriggerSet(show));
        Assert.True(animated.GetComponent<Animator>()!.IsTriggerSet(show));
    }

    [Fact]
    public void The_snake_case_name_is_made_once_from_the_class()
    {
        using var screens = new ScreensFixture();
        // The object's name differs from the class on purpose, so lose_screen can only come from
        // LoseScreen. The Same check then shows that the string is kept and not built at each
        // read.
        var lose = new SceneObject(screens.Host.Scene, "Anything").AddComponent<LoseScreen>();

        Assert.Equal("lose_screen", lose.SnakeCaseScreenName);
        Assert.Same(lose.SnakeCaseScreenName, lose.SnakeCaseScreenName);
    }
}
