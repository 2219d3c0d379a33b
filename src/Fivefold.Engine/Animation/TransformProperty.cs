using System.Text.Json.Serialization;

namespace Fivefold.Engine.Animation;

/// <summary>The local transform value a track animates.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<TransformProperty>))]
public enum TransformProperty
{
    Position,

    /// <summary>Euler angles in degrees (Z, then X, then Y), so keys can spin past 180.</summary>
    Rotation,

    Scale,
}
