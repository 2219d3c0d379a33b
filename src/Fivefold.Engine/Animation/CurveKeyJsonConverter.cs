/*
 * Converts a CurveKey to and from JSON. Reading branches on the opening token into an array or an
 * object reader, and both pass each value through ReadNumber, so infinities are spelled the same
 * way in either form. Writing produces only the array form, so a key read from an object is saved
 * as an array. Malformed input ends in a JsonException.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fivefold.Engine.Animation;

/// <summary>Keys as short number arrays, which is how people write them by hand; objects are read too.</summary>
internal sealed class CurveKeyJsonConverter : JsonConverter<CurveKey>
{
    public override CurveKey Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        return reader.TokenType switch
        {
            JsonTokenType.StartArray => ReadArray(ref reader),
            JsonTokenType.StartObject => ReadObject(ref reader),
            _ => throw new JsonException("a curve key is [time, value] or [time, value, inSlope, outSlope]"),
        };
    }

    private static CurveKey ReadArray(ref Utf8JsonReader reader)
    {
        Span<float> numbers = stackalloc float[4];
        var count = 0;
        // Stops on the closing bracket without reading past it, since the serializer expects a
        // converter to finish on the last token of its value.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (count == 4)
            {
                throw new JsonException("a curve key has at most four numbers");
            }

            numbers[count++] = ReadNumber(ref reader);
        }

        // Three numbers are refused: slopes come as a pair or not at all.
        if (count != 2 && count != 4)
        {
            throw new JsonException("a curve key is [time, value] or [time, value, inSlope, outSlope]");
        }

        return new CurveKey(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    private static CurveKey ReadObject(ref Utf8JsonReader reader)
    {
        var key = new CurveKey();
        var hasTime = false;
        var hasValue = false;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString() ?? string.Empty;
            reader.Read();
            var number = ReadNumber(ref reader);
            // Field names match in any letter case, and a repeated field overwrites the earlier
            // one. The value is parsed before the name is checked, so an unknown field with a
            // non-numeric value fails in ReadNumber first.
            switch (name.ToLowerInvariant())
            {
                case "time": key.Time = number; hasTime = true; break;
                case "value": key.Value = number; hasValue = true; break;
                case "inslope": key.InSlope = number; break;
                case "outslope": key.OutSlope = number; break;
                default: throw new JsonException($"unknown curve key field \"{name}\"");
            }
        }

        if (!hasTime || !hasValue)
        {
            throw new JsonException("a curve key needs Time and Value");
        }

        return key;
    }

    /// <summary>
    /// JSON has no literal for infinity, so it travels as a string. The spelling is case-sensitive,
    /// and other strings, even "1.5", are refused.
    /// </summary>
    private static float ReadNumber(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            return reader.GetSingle();
        }

        if (reader.TokenType == JsonTokenType.String)
        {
            var text = reader.GetString();
            if (text is "Infinity" or "+Infinity")
            {
                return float.PositiveInfinity;
            }

            if (text == "-Infinity")
            {
                return float.NegativeInfinity;
            }
        }

        throw new JsonException("a curve key holds numbers (slopes may be \"Infinity\")");
    }

    public override void Write(Utf8JsonWriter writer, CurveKey value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        WriteNumber(writer, value.Time);
        WriteNumber(writer, value.Value);
        // Slopes are dropped only when both are zero, which is what reading two numbers gives
        // back: (0.5, 2, 0, 0) becomes [0.5,2], while (0.5, 2, 0, 1) becomes [0.5,2,0,1].
        if (value.InSlope != 0f || value.OutSlope != 0f)
        {
            WriteNumber(writer, value.InSlope);
            WriteNumber(writer, value.OutSlope);
        }

        writer.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter writer, float value)
    {
        if (float.IsInfinity(value))
        {
            writer.WriteStringValue(value > 0 ? "Infinity" : "-Infinity");
        }
        else if (float.IsNaN(value))
        {
            // WriteNumberValue throws on NaN, so it is stored as 0 and does not survive a round
            // trip.
            writer.WriteNumberValue(0);
        }
        else
        {
            writer.WriteNumberValue(value);
        }
    }
}
