/*
 * Describes one field of a content entry and tests a JSON value against it. The factory methods
 * set only what their kind needs, and Check switches on that kind. Check does not look at
 * Required: LevelListReader reports missing fields itself and calls Check on values that are
 * present, then puts the entry's label before the returned message.
 */
namespace Fivefold.ContentTool.Catalogue;

/// <summary>One field a content entry may carry: a number in a range, a flag, a word from a list, or a list of names.</summary>
internal sealed record FieldSpec(string Name, FieldKind Kind, float Min = 0f, float Max = 0f, bool Required = false, string[]? Words = null)
{
    public static FieldSpec Number(string name, float min, float max, bool required = false) => new(name, FieldKind.Number, min, max, required);

    public static FieldSpec Flag(string name) => new(name, FieldKind.Flag);

    public static FieldSpec Word(string name, params string[] words) => new(name, FieldKind.Word, Required: true, Words: words);

    /// <summary>
    /// Always required, as is Word, so ContentArgs can read either without a fallback.
    /// </summary>
    public static FieldSpec Names(string name) => new(name, FieldKind.Names, Required: true);

    public static FieldSpec Point(string name) => new(name, FieldKind.Point);

    /// <summary>Why the value does not fit, or null when it does.</summary>
    public string? Check(JsonNode? value)
    {
        switch (Kind)
        {
            case FieldKind.Number:
                // A quoted number such as "5" is a JSON string and fails here.
                if (value is not JsonValue number || !number.TryGetValue(out double d))
                {
                    return $"\"{Name}\" must be a number";
                }

                // Only values below Min or above Max fail, so a yaw of 0 or 180 passes.
                return d < Min || d > Max ? $"\"{Name}\" {d} is out of range {Min}..{Max}" : null;
            case FieldKind.Flag:
                return value is JsonValue flag && flag.TryGetValue(out bool _) ? null : $"\"{Name}\" must be true or false";
            case FieldKind.Word:
                return value is JsonValue word && word.TryGetValue(out string? s) && Words!.Contains(s)
                    ? null
                    : $"\"{Name}\" must be one of {string.Join(", ", Words!)}";
            case FieldKind.Names:
                // An empty list fails too.
                return value is JsonArray names && names.Count > 0 && names.All(n => n is JsonValue v && v.TryGetValue(out string? _))
                    ? null
                    : $"\"{Name}\" must be a list of names";
            default:
                // Handles Point, and would also catch a new kind that has no case of its own.
                return value is JsonArray { Count: 3 } point && point.All(n => n is JsonValue v && v.TryGetValue(out double _))
                    ? null
                    : $"\"{Name}\" must be [x, y, z]";
        }
    }
}
