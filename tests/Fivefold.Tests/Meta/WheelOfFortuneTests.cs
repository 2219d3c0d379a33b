/*
 * Checks the fortune wheel's layout, its spin and its lose-streak rule by running a small concrete
 * wheel in a test host. Make builds a wheel that is configured but not initialized, so each test
 * picks the starting slice through Initialize before it spins. StartSpin only begins the movement;
 * the host must then be stepped until the wheel adds the index it stopped on to Stops. The lose
 * streak lives in the host's preferences, where the tests read it or set it beforehand.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Meta.Wheel;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Meta;

public class WheelOfFortuneTests
{
    public sealed class Slice : BaseWheelSlice<BaseWheelSliceConfiguration>
    {
        /// <summary>
        /// Stays at -1 until the wheel initializes the slice, so a slice that was skipped can't
        /// pass for slice 0.
        /// </summary>
        public int Index = -1;

        public override void Initialize(BaseWheelSliceConfiguration config, int wheelIndex) => Index = wheelIndex;
    }

    public sealed class Config : BaseWheelConfiguration<BaseWheelSliceConfiguration>
    {
    }

    public sealed class Wheel : BaseWheel<Slice, Config, BaseWheelSliceConfiguration>
    {
        public readonly List<int> Stops = new();

        protected override void OnStoppedOnIndex(int index) => Stops.Add(index);
    }

    /// <summary>
    /// A minLoseStreak of 0 switches the streak rule off altogether. The numbers in exceptional are
    /// the indexes of the jackpot slices.
    /// </summary>
    private static Wheel Make(GameHostFixture fixture, int slices = 8, float turns = 3f, Curve? curve = null,
        int minLoseStreak = 0, params int[] exceptional)
    {
        var config = new Config { SlicesCount = slices, TimesToRotate = turns, RotationStartSpeed = 20f, Curve = curve ?? Curve.Linear(0, 0, 1, 0.9f) };
        config.UseMinLoseStreakForExceptional = minLoseStreak > 0;
        config.MinLoseStreak = minLoseStreak;
        for (var i = 0; i < slices; i++)
        {
            config.SliceConfigurations.Add(new BaseWheelSliceConfiguration { exceptionalReward = exceptional.Contains(i) });
        }

        var template = new SceneObject(fixture.Host.Scene, "Slice", isTemplate: true);
        var wheel = new SceneObject("Wheel").AddComponent<Wheel>();
        wheel.Configuration = config;
        wheel.SliceTemplate = template.AddComponent<Slice>();
        return wheel;
    }

    /// <summary>
    /// Folds the Euler angle into the signed range around zero, so a slice at 292.5 degrees reads
    /// as -67.5.
    /// </summary>
    private static float ZAngle(Transform transform) => Mathx.DeltaAngle(0f, Rotations.ToEuler(transform.LocalRotation).Z);

    private static void SpinToStop(GameHostFixture fixture, Wheel wheel, int index)
    {
        // Counted before the start, so the wait ends on a new stop even when the wheel lands on
        // the same index as last time.
        var stops = wheel.Stops.Count;
        wheel.StartSpin(index);
        fixture.Host.StepUntil(() => wheel.Stops.Count > stops, maxFrames: 100_000, realDelta: 1f / 60f);
    }

    [Fact]
    public void Eight_slices_are_laid_out_around_the_pointer()
    {
        using var fixture = new GameHostFixture();
        var wheel = Make(fixture);
        wheel.Initialize(2);

        Assert.Equal(45f, wheel.SliceAngle);
        // Slice i sits at 67.5 - 45 * i degrees, so slice 3 is at 67.5 - 135 = -67.5. The wheel
        // itself turns by 45 degrees per index, which gives 90 for slice 2.
        Assert.Equal(67.5f, wheel.StartAngle);
        Assert.Equal(8, wheel.WheelSlices.Count);
        Assert.Equal(3, wheel.WheelSlices[3].Index);
        Assert.Equal(-67.5f, ZAngle(wheel.WheelSlices[3].Transform), 3);
        Assert.Equal(90f, ZAngle(wheel.Transform), 3);
    }

    [Theory]
    [InlineData(6, 1, 3f, 45f)]   // 6 -> 7 -> 0 -> 1: 1215 degrees in all
    [InlineData(3, 3, 2f, 135f)]  // to the current slice: whole turns only
    public void A_spin_lands_exactly_on_its_slice(int from, int to, float turns, float expectedAngle)
    {
        using var fixture = new GameHostFixture();
        var wheel = Make(fixture, turns: turns);
        wheel.Initialize(from);
        var travelled = 0f;
        var last = ZAngle(wheel.Transform);
        wheel.StartSpin(to);
        while (wheel.Stops.Count == 0)
        {
            fixture.Host.Step(1f / 60f);
            var now = ZAngle(wheel.Transform);
            // The wheel should only turn towards positive angles, so a negative difference is
            // counted as the rest of a full turn. A step back by 1 degree would add 359 and break
            // the range check below.
            travelled += Mathx.DeltaAngle(last, now) is var d && d < 0 ? d + 360f : d;
            last = now;
        }

        Assert.Equal(new[] { to }, wheel.Stops);
        Assert.Equal(to, wheel.CurrentSliceIndex);
        Assert.Equal(expectedAngle, ZAngle(wheel.Transform), 3);
        // Adding 8 before the remainder keeps the slice count positive: from 6 to 1 is (1 - 6 + 8)
        // % 8 = 3 slices, or 135 degrees on top of the 1080 for three turns.
        var expectedTravel = turns * 360f + ((to - from + 8) % 8) * 45f;
        Assert.InRange(travelled, expectedTravel - 1f, expectedTravel + 1f);
    }

    [Fact]
    public void A_curve_that_stops_the_wheel_still_creeps_to_the_target_and_a_second_start_mid_spin_is_ignored()
    {
        using var fixture = new GameHostFixture();
        // A curve held at 1 leaves no speed of its own, so only the minimum creep can bring the
        // wheel to its slice.
        var wheel = Make(fixture, turns: 0f, curve: Curve.Linear(0, 1, 1, 1));
        wheel.Initialize(0);
        wheel.StartSpin(1);
        // Had this start been accepted, the wheel would stop on 5 at 225 degrees instead of on 1
        // at 45.
        wheel.StartSpin(5);
        fixture.Host.StepFrames(10, 1f / 60f);
        Assert.True(wheel.IsSpinning);

        // 20 degrees in the first frame, then 0.1 per frame for the remaining 25.
        fixture.Host.StepUntil(() => wheel.Stops.Count > 0, maxFrames: 400, realDelta: 1f / 60f);
        Assert.Equal(new[] { 1 }, wheel.Stops);
        Assert.Equal(45f, ZAngle(wheel.Transform), 3);
    }

    [Fact]
    public void After_a_jackpot_the_next_random_stops_are_ordinary_for_the_lose_streak()
    {
        using var fixture = new GameHostFixture();
        var wheel = Make(fixture, slices: 2, turns: 0f, minLoseStreak: 3, exceptional: 0);
        wheel.Initialize(1);
        var prefs = fixture.Host.Preferences;

        // A fresh install may hit the jackpot at once: force the draw by spinning until it happens.
        var spins = 0;
        do
        {
            SpinToStop(fixture, wheel, -1);
        }
        while (wheel.Stops[^1] != 0 && ++spins < 200);
        Assert.Equal(0, wheel.Stops[^1]);
        // The fallback of -1 tells a stored zero from a missing counter.
        Assert.Equal(0, prefs.GetInt(BaseWheel<Slice, Config, BaseWheelSliceConfiguration>.LOSE_STREAK_COUNTER, -1));

        // Before these spins the counter is 0, 1 and 2, each below the minimum of 3, so slice 0 is
        // barred and slice 1 is the sole choice.
        for (var i = 1; i <= 3; i++)
        {
            SpinToStop(fixture, wheel, -1);
            Assert.Equal(1, wheel.Stops[^1]);
            Assert.Equal(i, prefs.GetInt(BaseWheel<Slice, Config, BaseWheelSliceConfiguration>.LOSE_STREAK_COUNTER, -1));
        }

        // A forced stop neither reads nor moves the counter.
        SpinToStop(fixture, wheel, 0);
        Assert.Equal(3, prefs.GetInt(BaseWheel<Slice, Config, BaseWheelSliceConfiguration>.LOSE_STREAK_COUNTER, -1));
    }

    [Fact]
    public void A_wheel_of_only_jackpots_under_the_streak_rule_stops_with_an_error_instead_of_hanging()
    {
        using var fixture = new GameHostFixture();
        var wheel = Make(fixture, slices: 3, turns: 0f, minLoseStreak: 2, exceptional: new[] { 0, 1, 2 });
        // A stored streak of 0 is below the minimum of 2, so the rule bars all three slices and
        // the draw has no candidate left.
        fixture.Host.Preferences.SetInt(BaseWheel<Slice, Config, BaseWheelSliceConfiguration>.LOSE_STREAK_COUNTER, 0);
        wheel.Initialize(0);

        SpinToStop(fixture, wheel, -1);

        Assert.Single(wheel.Stops);
        Assert.Contains(fixture.LogSink.Entries, e => e.Message.Contains("every slice is exceptional", StringComparison.Ordinal));
    }
}
