using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Particles;

/// <summary>A colour picked at random between two colours for each particle.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color value) => new(value, value);

    public Color Pick(RandomSource random) => Min == Max ? Min : Color.Lerp(Min, Max, random.Value);
}
