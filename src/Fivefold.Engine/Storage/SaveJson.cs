using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fivefold.Engine.Storage;

/// <summary>How saved values become JSON: public fields and properties, enums as numbers, exact dates.</summary>
internal static class SaveJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        // A NaN or an infinity the game computes is saved as such rather than failing the save.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        // Player names and the like stay readable in the file; the file is never embedded in a web page.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        Converters = { new NumericEnumConverterFactory(), new RoundTripDateTimeConverter() },
    };

    public static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>"List&lt;Int32&gt;" rather than "List`1", for error lines.</summary>
    public static string TypeName(Type type)
    {
        if (!type.IsGenericType)
        {
            return type.Name;
        }

        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return (tick < 0 ? name : name[..tick]) + "<" + string.Join(", ", type.GetGenericArguments().Select(TypeName)) + ">";
    }
}
