using System.Text.Json.Serialization;

namespace Fivefold.Engine.Animation;

[JsonConverter(typeof(JsonStringEnumConverter<ConditionMode>))]
public enum ConditionMode
{
    /// <summary>A bool or trigger is set (a number is not zero).</summary>
    True,

    /// <summary>A bool or trigger is clear (a number is zero).</summary>
    False,

    Greater,
    Less,
    Equal,
    NotEqual,
}
