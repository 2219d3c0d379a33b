/*
 * Drops CS0649 reports for fields that data fills, deciding per field by its containing type.
 * ReportSuppressions leads each diagnostic back to its field symbol and puts the type to a
 * DataTypes built for that one call. DataTypes tries the base chain first. Only on a miss does it
 * walk the assembly's types, once, gathering what the rooted types hold through their instance
 * fields. Symbols are compared by original definition, and both caches live no longer than the
 * call.
 */
using System.Collections.Concurrent;
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Fivefold.Analyzers;

/// <summary>
/// "Never assigned" (CS0649) is expected of a setting: the data binder writes it, not code. So the warning is
/// dropped for a field of a type data reads (a component, a settings asset, or a record held by one), unless
/// the field is marked [NonSerialized]: run-time state no code assigns is a real fault, and still warns.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class DataFieldSuppressor : DiagnosticSuppressor
{
    private static readonly SuppressionDescriptor Rule = new(
        "FF0001", "CS0649", "Data writes this setting: the binder sets it from the data files.");

    /// <summary>
    /// Compared as text with full display names, so this project needs no reference to the engine;
    /// a renamed or moved root must be changed here too, or its fields start to warn again.
    /// </summary>
    private static readonly string[] DataRoots = ["Fivefold.Engine.Scene.Component", "Fivefold.Engine.Resources.SettingsAsset"];

    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions => [Rule];

    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        // Built anew on each call because symbols belong to one compilation and its caches are
        // keyed by them.
        var dataTypes = new DataTypes(context.Compilation);
        foreach (var diagnostic in context.ReportedDiagnostics)
        {
            var tree = diagnostic.Location.SourceTree;
            // A location outside source has no tree, so there is no field declaration to look up.
            if (tree == null)
            {
                continue;
            }

            var model = context.GetSemanticModel(tree);
            var node = tree.GetRoot(context.CancellationToken).FindNode(diagnostic.Location.SourceSpan);
            if (model.GetDeclaredSymbol(node, context.CancellationToken) is IFieldSymbol field
                && !IsState(field) && dataTypes.Contains(field.ContainingType))
            {
                context.ReportSuppression(Suppression.Create(Rule, diagnostic));
            }
        }
    }

    private static bool IsState(IFieldSymbol field) =>
        field.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == "System.NonSerializedAttribute");

    /// <summary>The types data reads: those deriving from a data root, and the types their settings hold, through lists and arrays.</summary>
    private sealed class DataTypes(Compilation compilation)
    {
        private readonly ConcurrentDictionary<ITypeSymbol, bool> _known = new(SymbolEqualityComparer.Default);
        private HashSet<ITypeSymbol>? _held;

        /// <summary>
        /// The base chain is cheap and goes first; Held() walks the assembly only when that fails.
        /// The set holds original definitions, so a constructed type has to be reduced to its own
        /// before the lookup.
        /// </summary>
        public bool Contains(INamedTypeSymbol type) =>
            _known.GetOrAdd(type, t => IsRooted((INamedTypeSymbol)t) || Held().Contains(t.OriginalDefinition));

        private static bool IsRooted(INamedTypeSymbol type)
        {
            // Starts at the base type, so a root is not rooted itself, while a class two levels
            // below one is found on the second step.
            for (var current = type.BaseType; current != null; current = current.BaseType)
            {
                if (DataRoots.Contains(current.OriginalDefinition.ToDisplayString()))
                {
                    return true;
                }
            }

            return false;
        }

        private HashSet<ITypeSymbol> Held()
        {
            if (_held != null)
            {
                return _held;
            }

            var held = new HashSet<ITypeSymbol>(SymbolEqualityComparer.Default);
            var pending = new Stack<INamedTypeSymbol>(AllTypes(compilation.Assembly.GlobalNamespace).Where(IsRooted));
            // Seeded with the rooted types so none is queued twice. They stay out of held, since
            // Contains already accepts them through IsRooted. Marking types as seen also ends the
            // walk when two records hold each other.
            var seen = new HashSet<ITypeSymbol>(pending, SymbolEqualityComparer.Default);
            while (pending.Count > 0)
            {
                var type = pending.Pop();
                // GetMembers gives only the members a type declares, so inherited fields are
                // reached by queuing the base type. If a held record B derives from A in this
                // assembly, A's fields count as settings too.
                if (type.BaseType is { } baseType && SymbolEqualityComparer.Default.Equals(baseType.ContainingAssembly, compilation.Assembly)
                    && seen.Add(baseType.OriginalDefinition))
                {
                    held.Add(baseType.OriginalDefinition);
                    pending.Push(baseType.OriginalDefinition);
                }

                foreach (var member in type.GetMembers().OfType<IFieldSymbol>())
                {
                    // The same test as for the warning: a type reached only through static or
                    // [NonSerialized] fields is not held by data.
                    if (member.IsStatic || IsState(member))
                    {
                        continue;
                    }

                    foreach (var inner in Inside(member.Type))
                    {
                        // Types of other assemblies stop here: for a List<Item> field the list is
                        // dropped, but Item, yielded separately, goes on.
                        if (SymbolEqualityComparer.Default.Equals(inner.ContainingAssembly, compilation.Assembly) && seen.Add(inner))
                        {
                            held.Add(inner);
                            pending.Push(inner);
                        }
                    }
                }
            }

            return _held = held;
        }

        /// <summary>
        /// Unwraps arrays and type arguments to any depth: Dictionary&lt;string, Item[]&gt; yields
        /// Dictionary, string and Item. A type parameter matches neither case and yields nothing.
        /// </summary>
        private static IEnumerable<INamedTypeSymbol> Inside(ITypeSymbol type)
        {
            switch (type)
            {
                case IArrayTypeSymbol array:
                    foreach (var inner in Inside(array.ElementType))
                    {
                        yield return inner;
                    }

                    break;
                case INamedTypeSymbol named:
                    yield return named.OriginalDefinition;
                    foreach (var argument in named.TypeArguments)
                    {
                        foreach (var inner in Inside(argument))
                        {
                            yield return inner;
                        }
                    }

                    break;
            }
        }

        private static IEnumerable<INamedTypeSymbol> AllTypes(INamespaceSymbol space)
        {
            foreach (var type in space.GetTypeMembers())
            {
                foreach (var nested in WithNested(type))
                {
                    yield return nested;
                }
            }

            foreach (var inner in space.GetNamespaceMembers())
            {
                foreach (var type in AllTypes(inner))
                {
                    yield return type;
                }
            }
        }

        /// <summary>
        /// Yields the type itself, then nested types at any depth, because a namespace lists only
        /// its top-level types.
        /// </summary>
        private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
        {
            yield return type;
            foreach (var nested in type.GetTypeMembers())
            {
                foreach (var inner in WithNested(nested))
                {
                    yield return inner;
                }
            }
        }
    }
}
