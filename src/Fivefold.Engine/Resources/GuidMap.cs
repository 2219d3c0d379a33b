namespace Fivefold.Engine.Resources;

/// <summary>
/// The "guids" file read back: each line a 32-character GUID immediately followed by the asset's project
/// path ("data/Resources/Levels/Level_1.prefab"). Empty lines are skipped; a line too short to hold a GUID
/// and a path, a GUID that is not 32 lowercase hex digits, or a repeated GUID is left out and listed in
/// <see cref="Problems"/> (the first line of a repeated GUID wins).
/// </summary>
public sealed class GuidMap
{
    public const int GuidLength = 32;
    public const string FileName = "guids";

    private readonly Dictionary<string, string> _paths = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();

    private GuidMap(bool exists) => Exists = exists;

    public static GuidMap Empty { get; } = new(false);

    /// <summary>False when the map came from a data folder without a "guids" file.</summary>
    public bool Exists { get; }

    public IReadOnlyDictionary<string, string> Paths => _paths;

    public IReadOnlyList<string> Problems => _problems;

    public bool TryGetPath(string guid, out string projectPath) => _paths.TryGetValue(guid, out projectPath!);

    public static bool IsGuid(string? text)
    {
        if (text is not { Length: GuidLength })
        {
            return false;
        }

        foreach (var c in text)
        {
            if (c is not ((>= '0' and <= '9') or (>= 'a' and <= 'f')))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A new GUID in the map's form.</summary>
    public static string NewGuid() => Guid.NewGuid().ToString("N");

    public static GuidMap Parse(string text) => Parse(text, exists: true);

    /// <summary>Reads data/guids; an absent file gives an empty map that says so.</summary>
    public static GuidMap Load(string dataFolder)
    {
        var path = Path.Combine(dataFolder, FileName);
        return File.Exists(path) ? Parse(File.ReadAllText(path), exists: true) : new GuidMap(false);
    }

    private static GuidMap Parse(string text, bool exists)
    {
        var map = new GuidMap(exists);
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // A file saved with Windows line ends still reads: the "\r" is no part of the path.
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0)
            {
                continue;
            }

            var number = i + 1;
            if (line.Length <= GuidLength)
            {
                map._problems.Add($"line {number}: too short for a GUID and a path");
                continue;
            }

            var guid = line[..GuidLength];
            if (!IsGuid(guid))
            {
                map._problems.Add($"line {number}: \"{guid}\" is not a GUID (32 lowercase hex digits)");
                continue;
            }

            if (!map._paths.TryAdd(guid, line[GuidLength..]))
            {
                map._problems.Add($"line {number}: GUID {guid} repeats (already {map._paths[guid]})");
            }
        }

        return map;
    }
}
