/*
 * Supplies JSON converters that write an enum as its number and read a number or a member name.
 * The serializer asks the factory, which closes NumericEnumConverter over the enum type by
 * reflection. Inside the converter the signedness of the underlying type picks a long or a ulong
 * path, Fits checks the range before the cast, and Parse handles both string values and dictionary
 * keys.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Fivefold.Engine.Storage;

/// <summary>
/// Enums are saved as their numbers, also as dictionary keys, so renaming a member never loses a save.
/// A name is still read, for files edited by hand.
/// </summary>
internal sealed class NumericEnumConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(NumericEnumConverter<>).MakeGenericType(typeToConvert))!;

    private sealed class NumericEnumConverter<T> : JsonConverter<T>
        where T : struct, Enum
    {
        /// <summary>
        /// Static in a generic class, so it is worked out once per enum type.
        /// </summary>
        private static readonly TypeCode Underlying = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T)));

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number)
            {
                // ulong is needed for values above long.MaxValue, long for negative ones. The
                // TryGet calls also return false for fractions such as 1.5, which then end in the
                // exception below.
                if (IsUnsigned)
                {
                    if (reader.TryGetUInt64(out var unsigned) && Fits(unsigned))
                    {
                        // Enum.ToObject does not check the range: without Fits, 300 would turn
                        // into 44 in a byte enum. A number that fits but has no member is
                        // accepted.
                        return (T)Enum.ToObject(typeof(T), unsigned);
                    }
                }
                else if (reader.TryGetInt64(out var signed) && Fits(signed))
                {
                    return (T)Enum.ToObject(typeof(T), signed);
                }

                throw new JsonException($"The number is out of the range of {typeof(T).Name}.");
            }

            if (reader.TokenType == JsonTokenType.String)
            {
                return Parse(reader.GetString()!);
            }

            throw new JsonException($"Expected a number for {typeof(T).Name}.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        {
            if (IsUnsigned)
            {
                writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
            }
            else
            {
                writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
            }
        }

        /// <summary>
        /// Keys arrive as text even when they hold a number, so they share Parse with string
        /// values.
        /// </summary>
        public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            Parse(reader.GetString()!);

        /// <summary>
        /// JSON keys must be strings, so the number is written as invariant text, which Parse reads
        /// back through its numeric branches.
        /// </summary>
        public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WritePropertyName(IsUnsigned
                ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
                : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));

        private static bool IsUnsigned => Underlying is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

        /// <summary>
        /// Types not listed need no check, since the value was already read as a long; the ulong
        /// overload works the same way.
        /// </summary>
        private static bool Fits(long value) => Underlying switch
        {
            TypeCode.SByte => value is >= sbyte.MinValue and <= sbyte.MaxValue,
            TypeCode.Int16 => value is >= short.MinValue and <= short.MaxValue,
            TypeCode.Int32 => value is >= int.MinValue and <= int.MaxValue,
            _ => true,
        };

        private static bool Fits(ulong value) => Underlying switch
        {
            TypeCode.Byte => value <= byte.MaxValue,
            TypeCode.UInt16 => value <= ushort.MaxValue,
            TypeCode.UInt32 => value <= uint.MaxValue,
            _ => true,
        };

        private static T Parse(string text)
        {
            // Numeric text is tried before names. For an unsigned enum "-1" fails here, skips the
            // signed branch, does not start with a letter and so is refused.
            if (IsUnsigned && ulong.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var unsigned) && Fits(unsigned))
            {
                return (T)Enum.ToObject(typeof(T), unsigned);
            }

            if (!IsUnsigned && long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var signed) && Fits(signed))
            {
                return (T)Enum.ToObject(typeof(T), signed);
            }

            // Only a member name; Enum.TryParse alone would also take numbers that do not fit.
            if (text.Length > 0 && char.IsLetter(text[0]) && Enum.TryParse<T>(text, ignoreCase: false, out var named))
            {
                return named;
            }

            throw new JsonException($"\"{text}\" is not a value of {typeof(T).Name}.");
        }
    }
}
