namespace Fivefold.Engine.Resources;

/// <summary>
/// A fault in a data file: the field it sits in and what is wrong. Thrown inside a load and turned
/// into one log line at the load's boundary; never reaches game code.
/// </summary>
internal sealed class DataException : Exception
{
    public DataException(string field, string problem)
        : base(problem)
    {
        Field = field;
    }

    /// <summary>Where in the file: object path, component type and member, e.g. "Palm/ExampleFinger._length".</summary>
    public string Field { get; }

    /// <summary>The data file's project path, filled in by the load that owns the file.</summary>
    public string? File { get; set; }

    /// <summary>Already logged (by a nested load); the outer loads fail silently.</summary>
    public bool Reported { get; set; }

    public string Describe() => $"{File}: {(Field.Length == 0 ? "(file)" : Field)}: {Message}";

    public static DataException AlreadyReported() => new(string.Empty, "already reported") { Reported = true };
}
