/*
 * Turns JSON arrays and objects into arrays, lists and dictionaries. Read calls ReadCollection
 * once the scalar, reference and asset cases are ruled out; a null result sends it on to read a
 * plain record instead. Elements and dictionary values go back through Read, so collections can
 * nest. Each element or entry is read inside ctx.Guard under a field path of its own, such as
 * speeds[2].
 */
using System.Collections;
using System.Text.Json;

namespace Fivefold.Engine.Resources;

internal static partial class DataValueReader
{
    /// <summary>Arrays, lists and string/enum/integer-keyed dictionaries; null when the type is none of them.</summary>
    private static object? ReadCollection(JsonElement json, Type type, ReadContext ctx, string field)
    {
        if (type.IsArray)
        {
            if (type.GetArrayRank() != 1)
            {
                throw new DataException(field, "multi-dimensional arrays cannot be set from data");
            }

            var elementType = type.GetElementType()!;
            var items = ReadItems(json, elementType, ctx, field);
            var array = Array.CreateInstance(elementType, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (!type.IsGenericType)
        {
            return null;
        }

        var definition = type.GetGenericTypeDefinition();
        var arguments = type.GetGenericArguments();
        // Only these exact generic definitions match, and all of them get a List<>. A class
        // derived from List<>, or another collection such as HashSet<>, gives null here and is
        // read as a record.
        if (definition == typeof(List<>) || definition == typeof(IList<>) || definition == typeof(ICollection<>)
            || definition == typeof(IEnumerable<>) || definition == typeof(IReadOnlyList<>) || definition == typeof(IReadOnlyCollection<>))
        {
            var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(arguments[0]))!;
            foreach (var item in ReadItems(json, arguments[0], ctx, field))
            {
                list.Add(item);
            }

            return list;
        }

        if (definition == typeof(Dictionary<,>) || definition == typeof(IDictionary<,>) || definition == typeof(IReadOnlyDictionary<,>))
        {
            return ReadDictionary(json, arguments[0], arguments[1], ctx, field);
        }

        return null;
    }

    private static List<object?> ReadItems(JsonElement json, Type elementType, ReadContext ctx, string field)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            throw Expected(field, "a list", json);
        }

        var items = new List<object?>(json.GetArrayLength());
        var index = 0;
        foreach (var item in json.EnumerateArray())
        {
            var itemField = $"{field}[{index}]";
            // The slot starts at the element type's default (0 for int, null for a class). If the
            // guarded read throws and Guard returns, that default is still added, so later items
            // keep their positions.
            var value = elementType.IsValueType ? Activator.CreateInstance(elementType) : null;
            ctx.Guard(() => value = Read(item, elementType, null, ctx, itemField));
            items.Add(value);
            index++;
        }

        return items;
    }

    private static object ReadDictionary(JsonElement json, Type keyType, Type valueType, ReadContext ctx, string field)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Expected(field, "an object of keys and values", json);
        }

        var dictionary = (IDictionary)Activator.CreateInstance(typeof(Dictionary<,>).MakeGenericType(keyType, valueType))!;
        foreach (var property in json.EnumerateObject())
        {
            var entryField = $"{field}[\"{property.Name}\"]";
            ctx.Guard(() =>
            {
                var key = ReadKey(property.Name, keyType, entryField);
                // Two different names can give one key: with int keys, "1" and "01" both parse to
                // 1. Without this test the indexer would silently replace the first entry.
                if (dictionary.Contains(key))
                {
                    throw new DataException(entryField, "the key appears twice");
                }

                dictionary[key] = Read(property.Value, valueType, null, ctx, entryField);
            });
        }

        return dictionary;
    }

    private static object ReadKey(string text, Type keyType, string field)
    {
        if (keyType == typeof(string))
        {
            return text;
        }

        if (keyType.IsEnum)
        {
            // TryParse also accepts numeric text, even for values the enum lacks. For members 0 to
            // 2, "7" parses but IsDefined turns it down.
            if (Enum.TryParse(keyType, text, ignoreCase: false, out var value) && Enum.IsDefined(keyType, value))
            {
                return value;
            }

            throw new DataException(field, $"\"{text}\" is not a {keyType.Name}");
        }

        // Only a leading sign is allowed: "-3" works, while " 3", "1,000" and the too large
        // "3000000000" fall through to the error. Other integer types, such as long, end there
        // too.
        if (keyType == typeof(int) && int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number))
        {
            return number;
        }

        throw new DataException(field, $"\"{text}\" is not a key of type {keyType.Name} (keys are strings, enum names or integers)");
    }
}
