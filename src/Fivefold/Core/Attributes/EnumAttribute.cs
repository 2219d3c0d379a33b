/*
 * Offers the allowed texts of a field from a source fixed by the constructor used. The
 * constructors that take a type only store it, and reflection runs when ListForEnum is read. The
 * two list constructors build their array at once, and later reads return that same array.
 */
using System.Reflection;

namespace Fivefold.Core.Attributes;

/// <summary>Draws a field as a choice among texts: a type's constants, a static method's answer, or a given list.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumAttribute : Attribute
{
    private readonly Type? listSourceClass;
    private readonly string? listSourceMethod;
    private string[]? listForEnum;

    public EnumAttribute(Type listSourceClass) => this.listSourceClass = listSourceClass;

    public EnumAttribute(Type listSourceClass, string listSourceMethod)
    {
        this.listSourceClass = listSourceClass;
        this.listSourceMethod = listSourceMethod;
    }

    public EnumAttribute(params string[] list) => listForEnum = (string[])list.Clone();

    public EnumAttribute(object[] list) => listForEnum = list.Select(o => o?.ToString() ?? string.Empty).ToArray();

    /// <summary>Recomputed from the type at every read when a type was given.</summary>
    public string[]? ListForEnum
    {
        get
        {
            if (listSourceClass != null)
            {
                // When the method lookup gives null, the earlier list stays, which is null if no
                // read has succeeded yet.
                listForEnum = listSourceMethod == null ? Constants(listSourceClass) : FromMethod(listSourceClass, listSourceMethod) ?? listForEnum;
            }

            return listForEnum;
        }
    }

    /// <summary>
    /// Takes const fields and leaves out static readonly ones. Enum members come out as their
    /// underlying numbers, so ClampType would give "0", "1", "2".
    /// </summary>
    private static string[] Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && !f.IsInitOnly)
            .Select(f => Convert.ToString(f.GetRawConstantValue(), System.Globalization.CultureInfo.InvariantCulture) ?? string.Empty)
            .ToArray();

    private static string[]? FromMethod(Type type, string name)
    {
        if (name.Length == 0)
        {
            return null;
        }

        var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Static, Type.EmptyTypes);
        // A missing method or a result that is not string[] becomes null here.
        return method?.Invoke(null, null) as string[];
    }
}
