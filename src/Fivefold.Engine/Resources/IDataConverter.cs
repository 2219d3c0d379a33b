using System.Text.Json;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Reads a type from data in a form of its own (a curve as a list of keys, say). Named by
/// <see cref="DataConverterAttribute"/> on the type. Throw <see cref="FormatException"/> for bad data:
/// the message is logged with the file and the field.
/// </summary>
public interface IDataConverter
{
    object? Read(JsonElement value, Type type);
}
