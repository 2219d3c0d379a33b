/*
 * Writes the keys of a JSON object into the members of the same name on a target object. Apply
 * walks the keys and hands each assignment to the context's Guard; Set then finds the member,
 * reads the value, checks it and stores it. Faults that Set finds are thrown as DataException with
 * the field path, such as "Steps[2].Delay".
 */
using System.Reflection;
using System.Text.Json;

namespace Fivefold.Engine.Resources;

/// <summary>Sets an object's members from the keys of a JSON object; an unknown or repeated key is a fault.</summary>
internal static class DataFields
{
    /// <param name="prefix">The field path of the object, e.g. "Palm/ExampleFinger" or "Steps[2]".</param>
    public static void Apply(object target, JsonElement json, IReadOnlySet<string> reserved, string prefix, ReadContext ctx)
    {
        var type = target.GetType();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in json.EnumerateObject())
        {
            var name = property.Name;
            var field = prefix.Length == 0 ? name : prefix + "." + name;
            if (!seen.Add(name))
            {
                ctx.Guard(() => throw new DataException(field, "the key appears twice"));
                // If Guard returns, the first value stands: with "a": 1 then "a": 2, the 2 is not
                // read.
                continue;
            }

            // Tested after the duplicate check, so a repeated reserved key is still a fault.
            if (reserved.Contains(name))
            {
                continue;
            }

            var value = property.Value;
            ctx.Guard(() => Set(target, type, name, value, field, ctx));
        }
    }

    private static void Set(object target, Type type, string name, JsonElement value, string field, ReadContext ctx)
    {
        var member = DataMembers.Find(type, name) ?? throw new DataException(field, $"{type.Name} has no field \"{name}\"");
        if (member.IsState)
        {
            throw new DataException(field, $"{type.Name}.{name} is run-time state, not a setting: data cannot set it");
        }

        // A property without a getter gives the reader null as its existing value.
        var existing = member.CanRead ? member.Get(target) : null;
        var result = DataValueReader.Read(value, member.Type, existing, ctx, field);
        // Runs before the store: -1 for "_moveSpeed" throws and leaves the member untouched.
        DataNumberRules.Check(name, result, field);
        // An empty string skips the lookup and is stored as it is.
        if (result is string guid && guid.Length > 0 && member.Member.IsDefined(typeof(GuidReferenceAttribute)))
        {
            if (!ctx.Store.Guids.TryGetPath(guid, out _))
            {
                throw new DataException(field, $"GUID \"{guid}\" is not in data/guids");
            }
        }

        try
        {
            member.Set(target, result);
        }
        catch (TargetInvocationException thrown)
        {
            // Reflection wraps what a property setter throws, so the useful type and message are
            // in the inner exception.
            throw new DataException(field, $"setting it threw {thrown.InnerException?.GetType().Name}: {thrown.InnerException?.Message}");
        }
        catch (Exception problem) when (problem is ArgumentException or FieldAccessException or MethodAccessException)
        {
            throw new DataException(field, $"cannot be set: {problem.Message}");
        }
    }
}
