/*
 * Gives typed reads of one JSON content entry; absent optional fields fall back to a default or to
 * null, while Word and Names throw on a missing field, so those must have been checked first.
 */
namespace Fivefold.ContentTool.Catalogue;

/// <summary>The fields of one content entry, read after the lint has passed them.</summary>
internal sealed class ContentArgs(JsonObject entry, string name)
{
    public string Name { get; } = name;

    public float Z => Number("z");

    public float X => Number("x");

    public float Number(string field, float fallback = 0f) => entry[field] is JsonValue v && v.TryGetValue(out double d) ? (float)d : fallback;

    public float? Optional(string field) => entry[field] is JsonValue v && v.TryGetValue(out double d) ? (float)d : null;

    public bool Flag(string field) => entry[field] is JsonValue v && v.TryGetValue(out bool b) && b;

    public string Word(string field) => entry[field]!.GetValue<string>();

    public string[] Names(string field) => entry[field]!.AsArray().Select(n => n!.GetValue<string>()).ToArray();

    /// <summary>
    /// Cloned because a JsonNode can have only one parent, so the entry's own array could not be
    /// attached to another object.
    /// </summary>
    public JsonArray? Point(string field) => entry[field] is JsonArray p ? (JsonArray)p.DeepClone() : null;
}
