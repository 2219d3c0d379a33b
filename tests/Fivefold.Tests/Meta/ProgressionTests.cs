/*
 * Checks how a progression value turns into levels and fill ratios, and how a bar on screen
 * animates towards a new value. The first tests use settings and controller alone: a value is
 * assigned to CurrentValue, then level, clamping and events are read back. The last one puts a UI
 * controller on scene objects, raises the value once and steps the host at 60 frames a second,
 * sampling bar and label after each step. Levels count from 0 in the controller but from 1 on the
 * label.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Progression;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta;

public class ProgressionTests
{
    private sealed class ShowInfo : ScreenBaseShowInfo, IProgressionScreenShowInfo
    {
        public CommonProgressionController? ProgressionController { get; set; }
    }

    /// <summary>
    /// Each threshold is the exclusive upper end of one level, so three thresholds give levels 0 to
    /// 2.
    /// </summary>
    private static CommonProgressionSettings Settings(bool canDecrease, params float[] thresholds) =>
        new() { MinValue = 0f, CanDecreaseOnMaxLevel = canDecrease, Progression = thresholds.ToList() };

    /// <summary>
    /// A threshold belongs to the level above it: 99.99 is level 0, 100 is level 1. 900 lies past
    /// the maximum of 500 and still gives level 2. The ratio is measured inside the level: (175 -
    /// 100) / (250 - 100) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(99.99f, 0)]
    [InlineData(100f, 1)]
    [InlineData(249.99f, 1)]
    [InlineData(250f, 2)]
    [InlineData(900f, 2)]
    public void Values_fall_into_levels_by_their_upper_thresholds(float value, int level)
    {
        var settings = Settings(true, 100, 250, 500);
        Assert.Equal(level, settings.LevelForValue(value));
        Assert.Equal(2, settings.MaxLevel);
        Assert.Equal(500f, settings.MaxValue);
        Assert.Equal(0.5f, settings.RatioForValue(175f), 4);
    }

    /// <summary>
    /// 300 lies between 250 and 500, the top level. Assigning 120, a level 1 value, is then ignored
    /// when decreasing is off and stored when it is on.
    /// </summary>
    [Theory]
    [InlineData(false, 300f)]
    [InlineData(true, 120f)]
    public void At_the_maximum_level_a_lower_value_is_kept_only_when_decreasing_is_allowed(bool canDecrease, float expected)
    {
        var controller = new CommonProgressionController(new(Settings(canDecrease, 100, 250, 500), 0));
        controller.CurrentValue = 300f;
        Assert.Equal(2, controller.CurrentLevel);

        controller.CurrentValue = 120f;

        Assert.Equal(expected, controller.CurrentValue);
    }

    [Fact]
    public void A_value_below_the_minimum_is_clamped_and_empties_the_progress_but_construction_does_not()
    {
        var settings = Settings(true, 100, 250);
        var emptied = 0;
        var levels = new List<int>();
        var controller = new CommonProgressionController(new(settings, 0));
        controller.OnProgressEmptied += () => emptied++;
        controller.OnLevelChanged += levels.Add;
        Assert.Equal(0, controller.CurrentLevel);

        // 150 raises the level to 1; -20 is stored as 0, which drops the level to 0 and raises the
        // emptied event once.
        controller.CurrentValue = 150f;
        controller.CurrentValue = -20f;

        Assert.Equal(0f, controller.CurrentValue);
        Assert.Equal(1, emptied);
        Assert.Equal(new[] { 1, 0 }, levels);
    }

    /// <summary>
    /// 300 is level 2 in both rows. With four thresholds the top level is 3, so the label reads
    /// Level 3 and three bars are seen. With three thresholds level 2 is the top, so the label
    /// turns to Level Max and the fill never falls back.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100f, 250f, 500f, 1000f }, 3, "Level 3")]
    [InlineData(new[] { 100f, 250f, 500f }, 1, "Level Max")]
    public void An_animated_rise_fills_bar_after_bar_until_the_controller_is_at_its_maximum(float[] thresholds, int bars, string finalLabel)
    {
        using var fixture = new GameHostFixture();
        var controller = new CommonProgressionController(new(Settings(true, thresholds), 0));
        controller.CurrentValue = 50f;
        var root = new SceneObject("Progression");
        var ui = root.AddComponent<CommonProgressionUiController>();
        var front = new SceneObject("Front").AddComponent<Image>();
        var back = new SceneObject("Back").AddComponent<Image>();
        var label = new SceneObject("Level").AddComponent<Label>();
        ui.Set("_currentFillBar", front).Set("_fallingFillBar", back).Set("_currentLevelText", label).Set("_changeFillDuration", 1.7f);
        ui.Create();
        ui.Initialize(new ShowInfo { ProgressionController = controller });
        ui.Show();
        Assert.Equal(0.5f, front.FillAmount, 3);
        Assert.Equal("Level 1", label.Text);

        controller.CurrentValue = 300f;
        var starts = new List<float> { front.FillAmount };
        var labels = new List<string> { label.Text };
        var previous = front.FillAmount;
        var frames = 0;
        // The cap of 600 frames, ten seconds, makes a stuck animation fail the asserts below
        // instead of hanging the run.
        while (frames++ < 600 && !(label.Text == finalLabel && ui.ShownValue >= (bars == 3 ? 299f : 99f)))
        {
            fixture.Host.Step(1f / 60f);
            // A running bar gains about 1/60 a frame, so a fall of more than half marks the start
            // of a new bar.
            if (front.FillAmount < previous - 0.5f)
            {
                starts.Add(front.FillAmount);
            }

            if (labels[^1] != label.Text)
            {
                labels.Add(label.Text);
            }

            previous = front.FillAmount;
        }

        Assert.Equal(bars, starts.Count);
        Assert.Equal(finalLabel, labels[^1]);
        if (bars == 3)
        {
            // 0.5 of level 0, all of level 1, 0.2 of level 2: 1.7 bars at one second per bar.
            Assert.Equal(new[] { "Level 1", "Level 2", "Level 3" }, labels);
            // One frame adds about 0.017 to the fill, so the bound of 0.01 demands that the new
            // bar is sampled at its very start.
            Assert.InRange(starts[1], 0f, 0.01f);
            Assert.Equal(0.2f, front.FillAmount, 2);
            Assert.InRange(frames / 60f, 1.6f, 1.85f);
        }
    }
}
