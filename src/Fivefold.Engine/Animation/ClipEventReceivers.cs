/*
 * Turns the method name in a clip event into a delegate that calls that method on a component. For
 * asks a shared cache and on a miss runs Build, where Find picks the method by reflection,
 * Argument picks the event field that feeds its parameter, and an expression tree joins the two. A
 * name without a fitting method gives null, which is cached too, so callers must check for it.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Finds, once per component type and name, the instance method a clip event calls (public or not,
/// declared on the type or a base) and compiles a call to it; events then call it without reflection.
/// A method takes nothing, or a string, float, int, bool or <see cref="ClipEvent"/>.
/// </summary>
internal static class ClipEventReceivers
{
    private static readonly ConcurrentDictionary<(Type Type, string Function), Action<Component, ClipEvent>?> Cache = new();

    /// <summary>
    /// Earlier types win when one class declares several overloads. Argument needs a branch for
    /// each type listed here, as its last lines read Int for whatever is left.
    /// </summary>
    private static readonly Type[] Preference = { typeof(ClipEvent), typeof(string), typeof(float), typeof(int), typeof(bool) };

    public static Action<Component, ClipEvent>? For(Type type, string function) =>
        Cache.GetOrAdd((type, function), static key => Build(key.Type, key.Function));

    private static Action<Component, ClipEvent>? Build(Type type, string function)
    {
        var method = Find(type, function);
        if (method == null)
        {
            return null;
        }

        var component = Expression.Parameter(typeof(Component), "component");
        var clipEvent = Expression.Parameter(typeof(ClipEvent), "clipEvent");
        var parameters = method.GetParameters();
        Expression[] arguments = parameters.Length == 0
            ? Array.Empty<Expression>()
            : new[] { Argument(parameters[0].ParameterType, clipEvent) };
        // The delegate is handed a plain Component, so it must be cast to the declaring type
        // first; a value the method returns is discarded.
        var call = Expression.Call(Expression.Convert(component, method.DeclaringType!), method, arguments);
        return Expression.Lambda<Action<Component, ClipEvent>>(call, component, clipEvent).Compile();
    }

    private static Expression Argument(Type parameterType, ParameterExpression clipEvent)
    {
        if (parameterType == typeof(ClipEvent))
        {
            return clipEvent;
        }

        if (parameterType == typeof(string))
        {
            return Expression.Field(clipEvent, nameof(ClipEvent.String));
        }

        if (parameterType == typeof(float))
        {
            return Expression.Field(clipEvent, nameof(ClipEvent.Float));
        }

        var integer = Expression.Field(clipEvent, nameof(ClipEvent.Int));
        return parameterType == typeof(bool) ? Expression.NotEqual(integer, Expression.Constant(0)) : integer;
    }

    /// <summary>
    /// Visits one level at a time, so private base methods are found too, and the most derived
    /// level with a fitting method wins even over a better-ranked overload in a base.
    /// </summary>
    private static MethodInfo? Find(Type type, string function)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? best = null;
            var bestRank = int.MaxValue;
            foreach (var method in t.GetMethods(flags))
            {
                if (method.Name != function || method.IsGenericMethodDefinition || method.ReturnType.IsByRef)
                {
                    continue;
                }

                var parameters = method.GetParameters();
                // With Hit(), Hit(int) and Hit(string) in one class the ranks are 5, 3 and 1, so
                // Hit(string) is chosen; an unlisted type ranks -1 and is skipped.
                var rank = parameters.Length == 0 ? Preference.Length : Array.IndexOf(Preference, parameters[0].ParameterType);
                if (parameters.Length > 1 || rank < 0 || (parameters.Length == 1 && parameters[0].ParameterType.IsByRef))
                {
                    continue;
                }

                if (rank < bestRank)
                {
                    best = method;
                    bestRank = rank;
                }
            }

            if (best != null)
            {
                return best;
            }
        }

        return null;
    }
}
