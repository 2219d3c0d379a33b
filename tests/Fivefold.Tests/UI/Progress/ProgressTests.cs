/*
 * Drives an ExampleProgressController on a simulated host clock and reads back three things: the
 * fill image, which Done objects are active, and the list of marks that have paid. MakeBar wires a
 * row of marks into a controller and returns them as one Bar, whose Paid list grows as rewards are
 * collected. A test opens a GameHostFixture, builds the bar, sets CurrentProgress, calls Create or
 * RefreshProgress, then steps time. Create only draws the stored count, while RefreshProgress
 * animates to it and pays.
 */
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Rewards;
using Fivefold.Tests.Support;
using Fivefold.UI.Progress;

namespace Fivefold.Tests.UI.Progress;

/// <summary>The step bar with reward marks, over the player preference the example keeps its count in.</summary>
public class ProgressTests
{
    /// <summary>
    /// Both times are handed to the controller by MakeBar, and the tests step relative to them, so
    /// a whole refresh lasts 0.5 + 0.4 = 0.9 s.
    /// </summary>
    private const float Delay = 0.5f;
    private const float Duration = 0.4f;

    private sealed record Bar(ExampleProgressController Controller, Image Fill, List<int> Paid, SceneObject[] Done);

    private static Bar MakeBar(int marks = 3, bool fake = false, bool reset = false, bool refresh = false)
    {
        var paid = new List<int>();
        var root = new SceneObject("Progress");
        var fill = new SceneObject("Fill").AddComponent<Image>();
        fill.Transform.SetParent(root.Transform, false);
        var elements = new ProgressRewardElementBase?[marks];
        var done = new SceneObject[marks];
        for (var i = 0; i < marks; i++)
        {
            // A for loop has one shared variable, so a lambda over i would add 3 for every mark of
            // a three-mark bar. The copy keeps each reward's own index.
            var index = i;
            var mark = new SceneObject($"Mark{i}");
            mark.Transform.SetParent(root.Transform, false);
            done[i] = new SceneObject("Done");
            done[i].Transform.SetParent(mark.Transform, false);
            var todo = new SceneObject("Todo");
            todo.Transform.SetParent(mark.Transform, false);
            var switcher = new ObjectsSwitcher { enabledObjects = new SceneObject?[] { done[i] }, disabledObjects = new SceneObject?[] { todo } };
            elements[i] = mark.AddComponent<ProgressRewardElement>()
                .Set("completeSwitcher", switcher)
                .Set("reward", new RecordingReward(() => paid.Add(index)));
        }

        // Fields are set by name as strings, so renaming one in the controller is not caught by
        // the compiler here.
        var controller = root.AddComponent<ExampleProgressController>()
            .Set("progressRewardElementBases", elements)
            .Set("resultProgress", fill)
            .Set("fillDelay", Delay).Set("fillDuration", Duration)
            .Set("shouldUseFakeProgress", fake)
            .Set("shouldResetProgressAfterComplete", reset)
            .Set("shouldRefreshProgressAfterComplete", refresh);
        return new Bar(controller, fill, paid, done);
    }

    private static bool[] Completed(Bar bar) => bar.Done.Select(d => d.ActiveSelf).ToArray();

    [Fact]
    public void Raising_the_count_fills_the_bar_after_the_delay_then_pays_each_reached_mark_in_order()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var bar = MakeBar();
        bar.Controller.Create();
        Assert.Equal(new[] { false, false, false }, Completed(bar));

        bar.Controller.CurrentProgress = 2;
        bar.Controller.RefreshProgress();
        // At 0.4 s the delay is still running. The next step reaches 0.6 s, which is 0.1 s into
        // the fill, so the amount lies between zero and the target of 2/3. The last step reaches
        // 1.0 s, past the end at 0.9 s, and only then are marks 0 and 1 paid.
        host.StepSeconds(Delay - 0.1f);
        Assert.Equal(0f, bar.Fill.FillAmount);
        host.StepSeconds(0.2f);
        Assert.InRange(bar.Fill.FillAmount, 0.01f, 0.66f);
        Assert.Empty(bar.Paid);
        host.StepSeconds(Duration);
        Assert.Equal(2f / 3f, bar.Fill.FillAmount, 4);
        Assert.Equal(new[] { 0, 1 }, bar.Paid);
        Assert.Equal(new[] { true, true, false }, Completed(bar));
        Assert.Equal("2", host.Preferences.GetInt(ExampleProgressScreen.ExampleProgressCounterKey).ToString());

