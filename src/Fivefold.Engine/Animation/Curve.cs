using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Text.Json.Serialization;
using Fivefold.Engine.Mathematics;

namespace Fivefold.Engine.Animation;

/// <summary>
/// A keyframed curve evaluated with cubic Hermite segments: easing of tweens, the finger step lift,
/// the tracks of animation clips. Plain data with a JSON form; keys are read in time order.
/// After changing <see cref="Keys"/> in place call <see cref="Refresh"/>.
/// </summary>
public sealed class Curve
{
    public CurveKey[] Keys = Array.Empty<CurveKey>();

    /// <summary>What the curve gives before its first key.</summary>
    public CurveWrap Before = CurveWrap.Clamp;

    /// <summary>What the curve gives after its last key.</summary>
    public CurveWrap After = CurveWrap.Clamp;

    public CurveSlopes Slopes = CurveSlopes.Keys;

    // Keys sorted and with their slopes resolved, rebuilt when the key array or the slope mode changes.
    private CurveKey[]? _resolved;
    private CurveKey[]? _resolvedFrom;
    private CurveSlopes _resolvedSlopes;
    // No key time is NaN, so the segment a caller kept can be checked against its neighbours alone.
    private bool _resolvedOrdered;

    public Curve()
    {
    }

    public Curve(params CurveKey[] keys) => Keys = keys;

    [JsonIgnore]
    public int Length => Keys.Length;

    [JsonIgnore]
    public float StartTime => Resolved() is { Length: > 0 } k ? k[0].Time : 0f;

    [JsonIgnore]
    public float EndTime => Resolved() is { Length: > 0 } k ? k[^1].Time : 0f;

