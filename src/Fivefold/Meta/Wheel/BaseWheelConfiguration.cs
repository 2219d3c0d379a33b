using Fivefold.Engine.Animation;
using Fivefold.Engine.Resources;

namespace Fivefold.Meta.Wheel;

/// <summary>A wheel's layout and spin settings.</summary>
public abstract class BaseWheelConfiguration<T> : SettingsAsset where T : BaseWheelSliceConfiguration
{
    private int slicesCount;
    private List<T> sliceConfigurations = new();
    private float rotationStartSpeed;
    private float timesToRotate;
    private Curve curve = new();
    private bool useMinLoseStreakForExceptional;
    private int minLoseStreak;

    public int SlicesCount { get => slicesCount; set => slicesCount = value; }

    public List<T> SliceConfigurations => sliceConfigurations;

    /// <summary>Degrees per frame at the start of a spin.</summary>
    public float RotationStartSpeed { get => rotationStartSpeed; set => rotationStartSpeed = value; }

    /// <summary>Whole turns before the final approach.</summary>
    public float TimesToRotate { get => timesToRotate; set => timesToRotate = value; }

    /// <summary>How much of the start speed is lost, over the spin's progress 0..1.</summary>
    public Curve Curve { get => curve; set => curve = value; }

    public bool UseMinLoseStreakForExceptional { get => useMinLoseStreakForExceptional; set => useMinLoseStreakForExceptional = value; }

    /// <summary>Ordinary random stops required after an exceptional one.</summary>
    public int MinLoseStreak { get => minLoseStreak; set => minLoseStreak = value; }
}
