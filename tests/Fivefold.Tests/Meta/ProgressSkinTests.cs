/*
 * Exercises the progress-skin bar on the game's own skins, from single steps up to collecting,
 * skipping and the reward pop-up. Bar assembles a ProgressSkinUiController with its images, labels
 * and buttons; a test shows a skin on it, adds steps and runs time forward, then compares the bar
 * with the skin state and the saved progress. Progress is stored the moment a step is added, while
 * image and text follow later in real time, so tests step the host before reading what is
 * displayed. Advertising and analytics are replaced by a fake backend and a recorder.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.ProgressSkins;
using Fivefold.Meta.Skins;
using Fivefold.Services.Advertising;
using Fivefold.Services.Analytics;
using Fivefold.Tests.Services;
using Fivefold.Tests.Support;
using Fivefold.UI.ControlElements;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

/// <summary>The progress-skin bar on the hands' real skins: steps, the real-time fill, collect and skip, the popup.</summary>
public sealed class ProgressSkinTests : IDisposable
{
    private const string ProgressKey = "default_skins_progress_key";

    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly AdvertisingTests.FakeBackend _ads = new() { VideoReady = true };

    public ProgressSkinTests()
    {
        // Registered as the prefab under the manager's resource path, so that
        // AnalyticsManager.Instance yields the recorder. The cast in Events depends on it.
        var analytics = new SceneObject(_fixture.Host.Scene, "AnalyticsManager", isTemplate: true);
        analytics.AddComponent<RecordingAnalyticsManager>();
        _fixture.Host.Resources.Register("Prefabs/AnalyticsManager", analytics);
        new SceneObject("AdvertisementManager").AddComponent<AdvertisementManager>()
            .Set("platformSettings", new MultiPlatformAdvertisementSettings(new AdvertisingTests.FakeSettings { Backend = _ads }, null));
    }

    public void Dispose() => _fixture.Dispose();

    private List<(string Name, Dictionary<string, object> Parameters)> Events => ((RecordingAnalyticsManager)AnalyticsManager.Instance).Events;

    private static DefaultSkinResourceHandler Handler => DefaultSkinResourceHandler.Instance;

    private DefaultSkinReward Skin(string id) => (DefaultSkinReward)Handler.SkinForId(id)!;

    /// <summary>A percent skin added to the family, with the requirement the test needs.</summary>
    private static DefaultSkinReward PercentSkin(string id, int required)
    {
        // Sets private fields by name and then puts the skin into the handler's own list, so it
        // counts as one of the family without a data file.
        var skin = new DefaultSkinReward()
            .Set("_skin", new SkinValue(id))
            .Set("_skinType", "default")
            .Set("_skinGetInfos", new List<SkinProgressInfo> { new(SkinGetType.PercentProgress, required) });
        Handler.Get<List<SkinRewardSO<DefaultSkinResourceHandler>?>>("_availableSkins").Add(skin);
        return skin;
    }

    /// <summary>
    /// Reads what is in storage, not what the skin object holds. A skin without an entry gives 0,
    /// so 0 can mean both dropped and not yet started.
    /// </summary>
    private int SavedProgress(string id) =>
        _fixture.Host.Storage.Load(ProgressKey, new Dictionary<string, List<SkinProgressInfo>>())
            .TryGetValue(id, out var list) ? list.Single(p => p.Type == SkinGetType.PercentProgress).Value : 0;

    private sealed class Bar
    {
        public Bar(bool automatic = false, CommonProgressSkinScreen? popup = null)
        {
            Object = new SceneObject("ProgressSkin");
            Fill = Part<Image>("Fill");
            Inverse = Part<Image>("Inverse");
            Text = Part<Label>("Text");
            Caption = Part<Label>("Caption");
            Empty = new SceneObject("Empty");
            Done = new SceneObject("Done");
            AddProgress = Part<Button>("AddProgress");
            AddSkin = Part<Button>("AddSkin");
            Skip = Part<Button>("Skip");
            // The single settings entry has the number 100, high enough to be chosen whatever
            // small count of opened screens applies, which gives the default step of 20. The two
            // infos make the caption a real choice: the one whose type matches the skin's
            // "default" must win.
            Controller = Object.AddComponent<ProgressSkinUiController>()
                .Set("_progressImage", Fill).Set("_inverseProgressImage", Inverse).Set("_progressText", Text)
                .Set("_newSkinText", Caption)
                .Set("_emptyRewardSwitcher", new Fivefold.Core.Values.ObjectsSwitcher { enabledObjects = new SceneObject?[] { Empty } })
                .Set("_completedProgressSwitcher", new Fivefold.Core.Values.ObjectsSwitcher { enabledObjects = new SceneObject?[] { Done } })
                .Set("_addProgressButton", AddProgress).Set("_addSkinButton", AddSkin).Set("_skipButton", Skip)
                .Set("_isAutomaticControl", automatic)
                .Set("_progressSkinScreen", popup)
                .Set("_infoSkinScreenSettings", new List<CurrentSkinScreenSettings?> { new() { NumberScreenSkinSettings = 100, SkinSettings = new ProgressSkinSettings() } })
                .Set("_infos", new List<ProgressSkinInfo?> { new() { Type = "other", Text = "no" }, new() { Type = "default", Text = "New hand!" } });
            // Comes after the fields are set, so that the controller finds its parts in place when
            // it is created.
            Controller.Create();
        }

        public SceneObject Object { get; }

        public Image Fill { get; }

        public Image Inverse { get; }

        public Label Text { get; }

        public Label Caption { get; }

        public SceneObject Empty { get; }

        public SceneObject Done { get; }

        public Button AddProgress { get; }

        public Button AddSkin { get; }

        public Button Skip { get; }

        public ProgressSkinUiController Controller { get; }

        /// <summary>
        /// Initialize hands over the target before Show reads it. A null skin gives options that
        /// have a reward field but no target in it.
        /// </summary>
        public void Show(ISkinReward? skin)
        {
            Controller.Initialize(new CommonProgressSkinScreenInfo { Reward = skin });
            Controller.Show();
        }

        private T Part<T>(string name) where T : Component, new()
        {
            var part = new SceneObject(name);
            part.Transform.SetParent(Object.Transform, false);
            return part.AddComponent<T>();
        }
    }

    /// <summary>The delay before the fill and the fill itself, one real second each, in frames of 0.05 s.</summary>
    private void Fill() => _fixture.Host.StepSeconds(2.2f, 0.05f);

    [Fact]
    public void Five_steps_of_twenty_fill_a_skin_of_one_hundred_and_the_fourth_reads_eighty_percent()
    {
        var bar = new Bar();
        var blob = Skin("blob");
        bar.Show(blob);
        Assert.Equal("0%", bar.Text.Text);
        Assert.Equal("New hand!", bar.Caption.Text);
        var filled = 0;
        bar.Controller.OnCompleteFilling += () => filled++;

        // Each round waits for the fill to end, so OnCompleteFilling is raised once per step and
        // reaches five with the last one below.
        for (var step = 1; step <= 4; step++)
        {
            bar.Controller.AddProgress();
            Fill();
        }

        Assert.Equal("80%", bar.Text.Text);
        Assert.Equal(0.8f, bar.Fill.FillAmount, 3);
        Assert.Equal(0.2f, bar.Inverse.FillAmount, 3);
        // At 80 of 100 one more step of 20 reaches the requirement, which is what makes the next
        // fill the final one.
        Assert.True(bar.Controller.IsNextFillIsFinal);
        Assert.False(bar.Controller.IsTargetCompleted);
        Assert.False(bar.Done.ActiveSelf);
        Assert.Equal(80, SavedProgress("blob"));

        bar.Controller.AddProgress();
        // The target counts as completed as soon as the points are added, before the image has
        // moved. IsCompleted and the Done object are checked after the fill.
        Assert.True(bar.Controller.IsTargetCompleted);
        Fill();

        Assert.Equal(5, filled);
        Assert.True(bar.Controller.IsCompleted);
        Assert.True(bar.Done.ActiveSelf);
        Assert.Equal("100%", bar.Text.Text);
        // A full bar does not unlock the skin by itself; it stays locked until it is collected.
        Assert.Equal(SkinState.Locked, blob.CurrentSkinState);
    }

    [Fact]
    public void A_requirement_of_fifty_stores_sixty_after_three_steps_and_shows_a_full_bar_at_fifty_percent()
    {
        var bar = new Bar();
        var half = PercentSkin("half", 50);
        bar.Show(half);

        for (var step = 0; step < 3; step++)
        {
            bar.Controller.AddProgress();
            Fill();
        }

        // Three steps of 20 are stored as 60, without cutting to the requirement. The bar stops at
        // full, and the text shows points held to the requirement, 50, not the share of it, which
        // would read 100%.
        Assert.Equal(60, SavedProgress("half"));
        Assert.Equal(1f, bar.Fill.FillAmount);
        Assert.Equal("50%", bar.Text.Text);
    }

    [Fact]
    public void During_the_fill_the_text_counts_up_in_whole_percents_with_the_fraction_dropped()
    {
        var bar = new Bar();
        var blob = Skin("blob");
        blob.Collect(new SkinValue(40, SkinGetType.PercentProgress, "percent_progress"), false);
        bar.Show(blob);
        Assert.Equal("40%", bar.Text.Text);

        bar.Controller.AddProgress();
        // Uses up the one-second delay before the fill, so the text must still show the old value.
        _fixture.Host.StepSeconds(1f, 0.05f);
        Assert.Equal("40%", bar.Text.Text);
        var seen = new List<int>();
        // Thirty frames of a thirtieth of a second cover the one-second fill from 40 to 60.
        for (var frame = 0; frame < 30; frame++)
        {
            _fixture.Host.Step(1f / 30f);
            var shown = int.Parse(bar.Text.Text.TrimEnd('%'));
            // The cast drops the fraction, so a fill of 0.479 reads as 47 and not 48.
            Assert.Equal((int)(100 * bar.Fill.FillAmount), shown);
            seen.Add(shown);
        }

        // Equal to its own sorted copy, so the number does not fall at any frame. The next check
        // rules out a jump straight from 40 to 60.
        Assert.Equal(seen.OrderBy(v => v), seen);
        Assert.Contains(seen, v => v is > 40 and < 60);
        Assert.Equal("60%", bar.Text.Text);
    }

    [Fact]
    public void Time_scale_does_not_slow_the_fill()
    {
        var bar = new Bar();
        bar.Show(Skin("blob"));
        // Scaled time stands still from here, so the fill can finish only if it runs on unscaled
        // time.
        _fixture.Host.Time.TimeScale = 0f;

        bar.Controller.AddProgress();
        Fill();

        Assert.Equal(0.2f, bar.Fill.FillAmount, 3);
    }

    [Fact]
    public void After_several_show_and_hide_cycles_one_skip_press_skips_once()
    {
        var bar = new Bar();
        var blob = Skin("blob");
        blob.Collect(new SkinValue(100, SkinGetType.PercentProgress, "percent_progress"), false);
        for (var i = 0; i < 3; i++)
        {
            bar.Show(blob);
            bar.Controller.Hide();
        }

        bar.Show(blob);
        var completed = 0;
        bar.Controller.OnProgressScreenCompleted += () => completed++;
        // Hide must remove what Show added. Otherwise the three earlier cycles would leave four
        // listeners, and one press would skip four times.
        Assert.Equal(1, bar.Skip.OnClick.ListenerCount);

        bar.Skip.OnPointerClick(null!);

        Assert.Equal(1, completed);
        // Skipping gives up the collected points and leaves the skin locked.
        Assert.Equal(0, SavedProgress("blob"));
        Assert.Equal(SkinState.Locked, blob.CurrentSkinState);
        bar.Controller.Hide();
        Assert.Equal(0, bar.Skip.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData(false, false)] // shown without automatic control: only refreshed
    [InlineData(true, true)]   // automatic: one step at once
    public void Showing_adds_a_step_only_under_automatic_control(bool automatic, bool stepped)
    {
        var bar = new Bar(automatic);
        bar.Show(Skin("blob"));

        Assert.False(bar.Controller.IsCollected);
        // Read without stepping time, which shows that the step is saved at once and does not wait
        // for the animation.
        Assert.Equal(stepped ? 20 : 0, SavedProgress("blob"));
    }

    [Fact]
    public void Options_without_a_target_leave_the_bar_empty_after_a_hide()
    {
        var bar = new Bar();
        bar.Show(Skin("blob"));
        Assert.False(bar.Empty.ActiveSelf);
        bar.Controller.Hide();

        // These options are of the base type and carry no reward, so the earlier skin must not
        // remain as the target. AddProgress then has nothing to act on, and the bar counts as
        // collected.
        bar.Controller.Initialize(new ScreenBaseShowInfo());
        bar.Controller.Show();
        bar.Controller.AddProgress();

        Assert.Null(bar.Controller.Reward);
        Assert.True(bar.Controller.IsCollected);
        Assert.Equal(0f, bar.Controller.TargetFillAmount);
        Assert.Equal(0, bar.Skip.OnClick.ListenerCount);

        // The other way to have no target: the right type of options with a null reward. This too
        // must show the empty state.
        bar.Show(null);
        Assert.True(bar.Empty.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_add_skin_button_owns_and_wears_the_full_skin_only_after_a_watched_video(bool videoReady)
    {
        _ads.VideoReady = videoReady;
        var bar = new Bar();
        var blob = Skin("blob");
        bar.Show(blob);
        // Steps are added without waiting between them. The points add up to 100 at once, and a
        // single Fill afterwards brings the image to the end.
        for (var step = 0; step < 5; step++)
        {
            bar.Controller.AddProgress();
        }

        Fill();
        var completed = 0;
        bar.Controller.OnProgressScreenCompleted += () => completed++;

        bar.AddSkin.OnPointerClick(null!);

        // With a video the skin is owned and worn and its points are cleared. Without one the
        // press changes nothing, so the 100 points stay and the player can try again.
        Assert.Equal(videoReady ? SkinState.Used : SkinState.Locked, blob.CurrentSkinState);
        Assert.Equal(videoReady ? 0 : 100, SavedProgress("blob"));
        Assert.Equal(videoReady ? 1 : 0, completed);
        // Comparing the whole list also catches a second unlock event, or one sent although no
        // video was watched.
        Assert.Equal(videoReady ? new[] { "percent_progress" } : Array.Empty<string>(),
            Events.Where(e => e.Name == "skin_unlock").Select(e => e.Parameters["unlock_type"]));
    }

    [Fact]
    public void Hiding_a_full_bar_without_a_popup_drops_its_progress()
    {
        var bar = new Bar();
        var blob = Skin("blob");
        blob.Collect(new SkinValue(80, SkinGetType.PercentProgress, "percent_progress"), false);
        bar.Show(blob);
        bar.Controller.AddProgress();
        Fill();

        // No pop-up is attached that could still offer the skin, so leaving the full bar gives up
        // its 100 points and clears the target.
        bar.Controller.Hide();

        Assert.Equal(0, SavedProgress("blob"));
        Assert.Null(bar.Controller.Reward);
    }

    /// <summary>
    /// Builds the reward pop-up by hand, with short delays of half a second each so the test can
    /// step past them. The returned pop-up is created but not shown; showing it is left to the bar.
    /// </summary>
    private CommonProgressSkinScreen Popup()
    {
        var holder = new SceneObject("Screens");
        var root = new SceneObject("CommonProgressSkinScreen");
        root.Transform.SetParent(holder.Transform, false);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var get = new SceneObject("Get");
        get.Transform.SetParent(root.Transform, false);
        var skip = new SceneObject("Skip");
        skip.Transform.SetParent(root.Transform, false);
        var popup = root.AddComponent<CommonProgressSkinScreen>()
            .Set("_getButton", get.AddComponent<Button>()).Set("_skipButton", skip.AddComponent<Button>())
            .Set("_hideDelay", 0.5f).Set("_invokeDelay", 0.5f);
        popup.Create();
        return popup;
    }

    [Theory]
    [InlineData("_getButton", SkinState.Used)]
    [InlineData("_skipButton", SkinState.Locked)]
    public void The_result_chain_waits_on_a_full_bar_until_the_popup_is_done(string button, SkinState state)
    {
        var popup = Popup();
        var bar = new Bar(popup: popup);
        var blob = Skin("blob");
        // Starts at 80 so that the one automatic step fills the bar and leads to the pop-up.
        blob.Collect(new SkinValue(80, SkinGetType.PercentProgress, "percent_progress"), false);
        bar.Show(blob);
        var elementObject = new SceneObject("SkinStep");
        elementObject.AddComponent<CanvasGroup>();
        var step = elementObject.AddComponent<AnimatedSkinProgressControlElement>()
            .Set("_skinUiController", bar.Controller).Set("_showDelay", 0.2f).Set("_delayToShowScreen", 0.5f);
        var next = new SceneObject("Next");
        next.AddComponent<CanvasGroup>();
        // Waits on the skin step, so its OnShown tells when the chain is let go.
        var after = next.AddComponent<ScreenControlElementBase>().Set("_waitElements", new ScreenControlElementBase[] { step });
        var released = 0;
        after.OnShown += _ => released++;

        step.TryShow();
        after.TryShow();
        // The step appears after 0.2 s and the bar needs about 2 s for delay and fill, so at 2.5 s
        // it is full. The pop-up is due 0.5 s after that, at about 2.7 s, and the next 0.6 s carry
        // the time past it.
        _fixture.Host.StepSeconds(2.5f, 0.05f);
        Assert.True(bar.Controller.IsTargetCompleted);
        Assert.Equal(0, released);
        Assert.False(ScreensManager.Instance.IsPopupShown(popup));

        _fixture.Host.StepSeconds(0.6f, 0.05f);
        Assert.True(ScreensManager.Instance.IsPopupShown(popup));
        Assert.Same(blob, popup.Reward);

        popup.Get<Button>(button).OnPointerClick(null!);
        // The second press falls inside the closing delay and must have no effect; a doubled
        // reaction would show in the released count.
        popup.Get<Button>(button).OnPointerClick(null!);
        _fixture.Host.StepSeconds(1.5f, 0.05f);

        Assert.Equal(state, blob.CurrentSkinState);
        Assert.Equal(0, SavedProgress("blob"));
        Assert.False(ScreensManager.Instance.IsPopupShown(popup));
        Assert.Equal(1, released);
        Assert.True(step.IsShowed);
    }

    [Fact]
    public void A_step_that_does_not_fill_the_bar_releases_the_chain_after_its_delay()
    {
        var bar = new Bar();
        bar.Show(Skin("blob"));
        var elementObject = new SceneObject("SkinStep");
        elementObject.AddComponent<CanvasGroup>();
        var step = elementObject.AddComponent<AnimatedSkinProgressControlElement>()
            .Set("_skinUiController", bar.Controller).Set("_showDelay", 0.2f);

        step.TryShow();
        // Just past the 0.2 s delay and long before the fill could end, so a step that leaves the
        // bar short of full does not hold up the elements after it.
        _fixture.Host.StepSeconds(0.3f, 0.05f);

        Assert.True(step.IsShowed);
        Assert.Equal(20, SavedProgress("blob"));
    }

    [Theory]
    [InlineData(0, 10)]  // the first entry whose number reaches the opened-screens count
    [InlineData(1, 10)]
    [InlineData(2, 25)]
    [InlineData(9, 25)]  // past every entry: the last
    public void The_step_follows_how_many_skin_screens_were_opened_and_is_chosen_once_per_show(int opened, int step)
    {
        Fivefold.Core.Statistics.StatisticsManager.Instance.OpenedGettingSkinsScreenCount = opened;
        var bar = new Bar();
        // Replaces the entry set by Bar after Create but before Show, which works because the
        // choice is made on showing.
        bar.Controller.Set("_infoSkinScreenSettings", new List<CurrentSkinScreenSettings?>
        {
            new() { NumberScreenSkinSettings = 1, SkinSettings = new ProgressSkinSettings { ProgressForAdd = 10 } },
            new() { NumberScreenSkinSettings = 3, SkinSettings = new ProgressSkinSettings { ProgressForAdd = 25 } },
        });
        bar.Show(Skin("blob"));

        bar.Controller.AddProgress();
        // Changed between two steps on purpose. If the entry were chosen anew, the case with 2
        // opened screens would save 25 + 10 = 35 instead of 50.
        Fivefold.Core.Statistics.StatisticsManager.Instance.OpenedGettingSkinsScreenCount = 0;
        bar.Controller.AddProgress();

        Assert.Equal(2 * step, SavedProgress("blob"));
    }
}
