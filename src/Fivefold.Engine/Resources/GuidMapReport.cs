namespace Fivefold.Engine.Resources;

/// <summary>What <see cref="GuidMapBuilder"/> found: the "guids" text the data calls for and what stands in its way.</summary>
public sealed class GuidMapReport
{
    internal GuidMapReport(string text, string? committed, IReadOnlyList<string> assigned, IReadOnlyList<string> problems, bool wrote)
    {
        Text = text;
        Committed = committed;
        Assigned = assigned;
        Problems = problems;
        Wrote = wrote;
    }

    /// <summary>The "guids" file as the data stands (after any GUIDs this run assigned).</summary>
    public string Text { get; }

    /// <summary>The "guids" file found on disk before the run; null when there was none.</summary>
    public string? Committed { get; }

    /// <summary>Project paths of assets without a GUID: given one when writing, only listed when checking.</summary>
    public IReadOnlyList<string> Assigned { get; }

    /// <summary>Faults a person must mend (a malformed GUID, one GUID on two assets, a GUID file with no asset).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Whether this run wrote the "guids" file.</summary>
    public bool Wrote { get; }

    /// <summary>The committed file is exactly what the data calls for, and nothing lacks a GUID.</summary>
    public bool IsFresh => Problems.Count == 0 && Assigned.Count == 0 && Committed == Text;

    /// <summary>Why the map is not fresh, one line each: assets lacking a GUID, then lines to add ("+") and drop ("-").</summary>
    public IEnumerable<string> Describe()
    {
        foreach (var path in Assigned)
        {
            yield return "no GUID yet: " + path;
        }

        if (Committed == null)
        {
            yield return "data/guids does not exist";
            yield break;
        }

        var now = Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var before = Committed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        foreach (var line in now.Except(before, StringComparer.Ordinal))
        {
            yield return "+ " + line;
        }

        foreach (var line in before.Except(now, StringComparer.Ordinal))
        {
            yield return "- " + line;
        }

        if (now.SequenceEqual(before) && Committed != Text)
        {
            yield return "same lines, different layout (order or line ends)";
        }
    }
}
