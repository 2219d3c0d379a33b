/*
 * Walks an object graph depth-first with an explicit stack, so deep data cannot overflow the call
 * stack. Reach expands scene objects and collections by their contents and other objects by
 * reflection over their fields, while Push keeps nulls and leaf values out. Field lists are cached
 * per type and shared by all calls.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Resources;

/// <summary>Everything reachable through the fields of some roots: scene trees, components, records, collections.</summary>
internal static class ReferenceWalker
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Fields = new();

    public static HashSet<object> Reach(IEnumerable<object> roots)
    {
        // Compares by identity, so equal but distinct records both count, and a cycle ends at the
        // second visit.
        var reached = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>(roots);
        while (stack.Count > 0)
        {
            var item = stack.Pop();
            if (!reached.Add(item))
            {
                continue;
            }

            switch (item)
            {
                case SceneObject sceneObject:
                    foreach (var component in sceneObject.Components)
                    {
                        stack.Push(component);
                    }

                    foreach (var child in sceneObject.Transform.Children)
                    {
                        stack.Push(child.Object);
                    }

                    continue;
                // Recorded but not expanded; the SceneObject case follows the children instead.
                case Transform:
                    continue;
                case IDictionary dictionary:
                    foreach (DictionaryEntry entry in dictionary)
                    {
                        Push(stack, entry.Key);
                        Push(stack, entry.Value);
                    }

                    continue;
                // Other enumerable types fall through to the field walk, so their own enumerators
                // never run here.
                case IEnumerable items when item is Array || item.GetType().Namespace?.StartsWith("System.Collections", StringComparison.Ordinal) == true:
                    foreach (var element in items)
                    {
                        Push(stack, element);
                    }

                    continue;
            }

            foreach (var field in FieldsOf(item.GetType()))
            {
                Push(stack, field.GetValue(item));
            }
        }

        return reached;
    }

    private static void Push(Stack<object> stack, object? value)
    {
        // Tests the runtime type, so a string held in an object field is dropped here. A struct
        // arrives boxed, and its fields are still followed.
        if (value != null && !IsLeaf(value.GetType()))
        {
            stack.Push(value);
        }
    }

    private static bool IsLeaf(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type == typeof(decimal) || typeof(Delegate).IsAssignableFrom(type)
        || typeof(MemberInfo).IsAssignableFrom(type) || type.IsPointer;

    private static FieldInfo[] FieldsOf(Type type) => Fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection omits a base class's private fields, so each level is read separately;
        // stopping at Component leaves its own fields out.
        for (var current = t; current != null && current != typeof(object) && current != typeof(Component); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!IsLeaf(field.FieldType) && !field.FieldType.IsPointer)
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    });
}
