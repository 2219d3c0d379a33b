/*
 * Compiles a small source text in memory with DataFieldSuppressor attached and looks at the
 * compiler's CS0649 diagnostics, "field is never assigned". Suppressed diagnostics are kept in the
 * result, so the test can compare, field by field, which ones were silenced and which still stand.
 * Nothing is emitted or run; the compilation exists only to be analysed.
 */
using System.Collections.Immutable;
using Fivefold.Analyzers;
using Fivefold.Engine.Scene;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace Fivefold.Engine.Tests.Analyzers;

/// <summary>"Never assigned" is dropped for settings data writes, and kept for state and for types data never reads.</summary>
public sealed class DataFieldSuppressorTests
{
    /// <summary>
    /// Step is no component but is reached through the list in Crowd, so its field counts as data.
    /// Service is reached from nowhere, and _recruited is marked NonSerialized, so both keep their
    /// warning.
    /// </summary>
    private const string Source = """
        using System;
        using System.Collections.Generic;

        public sealed class Crowd : Fivefold.Engine.Scene.Component
        {
            private float _speed;
            private List<Step> _steps;
            [NonSerialized] private int _recruited;
            public float Sum => _speed + _recruited + _steps.Count;
        }

        public sealed class Step
        {
            private float _length;
            public float Length => _length;
        }

        public sealed class Service
        {
            private int _never;
            public int Never => _never;
        }
        """;

    [Fact]
    public async Task Only_settings_of_types_data_reads_lose_their_never_assigned_warning()
    {
        // The probe needs the runtime's own assemblies to resolve List and the attributes, and the
        // engine assembly to resolve Component.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(path => MetadataReference.CreateFromFile(path))
            .Append(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location));
        var compilation = CSharpCompilation.Create("Probe", [CSharpSyntaxTree.ParseText(Source)], references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary));
        // Without reportSuppressedDiagnostics the silenced warnings would be missing from the
        // result instead of being marked as suppressed.
        var options = new CompilationWithAnalyzersOptions(new AnalyzerOptions([]), onAnalyzerException: null,
            concurrentAnalysis: false, logAnalyzerExecutionTime: false, reportSuppressedDiagnostics: true);
        var diagnostics = await compilation.WithAnalyzers(ImmutableArray.Create<DiagnosticAnalyzer>(new DataFieldSuppressor()), options)
            .GetAllDiagnosticsAsync();

        // The message quotes the field first, as in "Field 'Crowd._speed' is never assigned to",
        // so piece 1 of the split on quotes is the key.
        var neverAssigned = diagnostics.Where(d => d.Id == "CS0649")
            .ToDictionary(d => d.GetMessage().Split('\'')[1], d => d.IsSuppressed);
        Assert.Equal(new Dictionary<string, bool>
        {
            ["Crowd._speed"] = true,
            ["Crowd._steps"] = true,
            ["Step._length"] = true,
            ["Crowd._recruited"] = false,
            ["Service._never"] = false,
        }, neverAssigned);
    }
}
