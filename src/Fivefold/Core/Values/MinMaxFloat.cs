using Fivefold.Engine.Hosting;

namespace Fivefold.Core.Values;

/// <summary>A float range. Bounds are neither inside nor outside.</summary>
public struct MinMaxFloat
{
    public float Min;
    public float Max;

    public MinMaxFloat(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>Uniform in [Min, Max], both ends included.</summary>
    public readonly float RandomValue => GameHost.Current.Random.Range(Min, Max);

    public readonly float Clamp(float value) => value < Min ? Min : value > Max ? Max : value;

    public readonly float ValueByRatio(float ratio) => Min + (Max - Min) * ratio;

    /// <summary>Not clamped; 0 for a range with equal bounds.</summary>
    public readonly float RatioByValue(float value) => Max == Min ? 0f : (value - Min) / (Max - Min);

    public readonly bool IsInside(float value) => Min < value && value < Max;

    public readonly bool IsOutside(float value) => value < Min || value > Max;
}
