/*
 * Copies a scene object tree in two passes that share one map from originals to copies. CloneTree
 * first builds every object and component of the copy and records the pairs; only then does
 * CopyFields rewrite the component fields, because a field may refer to an object that comes later
 * in the tree. CopyValue decides per value whether to share, re-point, drop or duplicate it, and
 * adds duplicates to the same map. Reflection results are cached per type in static dictionaries.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Fivefold.Engine.Scene;

/// <summary>
/// Deep copy of an object tree: references inside the tree are re-pointed to the copies, shared
/// assets and outside objects stay shared, plain data (lists, records) is duplicated, delegates dropped.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    /// <summary>
    /// Copies the tree into the scene; the copy's root is inactive and at the scene root. As a template
    /// (a template placed inside another), the copy stays outside the scene and keeps its active flags.
    /// </summary>
    public static SceneObject Clone(SceneObject original, SceneGraph scene, bool asTemplate = false)
    {
        // Keys compare by reference; with value equality, two separate but equal records would
        // merge into one copy.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, scene, null, map, asTemplate);
        if (!asTemplate)
        {
            // Descendants keep their own flags, so activating the root later restores the original
            // pattern below it.
            copy.SetActiveSilently(false);
        }

        var components = new List<(Component Source, Component Target)>();
        foreach (var (source, target) in map)
        {
            // Scene objects and transforms are skipped because CloneTree has already set their
            // state.
            if (source is Component sourceComponent && source is not Transform)
            {
                components.Add((sourceComponent, (Component)target));
            }
        }

        // Deep copies add to the map as they go, so walk the component pairs from a list.
        foreach (var (source, target) in components)
        {
            CopyFields(source, target, map);
        }

        return copy;
    }

    private static SceneObject CloneTree(SceneObject original, SceneGraph scene, SceneObject? parent, Dictionary<object, object> map, bool asTemplate)
    {
        var copy = new SceneObject(scene, original.Name, asTemplate);
        copy.Layer = original.Layer;
        copy.SetActiveSilently(original.ActiveSelf);
        map[original] = copy;
        // The new object brings its own transform, so the original's is mapped to it here and left
        // out of the component loop below.
        map[original.Transform] = copy.Transform;
        if (parent != null)
        {
            // Silent: nothing in the copy is awake yet.
            if (!asTemplate)
            {
                scene.RemoveRoot(copy);
            }

            copy.Transform.AttachUnder(parent.Transform);
        }

        copy.Transform.SetLocalPose(original.Transform.LocalPosition, original.Transform.LocalRotation, original.Transform.LocalScale);

        foreach (var component in original.Components)
        {
            if (component is Transform || component.Destroyed)
            {
                continue;
            }

            // No constructor or field initialiser runs; the clone takes all field values,
            // including the private enabled flag of the base class. Until CopyFields runs, its
            // lists and other references are still the original's.
            var clone = (Component)MemberwiseCloneMethod.Invoke(component, null)!;
            clone.ResetRuntimeState();
            clone.AttachSilently(copy);
            map[component] = clone;
        }

        foreach (var child in original.Transform.Children)
        {
            CloneTree(child.Object, scene, copy, map, asTemplate);
        }

        return copy;
    }

    private static void CopyFields(Component source, Component target, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(source.GetType()))
        {
            // Reads from the source and writes to the clone, replacing the references that the
            // memberwise copy shared.
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }
    }

    internal static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks up level by level because reflection on a derived type does not return private
        // fields of its bases. It stops before Component, so the clone's new owner, slots and
        // lifecycle flags are not overwritten.
        for (var current = t; current != null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return fields.ToArray();
    });

    /// <summary>
    /// The order of the tests matters: the special cases come first, then types shared as a whole,
    /// then the map lookup, and last the kinds of data that are duplicated.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
            case Type:
            case MemberInfo:
            case ISharedAsset:
                return value;
            case Delegate:
                // A kept delegate could still call into the original tree. This case must precede
                // the runtime type test, which would share platform delegate types.
                return null;
            case SceneObject or Component:
                // Inside the tree the map has the copy; a reference to something outside finds no
                // entry and stays as it is.
                return map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum)
        {
            return value;
        }

        if (IsRuntimeObject(type))
        {
            // Engine and platform objects (hosts, tween and routine handles, curves) are shared, never duplicated.
            return value;
        }

        // Two fields that hold the same list end up sharing one copied list, as in the original.
        if (map.TryGetValue(value, out var already))
        {
            return already;
        }

        if (value is Array array)
        {
            var copy = (Array)array.Clone();
            // Registered before the elements are copied, so an element that leads back to this
            // array gets the copy instead of recursing without end.
            map[value] = copy;
            for (var i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i), map), i);
            }

            return copy;
        }

        if (value is IList list && type.IsGenericType)
        {
            // Needs a public parameterless constructor on the collection type.
            var copy = (IList)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (var item in list)
            {
                copy.Add(CopyValue(item, map));
            }

            return copy;
        }

        if (value is IDictionary dictionary && type.IsGenericType)
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in dictionary)
            {
                // Keys are copied as well, so a dictionary keyed by components of the tree is
                // keyed by their copies.
                copy[CopyValue(entry.Key, map)!] = CopyValue(entry.Value, map);
            }

            return copy;
        }

        if (type.IsValueType)
        {
            // Structs are copied by value; only their reference fields need fixing.
            return HasReferenceFields(type) ? CopyObjectFields(value, MemberwiseCloneMethod.Invoke(value, null)!, map) : value;
        }

        var clone = MemberwiseCloneMethod.Invoke(value, null)!;
        // Mapped before its fields are visited: if A refers to B and B back to A, copying B finds
        // A's clone here and the cycle closes.
        map[value] = clone;
        return CopyObjectFields(value, clone, map);
    }

    private static readonly ConcurrentDictionary<Type, bool> RuntimeTypeCache = new();

    /// <summary>Only the game's own plain data and collections are deep-copied; anything else is a shared reference.</summary>
    private static bool IsRuntimeObject(Type type) => RuntimeTypeCache.GetOrAdd(type, static t =>
    {
        // Collections are tested before the assembly, since List<T> and Dictionary<TKey, TValue>
        // live in a platform assembly and would otherwise be shared.
        if (t.IsArray || (t.IsGenericType && (typeof(IList).IsAssignableFrom(t) || typeof(IDictionary).IsAssignableFrom(t))))
        {
            return false;
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(Nullable<>))
        {
            return false;
        }

        var assembly = t.Assembly;
        return assembly == typeof(ObjectCloner).Assembly || assembly == typeof(object).Assembly || assembly.GetName().Name!.StartsWith("System", StringComparison.Ordinal)
            || assembly.GetName().Name!.StartsWith("Jitter", StringComparison.Ordinal);
    });

    private static object CopyObjectFields(object source, object target, Dictionary<object, object> map)
    {
        foreach (var field in PlainFieldsOf(source.GetType()))
        {
            field.SetValue(target, CopyValue(field.GetValue(source), map));
        }

        return target;
    }

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> PlainFieldCache = new();

    private static FieldInfo[] PlainFieldsOf(Type type) => PlainFieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Primitive and enum fields are left out because the memberwise clone already holds their
        // values. The walk up the base types again reaches private fields.
        for (var current = t; current != null && current != typeof(object) && current != typeof(ValueType); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsPrimitive && !f.FieldType.IsEnum));
        }

        return fields.ToArray();
    });

    private static readonly ConcurrentDictionary<Type, bool> ReferenceFieldCache = new();

    /// <summary>
    /// Looks through nested structs: a struct whose inner struct holds a string counts, one made of
    /// numbers alone does not. The check against the type itself prevents direct self-recursion.
    /// </summary>
    private static bool HasReferenceFields(Type type) => ReferenceFieldCache.GetOrAdd(type, static t =>
        PlainFieldsOf(t).Any(f => !f.FieldType.IsValueType || (f.FieldType != t && HasReferenceFields(f.FieldType))));
}
