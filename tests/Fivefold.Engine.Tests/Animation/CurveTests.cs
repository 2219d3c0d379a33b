/*
 * Pins how a keyed curve is evaluated: the shape between keys, the behaviour outside them, the
 * kept-segment shortcut and the JSON form. Expected values are worked out by hand from the cubic
 * Hermite formula, except in the kept-segment test, where plain Evaluate is the reference for
 * EvaluateKept. The JSON tests go through AnimationJson, and the rejection cases read their result
 * from the fixture's log sink.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Animation;

public sealed class CurveTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the errors counted below belong to one case
    /// alone.
    /// </summary>
    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Flat at 0.25 is 2 * (3t² - 2t³) = 0.3125. In the Smooth row, time 2 is halfway through a
    /// segment 2 wide, where the leaving slope weighs 1/8: 2 + 1/8 * 2 * 2/3 is about 2.1667. Step
    /// holds the earlier value until the next key's exact time.
    /// </summary>
    public static TheoryData<CurveSlopes, float, float> SlopeModes => new()
    {
        // keys (0,0) (1,2) (3,2): value at the given time
        { CurveSlopes.Linear, 0.5f, 1f },
        { CurveSlopes.Linear, 2f, 2f },
        { CurveSlopes.Flat, 0.5f, 1f },
        { CurveSlopes.Flat, 0.25f, 2f * (3f * 0.0625f - 2f * 0.015625f) },
        { CurveSlopes.Step, 0.99f, 0f },
        { CurveSlopes.Step, 1f, 2f },
        // Smooth: the middle key takes the chord slope of its neighbours (2/3), the ends are flat.
        { CurveSlopes.Smooth, 2f, 2f + (1f / 8f) * 2f * (2f / 3f) },
    };

    [Theory]
    [MemberData(nameof(SlopeModes))]
    public void Slopes_from_the_keys_shape_the_segments(CurveSlopes slopes, float time, float expected)
    {
        var curve = new Curve(new CurveKey(0f, 0f), new CurveKey(1f, 2f), new CurveKey(3f, 2f)) { Slopes = slopes };

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Key_slopes_are_hermite_tangents()
    {
        // Slope 1 leaving (0,0) and arriving at (1,1): the straight line itself.
        var straight = new Curve(new CurveKey(0f, 0f, 1f, 1f), new CurveKey(1f, 1f, 1f, 1f));
        // Slope 0 at both ends: smoothstep.
        var smooth = Curve.EaseInOut();
        // A steep start overshoots, and an unsorted key list is read in time order.
        var overshoot = new Curve(new CurveKey(1f, 1f), new CurveKey(0f, 0f, 0f, 6f));

        // With both slopes 1 the cubic terms cancel and the value equals the time.
        Assert.Equal(0.3f, straight.Evaluate(0.3f), 5);
        Assert.Equal(0.5f, smooth.Evaluate(0.5f), 5);
        // Smoothstep at 0.2: 3 * 0.04 - 2 * 0.008 = 0.104.
        Assert.Equal(0.104f, smooth.Evaluate(0.2f), 5);
        Assert.True(overshoot.Evaluate(0.5f) > 0.5f);
        // Halfway, the end values give 0.5 and the leaving slope 6 adds 6 * 0.125, so 1.25, above
        // both keys. Reading the keys in the order given would not produce this.
        Assert.Equal(0.5f + 6f * 0.125f, overshoot.Evaluate(0.5f), 4);
    }

    /// <summary>
    /// Times lie outside 0 to 1 on either side. Loop takes -0.25 to 0.75, counting back from the
    /// end; PingPong runs backwards on the second pass, so 1.25 reads 0.75, and forwards again on
    /// the third, so 2.25 reads 0.25.
    /// </summary>
    public static TheoryData<CurveWrap, float, float> Wraps => new()
    {
        // keys (0,0) (1,1) linear; before and after share the mode
        { CurveWrap.Clamp, -1f, 0f },
        { CurveWrap.Clamp, 5f, 1f },
        { CurveWrap.Loop, 2.25f, 0.25f },
        { CurveWrap.Loop, -0.25f, 0.75f },
        { CurveWrap.PingPong, 1.25f, 0.75f },
        { CurveWrap.PingPong, 2.25f, 0.25f },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Wrap_modes_repeat_outside_the_keys(CurveWrap wrap, float time, float expected)
    {
        var curve = Curve.Linear();
        curve.Before = wrap;
        curve.After = wrap;

        Assert.Equal(expected, curve.Evaluate(time), 4);
    }

    [Fact]
    public void Empty_and_single_key_curves_are_constant()
    {
        // No keys means 0 at any time; one key means its value even far before its own time.
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(7f, new Curve(new CurveKey(2f, 7f)).Evaluate(-9f));
    }

    public static TheoryData<string, Curve> KeptSegmentCurves => new()
    {
        { "smooth, looping", new Curve(new CurveKey(0f, 0f), new CurveKey(0.1f, 0.04f), new CurveKey(0.2f, 0f), new CurveKey(0.3f, 0.04f), new CurveKey(0.4f, 0f)) { Slopes = CurveSlopes.Smooth, Before = CurveWrap.Loop, After = CurveWrap.PingPong } },
        { "steps", new Curve(new CurveKey(0f, 1f), new CurveKey(0.25f, 2f), new CurveKey(0.5f, 3f)) { Slopes = CurveSlopes.Step } },
        { "a jump at one time", new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 1f), new CurveKey(0.5f, 5f), new CurveKey(1f, 6f)) { Slopes = CurveSlopes.Linear } },
        { "a NaN time", new Curve(new CurveKey(0f, 0f), new CurveKey(float.NaN, 1f), new CurveKey(1f, 2f)) },
        { "one key", new Curve(new CurveKey(0.3f, 4f)) },
        { "none", new Curve() },
    };

    [Theory]
    [MemberData(nameof(KeptSegmentCurves))]
    public void A_kept_segment_gives_bit_for_bit_what_a_fresh_search_gives(string name, Curve curve)
    {
        // Whatever segment a caller kept, right, wrong, stale or out of range, and however the time moves.
        float[] times = [-0.3f, 0f, 0.05f, 0.1f, 0.25f, 0.4999f, 0.5f, 0.5001f, 0.75f, 1f, 1.2f, float.NaN, 0.2f];
        // The longest curve has five keys, so four segments, 0 to 3; -1 and 7 fall outside every
        // curve here.
        foreach (var kept in new[] { -1, 0, 1, 2, 3, 7 })
        {
            // A foreach variable cannot be passed by ref. The copy also carries the segment from
            // one time to the next, so later times start from whatever the previous call left.
            var segment = kept;
            foreach (var time in times)
            {
                var expected = curve.Evaluate(time);
                // Comparing bits lets NaN match NaN and tells -0 from 0, which float equality
                // would not.
                Assert.True(
                    BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(curve.EvaluateKept(time, ref segment)),
                    $"{name}: at {time} from segment {kept}");
            }
        }
    }

    [Fact]
    public void The_json_form_round_trips_and_takes_short_keys()
    {
        // JSON has no number for infinity, so the slope has to survive as the string "Infinity".
        var written = new Curve(new CurveKey(0f, 0f), new CurveKey(0.5f, 2f, float.PositiveInfinity, -1f)) { After = CurveWrap.PingPong };
        var json = AnimationJson.Write(written);
        var read = AnimationJson.Read<Curve>(json, "test")!;

        Assert.Contains("\"Infinity\"", json);
        Assert.Equal(written.Keys, read.Keys);
        Assert.Equal(CurveWrap.PingPong, read.After);

        // Hand-written data may mix array and object keys, use lower-case names and end in a
        // comment. Linear from 0 to 4 gives 2 halfway.
        var hand = AnimationJson.Read<Curve>("""{ "keys": [[0, 0], {"time": 1, "value": 4}], "slopes": "Linear" } // comment""", "hand")!;
        Assert.Equal(2f, hand.Evaluate(0.5f), 5);
    }

    /// <summary>
    /// A key with a time but no value, a property the curve does not have, and a wrap mode that
    /// does not exist.
    /// </summary>
    [Theory]
    [InlineData("""{ "Keys": [[0]] }""", "$.Keys[0]")]
    [InlineData("""{ "Keys": [], "Wrap": "Loop" }""", "Wrap")]
    [InlineData("""{ "Keys": [[0, 1]], "After": "Sideways" }""", "$.After")]
    public void Bad_curve_data_logs_one_error_naming_the_field(string json, string field)
    {
        // Bad data yields null instead of an exception; the log entry must carry both the source
        // name and the field.
        Assert.Null(AnimationJson.Read<Curve>(json, "curves/bad.json"));

        var error = Assert.Single(_fixture.LogSink.Errors);
        Assert.Contains("curves/bad.json", error.Message);
        Assert.Contains(field, error.Message);
    }
}
