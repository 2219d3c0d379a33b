using System.Collections.Concurrent;
using System.Reflection;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>
/// The members of a type that data names by exact name (settings, and state that data is refused for). The engine's own bases (component, settings asset)
/// contribute none: their state (enabled flag, name) has its own key or comes from the file.
/// </summary>
internal static class DataMembers
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, DataMember>> Cache = new();

    public static DataMember? Find(Type type, string name) => For(type).GetValueOrDefault(name);

    public static Dictionary<string, DataMember> For(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var members = new Dictionary<string, DataMember>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var current = t; current != null && !IsEngineBase(current); current = current.BaseType)
        {
            // Most derived first: a shadowed private field of a base keeps its derived namesake.
            foreach (var field in current.GetFields(flags))
            {
                if (!field.Name.Contains('<') && !field.IsLiteral)
                {
                    members.TryAdd(field.Name, new DataMember(field));
                }
            }

            foreach (var property in current.GetProperties(flags))
            {
                if (property.SetMethod != null && property.GetIndexParameters().Length == 0)
                {
                    members.TryAdd(property.Name, new DataMember(property));
                }
            }
        }

        return members;
    });

    private static bool IsEngineBase(Type type) =>
        type == typeof(object) || type == typeof(ValueType) || type == typeof(Component) || type == typeof(SettingsAsset);
}
