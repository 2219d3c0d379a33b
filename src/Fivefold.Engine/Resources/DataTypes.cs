using System.Reflection;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Finds the types data may name: only concrete, non-generic types from assemblies built on the engine,
/// and only below the base the caller requires, so a file can never make the game construct anything else.
/// Code facts only, so one index serves every host; assemblies loaded later are picked up on a miss.
/// </summary>
internal static class DataTypes
{
    private static readonly object Gate = new();
    private static readonly HashSet<Assembly> Scanned = new();
    private static readonly Dictionary<string, Type> ByFullName = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, List<Type>> BySimpleName = new(StringComparer.Ordinal);

    /// <summary>The type named (full name, or a simple name unique under the base), or an explanation why not.</summary>
    public static Type? Find(string name, Type requiredBase, out string? problem)
    {
        lock (Gate)
        {
            var type = Lookup(name, requiredBase, out problem);
            if (type == null && problem == null && ScanNewAssemblies())
            {
                type = Lookup(name, requiredBase, out problem);
            }

            problem ??= type == null ? $"unknown type \"{name}\" (expected a {requiredBase.Name})" : null;
            return type;
        }
    }

    private static Type? Lookup(string name, Type requiredBase, out string? problem)
    {
        problem = null;
        if (ByFullName.TryGetValue(name, out var exact))
        {
            if (Fits(exact, requiredBase))
            {
                return exact;
            }

            problem = $"type \"{name}\" is not a {requiredBase.Name}";
            return null;
        }

        if (!BySimpleName.TryGetValue(name, out var candidates))
        {
            return null;
        }

        Type? found = null;
        var fitting = 0;
        foreach (var candidate in candidates)
        {
            if (Fits(candidate, requiredBase))
            {
                found ??= candidate;
                fitting++;
            }
        }

        if (fitting > 1)
        {
            problem = $"type name \"{name}\" is ambiguous: write its full name";
            return null;
        }

        if (found == null)
        {
            problem = $"type \"{name}\" is not a {requiredBase.Name}";
        }

        return found;
    }

    private static bool Fits(Type type, Type requiredBase) => requiredBase.IsAssignableFrom(type) && !type.IsAbstract && !type.IsInterface;

    private static bool ScanNewAssemblies()
    {
        var engine = typeof(DataTypes).Assembly;
        var engineName = engine.GetName().Name;
        var added = false;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!Scanned.Add(assembly) || assembly.IsDynamic)
            {
                continue;
            }

            if (assembly != engine && !assembly.GetReferencedAssemblies().Any(a => a.Name == engineName))
            {
                continue;
            }

            foreach (var type in TypesOf(assembly))
            {
                if (type.IsGenericTypeDefinition || type.FullName == null || type.Name.Contains('<'))
                {
                    continue;
                }

                ByFullName[type.FullName] = type;
                var simple = type.Name;
                if (!BySimpleName.TryGetValue(simple, out var list))
                {
                    BySimpleName[simple] = list = new List<Type>();
                }

                list.Add(type);
                added = true;
            }
        }

        return added;
    }

    private static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partial)
        {
            return partial.Types.Where(t => t != null)!;
        }
    }
}
