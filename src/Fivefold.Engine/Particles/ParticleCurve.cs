/*
 * Sorts time and value keys once at construction; Evaluate then walks them to blend between the
 * two around t.
 */
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Particles;

/// <summary>A multiplier over a particle's life (0..1), straight between its keys and flat beyond the ends.</summary>
public sealed class ParticleCurve
{
    public ParticleCurve(params (float Time, float Value)[] keys)
    {
        Keys = keys.OrderBy(k => k.Time).ToList();
    }

    /// <summary>
    /// Keys added or edited later are not sorted again, and Evaluate relies on ascending times.
    /// </summary>
    public List<(float Time, float Value)> Keys { get; }

    public static ParticleCurve Constant(float value) => new((0f, value));

    public static ParticleCurve Linear(float from, float to) => new((0f, from), (1f, to));

    public float Evaluate(float t)
    {
        var keys = Keys;
        // Without keys the multiplier is 1, which leaves the scaled value unchanged.
        if (keys.Count == 0)
        {
            return 1f;
        }

        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (t <= keys[i].Time)
            {
                var (t0, v0) = keys[i - 1];
                var (t1, v1) = keys[i];
                // With keys (0, 1) and (1, 3), t = 0.25 gives 1 + 2 * 0.25 = 1.5.
                return t1 > t0 ? Mathx.LerpUnclamped(v0, v1, (t - t0) / (t1 - t0)) : v1;
            }
        }

        return keys[^1].Value;
    }
}
