using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Particles;

/// <summary>A value picked at random between two bounds for each particle; equal bounds give a constant.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Pick(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);

    public float Largest => MathF.Max(Min, Max);
}
