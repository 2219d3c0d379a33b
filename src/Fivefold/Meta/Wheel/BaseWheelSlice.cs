using Fivefold.Engine.Scene;

namespace Fivefold.Meta.Wheel;

/// <summary>One slice of a wheel: shows its record.</summary>
public abstract class BaseWheelSlice<TC> : Component where TC : BaseWheelSliceConfiguration
{
    public abstract void Initialize(TC config, int wheelIndex);
}
