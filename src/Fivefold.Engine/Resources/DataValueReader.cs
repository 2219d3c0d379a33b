/*
 * Converts a JSON element to a requested .NET type, with Read as the entry point and dispatcher.
 * Read settles null and Nullable first, then tries a custom converter, scalars, vectors and
 * colours, references and assets, collections, and last a plain record. Collections and records
 * call Read again for their parts, extending the field path that error messages carry. The order
 * of the tests matters, since the record fallback takes whatever the earlier ones let through. The
 * converter cache is the state shared between calls.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Turns one JSON value into a value of a member's type: numbers, strings, bools, enums, vectors, colours,
/// references (inside the file or to assets), lists, dictionaries and plain records.
/// </summary>
internal static partial class DataValueReader
{
    /// <summary>
    /// Holds null for types without a converter attribute, so the attribute lookup is not repeated
    /// for them. A cached converter serves later reads of its type, possibly on several threads, so
    /// it should keep no state of a single read.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, IDataConverter?> Converters = new();

    /// <summary>
    /// The existing value is used only by the record fallback, which may fill it in place; other
    /// branches build a new value. List items and dictionary values are read with null here, so
    /// they start fresh.
    /// </summary>
    public static object? Read(JsonElement json, Type type, object? existing, ReadContext ctx, string field)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // JSON null suits reference types and Nullable: int? gives null, while int throws.
            if (type.IsValueType && underlying == null)
            {
                throw new DataException(field, $"null is not a {Describe(type)}");
            }

            return null;
        }

        if (underlying != null)
        {
            // From here on int? is treated as int. A boxed int can be assigned to an int? member,
            // so the result needs no wrapping.
            type = underlying;
        }

        // Comes before the built-in cases, so a converter on an enum or record type replaces the
        // usual handling. It gets the unwrapped type and does not see JSON null, which is settled
        // above.
        var converter = ConverterFor(type);
        if (converter != null)
        {
            try
            {
                // These three exception kinds are what parsing and JsonElement accessors commonly
                // throw. They are rethrown with the field's path; other kinds pass through
                // unchanged.
                return converter.Read(json, type);
            }
            catch (Exception problem) when (problem is FormatException or JsonException or InvalidOperationException)
            {
                throw new DataException(field, problem.Message);
            }
        }

        if (type == typeof(string))
        {
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Expected(field, "a string", json);
        }

        if (type == typeof(bool))
        {
            return json.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Expected(field, "true or false", json),
            };
        }

        if (type.IsEnum)
        {
            return ReadEnum(json, type, field);
        }

        // IsPrimitive does not cover decimal, hence the extra test. It does cover char and the
        // native integers, which ReadNumber refuses in its last arm.
        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(json, type, field);
        }

        if (type == typeof(Vector2))
        {
            var v = ReadFloats(json, 2, field);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            var v = ReadFloats(json, 3, field);
            return new Vector3(v[0], v[1], v[2]);
        }

        if (type == typeof(Vector4))
        {
            var v = ReadFloats(json, 4, field);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(Quaternion))
        {
            // A rotation is written as three angles, not four quaternion components, so a list of
            // four numbers is an error.
            var v = ReadFloats(json, 3, field, "Euler angles in degrees");
            return Rotations.Euler(v[0], v[1], v[2]);
        }

        if (type == typeof(Color))
        {
            return ReadColor(json, field);
        }

        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
        {
            return ReadObjectReference(json, type, ctx, field);
        }

        // Strings and {"guid"} objects are references. Settings and text assets accept nothing
        // else, but for other asset types different JSON carries on below, so an object without
        // "guid" can be read as an inline record.
        if (ctx.Store.IsAssetType(type))
        {
            // Models take the forgiving route: a failed load gives null here, where other assets
            // throw.
            if (type == typeof(Rendering.Model) && (json.ValueKind == JsonValueKind.String || IsGuidObject(json)))
            {
                return ReadModelReference(json, ctx, field);
            }

            if (json.ValueKind == JsonValueKind.String || IsGuidObject(json))
            {
                return ReadAssetReference(json, type, ctx, field);
            }

            if (typeof(SettingsAsset).IsAssignableFrom(type) || type == typeof(TextAsset))
            {
                throw new DataException(field, $"expected a resource path or {{\"guid\": ...}} of a {Describe(type)}");
            }
        }

        // Stopped here because the record fallback would otherwise try to construct such a type
        // and set its members.
        if (typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type) || type == typeof(object) || type.IsPointer)
        {
            throw new DataException(field, $"a {Describe(type)} cannot be set from data");
        }

        // Null means the type is no collection. An empty JSON list still gives an empty
        // collection, so it does not fall through to the record.
        var collection = ReadCollection(json, type, ctx, field);
        if (collection != null)
        {
            return collection;
        }

        return ReadRecord(json, type, existing, ctx, field);
    }

    /// <summary>
    /// Enums are tested before the type code, because GetTypeCode reports an enum's underlying type
    /// and would call it "int". Nullable types recurse: int? gives "int" plus "?".
    /// </summary>
    public static string Describe(Type type) => Nullable.GetUnderlyingType(type) is { } inner ? Describe(inner) + "?" : type.IsEnum ? type.Name : Type.GetTypeCode(type) switch
    {
        TypeCode.Int32 => "int",
        TypeCode.Int64 => "long",
        TypeCode.Int16 => "short",
        TypeCode.Byte => "byte",
        TypeCode.SByte => "sbyte",
        TypeCode.UInt16 => "ushort",
        TypeCode.UInt32 => "uint",
        TypeCode.UInt64 => "ulong",
        TypeCode.Single => "float",
        TypeCode.Double => "double",
        TypeCode.Decimal => "decimal",
        TypeCode.Boolean => "bool",
        TypeCode.String => "string",
        _ => type.Name,
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write "throw Expected(...)"
    /// inside expressions and the compiler sees that the path ends. A string in a number field
    /// reads: expected a number, got "fast".
    /// </summary>
    public static DataException Expected(string field, string what, JsonElement got) =>
        new(field, $"expected {what}, got {Show(got)}");

    /// <summary>
    /// Keeps messages short whatever the data holds: lists show only their length, objects no
    /// content, and long text is cut.
    /// </summary>
    public static string Show(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => "\"" + Truncate(json.GetString() ?? string.Empty) + "\"",
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => $"a list of {json.GetArrayLength()}",
        _ => Truncate(json.GetRawText()),
    };

    /// <summary>
    /// Text of 40 characters stays whole; 41 become the first 40 plus "...".
    /// </summary>
    private static string Truncate(string text) => text.Length > 40 ? text[..40] + "..." : text;

    /// <summary>
    /// With inherit false, a subclass does not pick up its base type's converter. The converter
    /// type needs a public parameterless constructor and must implement IDataConverter, or the
    /// first read of the type throws.
    /// </summary>
    private static IDataConverter? ConverterFor(Type type) => Converters.GetOrAdd(type, static t =>
    {
        var attribute = t.GetCustomAttribute<DataConverterAttribute>(inherit: false);
        return attribute == null ? null : (IDataConverter?)Activator.CreateInstance(attribute.ConverterType);
    });

    private static object ReadEnum(JsonElement json, Type type, string field)
    {
        // Flags enums may combine members, as in "Read, Write", and such a value often has no name
        // of its own. IsDefined would refuse it, so flags skip that test; other enums must match a
        // defined value.
        var flags = type.IsDefined(typeof(FlagsAttribute), inherit: false);
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            // Digits in a string would slip past the name check below; numbers are written as numbers.
            if (text.Length > 0 && !char.IsDigit(text[0]) && text[0] != '-'
                && Enum.TryParse(type, text, ignoreCase: false, out var named)
                && (flags || Enum.IsDefined(type, named!)))
            {
                return named!;
            }

            throw new DataException(field, $"\"{text}\" is no {type.Name} value ({string.Join(", ", Enum.GetNames(type))})");
        }

        // A fraction such as 1.5, or a number outside the range of long, fails here and ends in
        // the general error below.
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out var number))
        {
            var value = Enum.ToObject(type, number);
            if (flags || Enum.IsDefined(type, value))
            {
                return value;
            }

            throw new DataException(field, $"{number} is no {type.Name} value");
        }

        throw Expected(field, $"a {type.Name} name", json);
    }

    private static object ReadNumber(JsonElement json, Type type, string field)
    {
        if (json.ValueKind != JsonValueKind.Number)
        {
            throw Expected(field, "a number", json);
        }

        // Each arm gives a box of exactly the requested type, or null when the number does not
        // fit. For a byte, 300 gives null and then "300 does not fit in byte (a whole number in
        // range)". The IsFinite tests are needed because an oversized literal, such as 1e39 for a
        // float, can parse as infinity.
        object? value = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => json.TryGetSingle(out var f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => json.TryGetDouble(out var d) && double.IsFinite(d) ? d : null,
            TypeCode.Decimal => json.TryGetDecimal(out var m) ? m : null,
            TypeCode.Int32 => json.TryGetInt32(out var i) ? i : null,
            TypeCode.Int64 => json.TryGetInt64(out var l) ? l : null,
            TypeCode.Int16 => json.TryGetInt16(out var s) ? s : null,
            TypeCode.Byte => json.TryGetByte(out var b) ? b : null,
            TypeCode.SByte => json.TryGetSByte(out var sb) ? sb : null,
            TypeCode.UInt16 => json.TryGetUInt16(out var us) ? us : null,
            TypeCode.UInt32 => json.TryGetUInt32(out var ui) ? ui : null,
            TypeCode.UInt64 => json.TryGetUInt64(out var ul) ? ul : null,
            _ => throw new DataException(field, $"a {type.Name} cannot be set from data"),
        };

        return value ?? throw new DataException(field, $"{json.GetRawText()} does not fit in {Describe(type)}"
            + (type == typeof(float) || type == typeof(double) ? string.Empty : " (a whole number in range)"));
    }

    /// <summary>
    /// All or nothing: a wrong count or one bad item rejects the whole list, and the message
    /// describes the full expected shape. For a Vector3, [1, 2] gives "expected a list of 3
    /// numbers, got a list of 2".
    /// </summary>
    private static float[] ReadFloats(JsonElement json, int count, string field, string? meaning = null)
    {
        var what = $"a list of {count} numbers" + (meaning == null ? string.Empty : $" ({meaning})");
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() != count)
        {
            throw Expected(field, what, json);
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The kind is checked first because TryGetSingle throws on anything but a number. It
            // writes straight into the slot, which is then tested for infinity.
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out values[i]) || !float.IsFinite(values[i]))
            {
                throw Expected(field, what, json);
            }

            i++;
        }

        return values;
    }

    private static Color ReadColor(JsonElement json, string field)
    {
        const string what = "a colour \"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b(, a)] in 0..1";
        if (json.ValueKind == JsonValueKind.String)
        {
            return Color.TryParseHtml(json.GetString(), out var color) ? color : throw Expected(field, what, json);
        }

        // The length is tested here so that ReadFloats gets a count that already matches. Three
        // numbers mean opaque: [1, 0.5, 0] gets alpha 1.
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4)
        {
            var v = ReadFloats(json, json.GetArrayLength(), field);
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        throw Expected(field, what, json);
    }

    /// <summary>
    /// Looks only for the key; its value and any extra keys are checked later in
    /// ReadAssetReference. The kind test must come first, since TryGetProperty throws on anything
    /// but an object.
    /// </summary>
    private static bool IsGuidObject(JsonElement json) =>
        json.ValueKind == JsonValueKind.Object && json.TryGetProperty("guid", out _);
}
