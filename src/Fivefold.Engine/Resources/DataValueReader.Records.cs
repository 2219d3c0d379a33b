using System.Reflection;
using System.Text.Json;

namespace Fivefold.Engine.Resources;

internal static partial class DataValueReader
{
    /// <summary>
    /// A plain record (class or struct) from a JSON object, member by member. An existing value of the same
    /// type is filled in place, so members the data leaves out keep what the owner's constructor gave them.
    /// "type" picks a subtype of the field's type where the field's type has no member of that name.
    /// </summary>
    private static object ReadRecord(JsonElement json, Type type, object? existing, ReadContext ctx, string field)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            throw Expected(field, $"an object of {Describe(type)} fields", json);
        }

        var concrete = type;
        var reserved = NoKeys;
        if (json.TryGetProperty("type", out var typeJson) && DataMembers.Find(type, "type") == null)
        {
            if (typeJson.ValueKind != JsonValueKind.String)
            {
                throw Expected(field + ".type", "a type name", typeJson);
            }

            concrete = DataTypes.Find(typeJson.GetString()!, type, out var problem) ?? throw new DataException(field + ".type", problem!);
            reserved = TypeKey;
        }

        if (concrete.IsAbstract || concrete.IsInterface)
        {
            throw new DataException(field, $"{Describe(type)} is abstract: name the concrete type with \"type\"");
        }

        if (existing != null && existing.GetType() == concrete)
        {
            // Structs come boxed: the box is filled and handed back.
            DataFields.Apply(existing, json, reserved, field, ctx);
            return existing;
        }

        var target = Construct(concrete, json, ctx, field, out var consumed);
        DataFields.Apply(target, json, consumed.Count == 0 ? reserved : new HashSet<string>(consumed.Concat(reserved), StringComparer.Ordinal), field, ctx);
        return target;
    }

    private static readonly IReadOnlySet<string> NoKeys = new HashSet<string>();
    private static readonly IReadOnlySet<string> TypeKey = new HashSet<string> { "type" };

    /// <summary>A parameterless constructor when there is one; else (positional records) the widest public one, fed by name.</summary>
    private static object Construct(Type type, JsonElement json, ReadContext ctx, string field, out List<string> consumed)
    {
        consumed = new List<string>();
        if (type.IsValueType || type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
        {
            return Invoke(() => Activator.CreateInstance(type, nonPublic: true)!, field, type);
        }

        var constructor = type.GetConstructors().OrderByDescending(c => c.GetParameters().Length).FirstOrDefault()
            ?? throw new DataException(field, $"{type.Name} has no constructor data can use");
        var parameters = constructor.GetParameters();
        var arguments = new object?[parameters.Length];
        for (var i = 0; i < parameters.Length; i++)
        {
            var parameter = parameters[i];
            if (parameter.Name != null && json.TryGetProperty(parameter.Name, out var value))
            {
                arguments[i] = Read(value, parameter.ParameterType, null, ctx, field + "." + parameter.Name);
                DataNumberRules.Check(parameter.Name, arguments[i], field + "." + parameter.Name);
                consumed.Add(parameter.Name);
            }
            else if (parameter.HasDefaultValue)
            {
                arguments[i] = parameter.DefaultValue;
            }
            else
            {
                arguments[i] = parameter.ParameterType.IsValueType ? Activator.CreateInstance(parameter.ParameterType) : null;
            }
        }

        return Invoke(() => constructor.Invoke(arguments), field, type);
    }

    public static object Invoke(Func<object> create, string field, Type type)
    {
        try
        {
            return create();
        }
        catch (TargetInvocationException thrown)
        {
            throw new DataException(field, $"constructing {type.Name} threw {thrown.InnerException?.GetType().Name}: {thrown.InnerException?.Message}");
        }
        catch (Exception problem) when (problem is MissingMethodException or MemberAccessException or ArgumentException or NotSupportedException)
        {
            throw new DataException(field, $"{type.Name} cannot be constructed from data: {problem.Message}");
        }
    }
}