    /// <summary>A straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static Curve Linear(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f)
    {
        var slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>From (t0, v0) to (t1, v1), starting and ending with zero slope.</summary>
    public static Curve EaseInOut(float t0 = 0f, float v0 = 0f, float t1 = 1f, float v1 = 1f) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static Curve Constant(float value, float t0 = 0f, float t1 = 1f) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    /// <summary>Drops the cached keys; call after editing <see cref="Keys"/> in place.</summary>
    public void Refresh() => _resolved = null;

    public void AddKey(float time, float value, float inSlope = 0f, float outSlope = 0f)
    {
        var keys = new CurveKey[Keys.Length + 1];
        Keys.CopyTo(keys, 0);
        keys[^1] = new CurveKey(time, value, inSlope, outSlope);
        Keys = keys;
    }

    public float Evaluate(float time)
    {
        var segment = -1;
        return Evaluate(time, ref segment);
    }

    /// <summary>
    /// As <see cref="Evaluate(float)"/>, trying first the segment the caller kept from its last call (and the
    /// one after it), then keeping the one found: a time that moves on steadily finds its keys without a search.
    /// </summary>
    internal float Evaluate(float time, ref int segment)
    {
        var keys = Resolved();
        var count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (count == 1 || float.IsNaN(time))
        {
            return keys[0].Value;
        }

        var first = keys[0].Time;
        var last = keys[count - 1].Time;
        var span = last - first;
        if (time < first)
        {
            if (Before == CurveWrap.Clamp || span <= 0f)
            {
                return keys[0].Value;
            }

            time = first + Wrap(time - first, span, Before);
        }
        else if (time > last)
        {
            if (After == CurveWrap.Clamp || span <= 0f)
            {
                return keys[count - 1].Value;
            }

            time = first + Wrap(time - first, span, After);
        }

        var i = _resolvedOrdered ? Near(keys, time, segment) : -1;
        segment = i = i >= 0 ? i : Segment(keys, time);
        return EvaluateSegment(keys[i], keys[i + 1], time);
    }

    /// <summary>
    /// As <see cref="Evaluate(float, ref int)"/>; a time still inside the kept segment is worked out here, without
    /// the call and the checks a time before, after or between other keys needs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal float EvaluateKept(float time, ref int segment)
    {
        var keys = _resolved;
        var i = segment;
        if (IsCurrent(keys) && _resolvedOrdered
            && i >= 0 && i < keys.Length - 1 && keys[i].Time <= time
            && (i == keys.Length - 2 ? time <= keys[i + 1].Time : time < keys[i + 1].Time))
        {
            return EvaluateSegment(keys[i], keys[i + 1], time);
        }

        return Evaluate(time, ref segment);
    }

    private static float Wrap(float offset, float span, CurveWrap wrap) =>
        wrap == CurveWrap.PingPong ? Mathx.PingPong(offset, span) : Mathx.Repeat(offset, span);

    // The kept segment or the next one if it is the last key at or before the time (never the final key); -1 if neither.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Near(CurveKey[] keys, float time, int kept)
    {
        var last = keys.Length - 2;
        if ((uint)kept > (uint)last || !(keys[kept].Time <= time))
        {
            return -1;
        }

        if (kept == last || time < keys[kept + 1].Time)
        {
            return kept;
        }

        return kept + 1 == last || time < keys[kept + 2].Time ? kept + 1 : -1;
    }

    // The last key at or before the time, never the final key.
    private static int Segment(CurveKey[] keys, float time)
    {
        int low = 0, high = keys.Length - 2;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (keys[mid].Time <= time)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float EvaluateSegment(in CurveKey a, in CurveKey b, float time)
    {
        var dt = b.Time - a.Time;
        if (dt <= 0f)
        {
            return b.Value;
        }

        if (float.IsInfinity(a.OutSlope) || float.IsInfinity(b.InSlope))
        {
            return time >= b.Time ? b.Value : a.Value;
        }

        var s = (time - a.Time) / dt;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * dt * a.OutSlope + h01 * b.Value + h11 * dt * b.InSlope;
    }

    private CurveKey[] Resolved()
    {
        var resolved = _resolved;
        return IsCurrent(resolved) ? resolved : Resolve();
    }

    // The resolved keys still stand for the keys and slopes set now.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool IsCurrent([NotNullWhen(true)] CurveKey[]? resolved) =>
        resolved != null && ReferenceEquals(_resolvedFrom, Keys) && _resolvedSlopes == Slopes;

    private CurveKey[] Resolve()
    {
        var source = Keys ??= Array.Empty<CurveKey>();
        var keys = (CurveKey[])source.Clone();
        if (!IsSorted(keys))
        {
            // Stable: keys at the same time keep their order, which makes a jump.
            keys = keys.Select((k, i) => (k, i)).OrderBy(p => p.k.Time).ThenBy(p => p.i).Select(p => p.k).ToArray();
        }

        ComputeSlopes(keys, Slopes);
        _resolvedOrdered = Array.TrueForAll(keys, k => !float.IsNaN(k.Time));
        _resolvedFrom = source;
        _resolvedSlopes = Slopes;
        _resolved = keys;
        return keys;
    }

    private static bool IsSorted(CurveKey[] keys)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            if (keys[i].Time < keys[i - 1].Time)
            {
                return false;
            }
        }

        return true;
    }

    private static void ComputeSlopes(CurveKey[] keys, CurveSlopes mode)
    {
        var n = keys.Length;
        switch (mode)
        {
            case CurveSlopes.Linear:
                for (var i = 0; i < n; i++)
                {
                    var before = i > 0 ? Chord(keys[i - 1], keys[i]) : (n > 1 ? Chord(keys[0], keys[1]) : 0f);
                    var after = i < n - 1 ? Chord(keys[i], keys[i + 1]) : before;
                    keys[i].InSlope = before;
                    keys[i].OutSlope = after;
                }

                break;
            case CurveSlopes.Smooth:
                for (var i = 0; i < n; i++)
                {
                    var slope = i > 0 && i < n - 1 ? Chord(keys[i - 1], keys[i + 1]) : 0f;
                    keys[i].InSlope = slope;
                    keys[i].OutSlope = slope;
                }

                break;
            case CurveSlopes.Flat:
                for (var i = 0; i < n; i++)
                {
                    keys[i].InSlope = 0f;
                    keys[i].OutSlope = 0f;
                }

                break;
            case CurveSlopes.Step:
                for (var i = 0; i < n; i++)
                {
                    keys[i].InSlope = 0f;
                    keys[i].OutSlope = float.PositiveInfinity;
                }

                break;
        }
    }

    private static float Chord(in CurveKey a, in CurveKey b)
    {
        var dt = b.Time - a.Time;
        return dt <= 0f ? 0f : (b.Value - a.Value) / dt;
    }
}
