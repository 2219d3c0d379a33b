/*
 * Reaches instance fields by name through reflection, private ones included. Both Set and Get go
 * through FieldOf, which fails loudly on an unknown name.
 */
using System.Reflection;

namespace Fivefold.Tests.Support;

/// <summary>Sets and reads settings fields by name, the way the data loader fills them.</summary>
public static class Fields
{
    /// <summary>
    /// Returns the target so that calls can be chained. A value of the wrong type throws.
    /// </summary>
    public static T Set<T>(this T target, string name, object? value) where T : class
    {
        FieldOf(target.GetType(), name).SetValue(target, value);
        return target;
    }

    public static TValue Get<TValue>(this object target, string name) => (TValue)FieldOf(target.GetType(), name).GetValue(target)!;

    private static FieldInfo FieldOf(Type type, string name)
    {
        // Reflection on a derived type does not return private fields of its base classes, so each
        // level is searched in turn. The most derived field wins when names repeat.
        for (var current = type; current != null; current = current.BaseType)
        {
            var field = current.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field != null)
            {
                return field;
            }
        }

        throw new ArgumentException($"{type.Name} has no field {name}.");
    }
}
