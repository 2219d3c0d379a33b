using System.Text.Json.Serialization;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Where a curve's slopes come from. Hand-written data rarely wants to spell out slopes, so a curve
/// can compute them from its keys instead.
/// </summary>
[JsonConverter(typeof(JsonStringEnumConverter<CurveSlopes>))]
public enum CurveSlopes
{
    /// <summary>Each key's own <see cref="CurveKey.InSlope"/> and <see cref="CurveKey.OutSlope"/>.</summary>
    Keys,

    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>Smooth through every key (the slope of the neighbours' chord), flat at both ends.</summary>
    Smooth,

    /// <summary>Zero slope at every key: eases in and out of each.</summary>
    Flat,

    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}