        // Redrawing and creating again never pay.
        bar.Controller.Create();
        bar.Controller.RefreshProgress();
        host.StepSeconds(2f);
        Assert.Equal(new[] { 0, 1 }, bar.Paid);
    }

    [Fact]
    public void A_newer_refresh_cancels_the_older_one_so_every_mark_pays_once()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var bar = MakeBar();
        bar.Controller.Create();
        bar.Controller.CurrentProgress = 1;
        bar.Controller.RefreshProgress();
        // At 0.7 s the first fill is half done and has paid nothing. The second refresh must
        // therefore pay mark 0 as well as mark 1, and if the first were still alive mark 0 would
        // appear twice.
        host.StepSeconds(Delay + Duration / 2f);
        bar.Controller.CurrentProgress = 2;
        bar.Controller.RefreshProgress();
        host.StepSeconds(3f);
        Assert.Equal(new[] { 0, 1 }, bar.Paid);
        Assert.Equal(2f / 3f, bar.Fill.FillAmount, 4);
    }

    /// <summary>
    /// Three marks allow counts from 0 to 3, so 4 and -1 are the nearest values outside. The bar
    /// stays at 0 for both and is not clamped to full for 4.
    /// </summary>
    [Theory]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_count_outside_the_row_animates_nothing_and_pays_nothing(int count)
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var bar = MakeBar();
        bar.Controller.Create();
        bar.Controller.CurrentProgress = count;
        bar.Controller.RefreshProgress();
        host.StepSeconds(3f);
        Assert.Empty(bar.Paid);
        Assert.Equal(0f, bar.Fill.FillAmount);
    }

    [Fact]
    public void With_fake_progress_the_last_mark_is_reached_one_step_early()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var bar = MakeBar(fake: true);
        // The count is set before Create, so the marks are drawn without animation. With two of
        // three steps made, fake progress adds one and the third mark shows as complete, yet
        // nothing is paid.
        bar.Controller.CurrentProgress = 2;
        bar.Controller.Create();
        Assert.Equal(new[] { true, true, true }, Completed(bar));
        Assert.True(bar.Controller.IsProgressCompleted);
        Assert.Empty(bar.Paid);
    }

    /// <summary>
    /// Without the refresh option the count returns to 0 but the bar stays drawn full at 1. With it
    /// a second animation brings the fill back to 0.
    /// </summary>
    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void A_completed_bar_raises_its_event_and_starts_over(bool refresh, float fillAfter)
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var bar = MakeBar(reset: true, refresh: refresh);
        var reached = new List<int>();
        // The handler records the count at the moment of the event. Seeing 3 proves that the event
        // comes before the reset to 0.
        bar.Controller.OnProgressReached += () => reached.Add(bar.Controller.CurrentProgress);
        bar.Controller.Create();
        bar.Controller.CurrentProgress = 3;
        bar.Controller.RefreshProgress();
        host.StepSeconds(Delay + Duration + 0.05f);
        Assert.Equal(new[] { 3 }, reached);
        Assert.Equal(new[] { 0, 1, 2 }, bar.Paid);
        Assert.Equal(0, bar.Controller.CurrentProgress);
        // This leaves time for a second delay and fill, so a refresh after the reset can finish.
        // The paid list must not grow during it.
        host.StepSeconds(Delay + Duration + 0.1f);
        Assert.Equal(fillAfter, bar.Fill.FillAmount, 3);
        Assert.Equal(new[] { 0, 1, 2 }, bar.Paid);
    }

    [Fact]
    public void A_completed_bar_that_resets_is_created_empty()
    {
        using var fixture = new GameHostFixture();
        var bar = MakeBar(reset: true);
        bar.Controller.CurrentProgress = 3;
        bar.Controller.Create();
        Assert.Equal(0, bar.Controller.CurrentProgress);
        Assert.Equal(new[] { false, false, false }, Completed(bar));
        Assert.Equal(0f, bar.Fill.FillAmount);
    }

    /// <summary>
    /// Runs a callback in place of giving anything. CanCollect is true throughout, so a mark
    /// missing from Paid was not reached and was not refused by its reward.
    /// </summary>
    private sealed class RecordingReward(Action collected) : RewardSO
    {
        public override bool CanCollect => true;

        public override float RewardWeight => 1f;

        public override string RewardType => "Test";

        public override string Text => "test";

        public override void Collect() => collected();
    }
}
