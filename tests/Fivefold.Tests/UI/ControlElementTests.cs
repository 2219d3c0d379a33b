/*
 * Checks how screen control elements wait for one another before they show, and how their delays
 * and durations add up. Each test builds its elements through one helper, starts them with TryShow
 * and then steps real time in frames of 0.05 s. The state is read between steps from the canvas
 * group's alpha, the transform's scale, IsShowed or the OnShown event. The step lengths are chosen
 * to land clearly before or after an expected moment.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.ControlElements;

namespace Fivefold.Tests.UI;

public class ControlElementTests
{
    /// <summary>
    /// The canvas group is added before the element, and the wait list is set before any TryShow,
    /// so the element knows what it waits for when it starts.
    /// </summary>
    private static T Element<T>(ScreensFixture screens, string name, params ScreenControlElementBase[] waits) where T : ScreenControlElementBase, new()
    {
        var sceneObject = new SceneObject(screens.Host.Scene, name);
        sceneObject.AddComponent<CanvasGroup>();
        return sceneObject.AddComponent<T>().Set("_waitElements", waits);
    }

    private static float Alpha(ScreenControlElementBase element) => element.GetComponent<CanvasGroup>()!.Alpha;

    [Fact]
    public void An_element_waiting_for_two_shows_after_the_second_and_one_that_cannot_show_is_not_awaited()
    {
        using var screens = new ScreensFixture();
        var title = Element<AnimatedScreenControlElement>(screens, "Title").Set("_showDelay", 0.2f);
        var panel = Element<AnimatedScreenControlElement>(screens, "Panel").Set("_showDelay", 0.5f);
        var hidden = Element<ScreenControlElementBase>(screens, "Hidden");
        hidden.IsActive = false;
        var buttons = Element<ScreenControlElementBase>(screens, "Buttons", title, panel, hidden);
        var shown = new List<string>();
        // The handlers are attached before the first TryShow, so that an element which shows at
        // once would still be recorded in order.
        foreach (var element in new[] { title, panel, buttons })
        {
            element.OnShown += e => shown.Add(e.Name);
        }

        foreach (var element in new[] { title, panel, buttons })
        {
            element.TryShow();
        }

        // Three elements are listed but the inactive one is left out of the count; otherwise the
        // buttons would wait for a show that can't come.
        Assert.Equal(2, buttons.WaitTargetCount);
        Assert.Equal(0f, Alpha(buttons));
        // At 0.3 s the title's 0.2 s delay is over and the panel's 0.5 s is not. The next step
        // reaches 0.6 s, past both, and the buttons follow the panel.
        screens.Seconds(0.3f);
        Assert.Equal(new[] { "Title" }, shown);
        Assert.Equal(0f, Alpha(buttons));
        screens.Seconds(0.3f);
        Assert.Equal(new[] { "Title", "Panel", "Buttons" }, shown);
        Assert.Equal(1f, Alpha(buttons));
        Assert.True(buttons.GetComponent<CanvasGroup>()!.Interactable);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.2f)]
    public void The_additional_delay_applies_only_when_every_listed_element_has_already_shown(bool hasList, float expected)
    {
        using var screens = new ScreensFixture();
        var before = Element<ScreenControlElementBase>(screens, "Before");
        // Shown before the late element starts, so its wait list is already satisfied at TryShow.
        // That gives 0.2 + 0.3 = 0.5 s; with an empty list the wait is 0.2 s.
        before.TryShow();
        var element = Element<AnimatedScreenControlElement>(screens, "Late", hasList ? new ScreenControlElementBase[] { before } : Array.Empty<ScreenControlElementBase>())
            .Set("_showDelay", 0.2f).Set("_additionalShowDelay", 0.3f);
        var shownAt = -1f;
        element.OnShown += _ => shownAt = screens.Host.Time.UnscaledTime;

        var start = screens.Host.Time.UnscaledTime;
        element.TryShow();
        screens.Seconds(1f);

        // The upper margin is one 0.05 s frame plus rounding, as the event can only come on a
        // frame.
        Assert.InRange(shownAt - start, expected - 0.001f, expected + 0.051f);
    }

    [Fact]
    public void A_tween_scale_element_releases_its_followers_only_when_grown_even_with_the_clock_stopped()
    {
        using var screens = new ScreensFixture();
        // With scaled time stopped, progress in this test can come only from real time.
        screens.Host.Time.TimeScale = 0f;
        var grow = Element<TweenScaleScreenControlElement>(screens, "Grow").Set("_delay", 0.1f).Set("_showDuration", 0.4f);
        var follower = Element<ScreenControlElementBase>(screens, "Follower", grow);

        grow.TryShow();
        follower.TryShow();
        // The element is opaque from the start and hidden by its zero scale alone, so alpha says
        // nothing about its progress.
        Assert.Equal(Vector3.Zero, grow.Transform.LocalScale);
        Assert.Equal(1f, Alpha(grow));
        // Growth runs from 0.1 s to 0.5 s. At 0.3 s the scale is partway and the follower still
        // waits; at 0.6 s both are shown.
        screens.Seconds(0.3f);
        Assert.False(follower.IsShowed);
        Assert.InRange(grow.Transform.LocalScale.X, 0.01f, 0.99f);

        screens.Seconds(0.3f);
        Assert.Equal(Vector3.One, grow.Transform.LocalScale);
        Assert.True(grow.IsShowed);
        Assert.True(follower.IsShowed);
    }

    [Fact]
    public void Hiding_an_animated_element_keeps_it_visible_until_its_hide_has_played()
    {
        using var screens = new ScreensFixture();
        var element = Element<AnimatedScreenControlElement>(screens, "Panel").Set("_hideStartDelay", 0.2f).Set("_hideDuration", 0.3f);
        element.TryShow();
        screens.Seconds(0.1f);
        Assert.True(element.IsShowed);

        element.Hide();
        // The hide ends at 0.2 + 0.3 = 0.5 s. At 0.45 s alpha is still a full 1, so it drops at
        // the end and does not fade; at 0.55 s it is 0.
        screens.Seconds(0.45f);
        Assert.Equal(1f, Alpha(element));
        screens.Seconds(0.1f);
        Assert.Equal(0f, Alpha(element));
        Assert.False(element.IsShowed);
    }
}
