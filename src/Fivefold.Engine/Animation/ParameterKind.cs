using System.Text.Json.Serialization;

namespace Fivefold.Engine.Animation;

[JsonConverter(typeof(JsonStringEnumConverter<ParameterKind>))]
public enum ParameterKind
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that a transition using it clears.</summary>
    Trigger,
}
