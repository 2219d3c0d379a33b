using System.Text.Json.Serialization;

namespace Fivefold.Engine.Animation;

/// <summary>
/// One key of a <see cref="Curve"/>: a value at a time with the slopes arriving and leaving it
/// (value per second). An infinite slope holds the value until the next key.
/// JSON: [time, value] or [time, value, inSlope, outSlope], or an object with those fields.
/// </summary>
[JsonConverter(typeof(CurveKeyJsonConverter))]
public struct CurveKey
{
    public float Time;
    public float Value;
    public float InSlope;
    public float OutSlope;

    public CurveKey(float time, float value, float inSlope = 0f, float outSlope = 0f)
    {
        Time = time;
        Value = value;
        InSlope = inSlope;
        OutSlope = outSlope;
    }

    public override readonly string ToString() => $"({Time}, {Value}, in {InSlope}, out {OutSlope})";
}
