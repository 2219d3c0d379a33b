using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fivefold.Engine.Storage;

/// <summary>
/// Dates as round-trip text ("o"): every tick and the kind come back. A local time carries its offset,
/// so it still names the same moment after the player's time zone changes.
/// </summary>
internal sealed class RoundTripDateTimeConverter : JsonConverter<DateTime>
{
    public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("Expected a date as text.");
        }

        var text = reader.GetString()!;
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var value))
        {
            return value;
        }

        // A local minimum or maximum date east or west of UTC has no instant in range; keep its wall clock.
        if (text.Length > 27 && text[^6] is '+' or '-'
            && DateTime.TryParseExact(text[..^6], "yyyy-MM-ddTHH:mm:ss.fffffff", CultureInfo.InvariantCulture, DateTimeStyles.None, out var wall))
        {
            return DateTime.SpecifyKind(wall, DateTimeKind.Local);
        }

        throw new JsonException($"\"{text}\" is not a date.");
    }

    public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options)
    {
        Span<char> buffer = stackalloc char[40];
        if (value.TryFormat(buffer, out var written, "o", CultureInfo.InvariantCulture))
        {
            writer.WriteStringValue(buffer[..written]);
        }
        else
        {
            writer.WriteStringValue(value.ToString("o", CultureInfo.InvariantCulture));
        }
    }
}
