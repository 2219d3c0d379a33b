/*
 * Builds a ring of slices and turns it until the chosen one rests at the stopping place.
 * Initialize must succeed before StartSpin, since it creates the random source and the slice
 * angles. StartSpin takes the given target or lets RandomStop draw one, then runs Spin as a
 * routine that turns the wheel step by step. When the turn is complete, the subclass learns the
 * result through OnStoppedOnIndex. A counter in the preferences can hold back exceptional slices
 * for some draws after one was won.
 */
using System.Numerics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;

namespace Fivefold.Meta.Wheel;

/// <summary>
/// A wheel of fortune: lays its slices around its centre and spins onto a given or random slice with a speed that
/// falls off along a curve. Speeds are in degrees per frame, so a spin lasts a number of frames, not seconds.
/// </summary>
public abstract class BaseWheel<T, TU, TC> : Component
    where T : BaseWheelSlice<TC>
    where TU : BaseWheelConfiguration<TC>
    where TC : BaseWheelSliceConfiguration
{
    public const float MAX_SINGLE_SLICE_ANGLE = 180f;
    public const float FULL_ROTATION = 360f;
    /// <summary>
    /// The preferences key does not depend on the wheel, so wheels sharing the same preferences
    /// share one streak.
    /// </summary>
    public const string LOSE_STREAK_COUNTER = "LoseStreakCounter";
    /// <summary>
    /// Keeps the wheel advancing when the curve would bring the speed to 0; without it the spin
    /// could never reach its total.
    /// </summary>
    private const float MinimumSpeed = 0.1f;

    [NonSerialized] public float StartAngle;
    [NonSerialized] public float SliceAngle;
    [NonSerialized] public int CurrentSliceIndex;

    [NonSerialized] private readonly List<T> wheelSlices = new();
    private T? wheelSliceTemplate;
    private TU? wheelConfiguration;
    [NonSerialized] private RandomSource? _random;
    [NonSerialized] private RoutineHandle? _spin;

    public IReadOnlyList<T> WheelSlices => wheelSlices;

    public TU? Configuration { get => wheelConfiguration; set => wheelConfiguration = value; }

    public T? SliceTemplate { get => wheelSliceTemplate; set => wheelSliceTemplate = value; }

    // A spin that ends in its first step finishes inside StartRoutine, and a wheel switched off stops its
    // routine: only a live handle counts.
    public bool IsSpinning => _spin is { IsRunning: true };

    /// <summary>
    /// Call it once per wheel, as each successful call adds another set of slices. A negative index
    /// starts at a random slice, and a large one wraps: 10 on 8 slices gives 2.
    /// </summary>
    public void Initialize(int startIndex)
    {
        var config = wheelConfiguration;
        if (config == null || config.SlicesCount < 1 || config.SliceConfigurations.Count < config.SlicesCount)
        {
            Log.Error($"{Name}: wheelConfiguration: needs at least one slice and a record for every slice");
            return;
        }

        _random = new RandomSource(Host.Random.Range(0, int.MaxValue));
        SliceAngle = FULL_ROTATION / config.SlicesCount;
        // With 8 slices, SliceAngle is 45 and StartAngle is 67.5.
        StartAngle = (MAX_SINGLE_SLICE_ANGLE - SliceAngle) * 0.5f;
        CurrentSliceIndex = startIndex < 0 ? _random.Range(0, config.SlicesCount) : startIndex % config.SlicesCount;

        for (var i = 0; i < config.SlicesCount; i++)
        {
            var slice = CreateSlice();
            if (slice == null)
            {
                continue;
            }

            slice.Transform.LocalPosition = Vector3.Zero;
            // Slice i sits i steps back from StartAngle, and the wheel itself is turned forward by
            // index times SliceAngle. For slice 2 of 8 that is -22.5 + 90 = 67.5, so the current
            // slice rests at StartAngle.
            slice.Transform.LocalRotation = AboutZ(StartAngle - SliceAngle * i);
            slice.Initialize(config.SliceConfigurations[i], i);
            wheelSlices.Add(slice);
        }

        Transform.LocalRotation = AboutZ(SliceAngle * CurrentSliceIndex);
    }

    /// <summary>Spins to <paramref name="spinToIndex"/>, or to a random stop when it is negative; ignored mid-spin.</summary>
    public void StartSpin(int spinToIndex)
    {
        if (IsSpinning || wheelConfiguration == null || _random == null)
        {
            return;
        }

        // An index given by the caller bypasses the lose streak and leaves its counter unchanged.
        var target = spinToIndex < 0 ? RandomStop(wheelConfiguration) : spinToIndex % wheelConfiguration.SlicesCount;
        _spin = StartRoutine(Spin(wheelConfiguration, target));
    }

    protected abstract void OnStoppedOnIndex(int index);

    private T? CreateSlice()
    {
        if (wheelSliceTemplate == null)
        {
            Log.Error($"{Name}: wheelSliceTemplate: missing");
            return null;
        }

        var copy = Host.Scene.Instantiate(wheelSliceTemplate.Object, Transform);
        return copy.GetComponent<T>();
    }

    private int RandomStop(TU config)
    {
        var index = _random!.Range(0, config.SlicesCount);
        if (!config.UseMinLoseStreakForExceptional)
        {
            return index;
        }

        var prefs = Host.Preferences;
        // The default equals the minimum, so an exceptional slice is allowed on the very first
        // draw.
        var counter = prefs.GetInt(LOSE_STREAK_COUNTER, config.MinLoseStreak);
        // With a minimum of 3, an exceptional stop sets the counter to 0, the next three draws are
        // forced onto ordinary slices while it climbs to 3, and the fourth is free again. The
        // counter changes at the draw, before the wheel has turned.
        if (counter < config.MinLoseStreak)
        {
            if (!HasOrdinarySlice(config))
            {
                // Redrawing could never end; the data is wrong, so stop where the draw fell.
                Log.Error($"{Name}: wheelConfiguration: every slice is exceptional, the lose streak cannot hold");
                return index;
            }

            while (config.SliceConfigurations[index].exceptionalReward)
            {
                index = _random.Range(0, config.SlicesCount);
            }

            prefs.SetInt(LOSE_STREAK_COUNTER, counter + 1);
        }
        else if (config.SliceConfigurations[index].exceptionalReward)
        {
            prefs.SetInt(LOSE_STREAK_COUNTER, 0);
        }

        return index;
    }

    private static bool HasOrdinarySlice(TU config)
    {
        // Looks only at the first SlicesCount records, the ones a draw can reach; the list may be
        // longer.
        for (var i = 0; i < config.SlicesCount; i++)
        {
            if (!config.SliceConfigurations[i].exceptionalReward)
            {
                return true;
            }
        }

        return false;
    }

    private IEnumerator<object?> Spin(TU config, int target)
    {
        // The remainder in C# keeps the sign, hence the second one. From slice 6 to slice 1 of 8:
        // -5, plus 8 is 3, so the wheel goes 3 steps forward.
        var steps = ((target - CurrentSliceIndex) % config.SlicesCount + config.SlicesCount) % config.SlicesCount;
        // Whole turns come on top of the steps: 2 turns and 3 steps of 45 degrees make 855. A
        // total of 0 skips the loop and reports the stop immediately.
        var total = config.TimesToRotate * FULL_ROTATION + SliceAngle * steps;
        var progress = 0f;
        var speed = config.RotationStartSpeed;
        while (progress < total)
        {
            progress += speed;
            if (progress < total)
            {
                Transform.LocalRotation *= AboutZ(speed);
            }
            else
            {
                // The last step sets the exact angle instead of adding to it, which removes
                // overshoot and accumulated rounding.
                Transform.LocalRotation = AboutZ(SliceAngle * target);
            }

            var falloff = config.Curve.Evaluate(Mathx.Clamp01(progress / total));
            // A curve value of 0 keeps the start speed and 1 drops to the minimum; with start
            // speed 20, a value of 0.25 gives 15.
            speed = MathF.Max(MinimumSpeed, config.RotationStartSpeed - falloff * config.RotationStartSpeed);
            yield return null;
        }

        // Both fields are updated before the callback, so OnStoppedOnIndex sees the new index and
        // a wheel that is no longer spinning, and may start the next spin.
        CurrentSliceIndex = target;
        _spin = null;
        OnStoppedOnIndex(target);
    }

    private static Quaternion AboutZ(float degrees) => Rotations.Euler(0f, 0f, degrees);
}
