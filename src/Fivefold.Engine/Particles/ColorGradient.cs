using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Particles;

/// <summary>A colour over a particle's life (0..1), blended straight between its keys.</summary>
public sealed class ColorGradient
{
    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        Keys = keys.OrderBy(k => k.Time).ToList();
    }

    public List<(float Time, Color Color)> Keys { get; }

    /// <summary>From one colour to another; handy for fading out: (white, white with alpha 0).</summary>
    public static ColorGradient Between(Color from, Color to) => new((0f, from), (1f, to));

    public Color Evaluate(float t)
    {
        var keys = Keys;
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return t1 > t0 ? Color.Lerp(c0, c1, (t - t0) / (t1 - t0)) : c1;
            }
        }

        return keys[^1].Color;
    }
}
