namespace Fivefold.ContentTool.Catalogue;

/// <summary>The level list a designer edits (levels.jsonc beside this tool), read and checked.</summary>
internal sealed record LevelList(LocationEntry[] Locations)
{
    public const string FileName = "levels.jsonc";

    public IEnumerable<LevelEntry> Levels => Locations.SelectMany(l => l.Levels);

    /// <summary>The list beside the tool's project, found from the repository root or from the tool's own output folder.</summary>
    public static string DefaultPath(string repositoryRoot) => Path.Combine(repositoryRoot, "tools", "Fivefold.ContentTool", FileName);

    /// <summary>Reads the list; every fault is one line naming its entry, and the list is null when there is any.</summary>
    public static LevelList? Read(string text, out IReadOnlyList<string> faults) => LevelListReader.Read(text, out faults);
}
