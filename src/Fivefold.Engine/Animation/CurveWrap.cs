using System.Text.Json.Serialization;

namespace Fivefold.Engine.Animation;

/// <summary>What a curve gives outside its keys' time range.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<CurveWrap>))]
public enum CurveWrap
{
    /// <summary>The first or last key's value.</summary>
    Clamp,

    /// <summary>The keyed range repeats.</summary>
    Loop,

    /// <summary>The keyed range repeats, every other pass backwards.</summary>
    PingPong,
}
