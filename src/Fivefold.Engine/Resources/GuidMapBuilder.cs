using System.Text;
using System.Text.Json;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Walks data/ and produces the "guids" map: every asset's GUID followed by its project path, one line each,
/// sorted by path, "\n" line ends. JSON assets (".prefab", ".asset", ".scene") keep their GUID in a top-level
/// "guid" field; every other file in a sidecar "&lt;file&gt;.guid" holding the 32 characters. Writing gives
/// every asset without a GUID a new one; when a copied asset repeats a GUID, the one the old map names keeps it.
/// </summary>
public sealed class GuidMapBuilder
{
    public const string SidecarExtension = ".guid";

    /// <summary>What a person runs, from the repository root, to bring data/guids up to date.</summary>
    public const string RegenerateCommand = "dotnet run --project tools/Fivefold.DataTool -- guids";

    private static readonly string[] JsonExtensions = { TemplateReader.Extension, SettingsReader.Extension, SceneLoader.Extension };

    private readonly string _dataFolder;
    private readonly Func<string> _newGuid;

    public GuidMapBuilder(string dataFolder, Func<string>? newGuid = null)
    {
        _dataFolder = dataFolder;
        _newGuid = newGuid ?? GuidMap.NewGuid;
    }

    /// <summary>Reads only: what the map should be and whether the committed one matches.</summary>
    public GuidMapReport Check() => Run(write: false);

    /// <summary>Assigns missing GUIDs (in the files) and writes data/guids when it changed.</summary>
    public GuidMapReport Write() => Run(write: true);

    /// <summary>Whether a file under data/ is an asset that carries a GUID (not the map, a sidecar, a dot-file or a README).</summary>
    public static bool IsAsset(string relativePath)
    {
        var name = relativePath[(relativePath.LastIndexOf('/') + 1)..];
        return relativePath != GuidMap.FileName && !name.StartsWith('.') && !name.EndsWith(SidecarExtension, StringComparison.Ordinal)
            && !name.Equals("README.md", StringComparison.OrdinalIgnoreCase);
    }

    private GuidMapReport Run(bool write)
    {
        var problems = new List<string>();
        var assigned = new List<string>();
        var mapPath = Path.Combine(_dataFolder, GuidMap.FileName);
        var committed = File.Exists(mapPath) ? File.ReadAllText(mapPath) : null;
        var previous = committed == null ? GuidMap.Empty : GuidMap.Parse(committed);

        var files = ListFiles();
        var guidOf = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var file in files)
        {
            if (!IsAsset(file))
            {
                if (file.EndsWith(SidecarExtension, StringComparison.Ordinal) && !files.Contains(file[..^SidecarExtension.Length]))
                {
                    problems.Add($"{Project(file)}: a GUID file with no asset beside it (delete it, or move it with its asset)");
                }

                continue;
            }

            var guid = ReadGuid(file, problems, out var readable);
            if (guid != null)
            {
                guidOf[file] = guid;
            }
            else if (readable)
            {
                missing.Add(file);
            }
        }

        ResolveRepeats(guidOf, previous, missing, problems);

        var taken = new HashSet<string>(guidOf.Values, StringComparer.Ordinal);
        foreach (var file in missing)
        {
            assigned.Add(Project(file));
            if (!write)
            {
                continue;
            }

            string guid;
            do
            {
                guid = _newGuid();
            }
            while (!GuidMap.IsGuid(guid) || !taken.Add(guid));

            if (StoreGuid(file, guid, problems))
            {
                guidOf[file] = guid;
            }
        }

        var text = new StringBuilder();
        foreach (var (file, guid) in guidOf)
        {
            text.Append(guid).Append(Project(file)).Append('\n');
        }

        var result = text.ToString();
        var wrote = false;
        if (write && result != committed)
        {
            WriteAtomically(mapPath, Encoding.UTF8.GetBytes(result));
            wrote = true;
        }

        return new GuidMapReport(result, committed, assigned, problems, wrote);
    }

    private static string Project(string file) => ResourceStore.ProjectFolder + file;

    private HashSet<string> ListFiles()
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        if (!Directory.Exists(_dataFolder))
        {
            return files;
        }

        foreach (var path in Directory.EnumerateFiles(_dataFolder, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(_dataFolder, path).Replace('\\', '/');
            if (!relative.Split('/').Any(segment => segment.StartsWith('.')))
            {
                files.Add(relative);
            }
        }

        return files;
    }

    private static bool IsJsonAsset(string file) => JsonExtensions.Contains(Path.GetExtension(file));

    /// <summary>The asset's GUID, or null: absent (readable) or unusable (a problem is listed, nothing assigned).</summary>
    private string? ReadGuid(string file, List<string> problems, out bool readable)
    {
        readable = true;
        string? guid;
        if (IsJsonAsset(file))
        {
            try
            {
                using var document = DataJson.ParseBytes(File.ReadAllBytes(Path.Combine(_dataFolder, file)));
                if (document.RootElement.ValueKind != JsonValueKind.Object)
                {
                    problems.Add($"{Project(file)}: the file must hold one JSON object");
                    readable = false;
                    return null;
                }

                if (!document.RootElement.TryGetProperty("guid", out var field))
                {
                    return null;
                }

                guid = field.ValueKind == JsonValueKind.String ? field.GetString() : field.GetRawText();
            }
            catch (JsonException problem)
            {
                problems.Add($"{Project(file)}: line {(problem.LineNumber ?? 0) + 1}: invalid JSON, so its GUID cannot be read");
                readable = false;
                return null;
            }
        }
        else
        {
            var sidecar = Path.Combine(_dataFolder, file + SidecarExtension);
            if (!File.Exists(sidecar))
            {
                return null;
            }

            guid = File.ReadAllText(sidecar).Trim();
        }

        if (GuidMap.IsGuid(guid))
        {
            return guid;
        }

        problems.Add($"{Project(file)}: guid: \"{guid}\" is not a GUID (32 lowercase hex digits)");
        readable = false;
        return null;
    }

    /// <summary>
    /// A GUID on two assets is a copied file. The asset the old map gives it to keeps it and the copies get
    /// new ones; with no old map to tell them apart, a person must choose.
    /// </summary>
    private static void ResolveRepeats(SortedDictionary<string, string> guidOf, GuidMap previous, List<string> missing, List<string> problems)
    {
        foreach (var group in guidOf.GroupBy(pair => pair.Value).Where(g => g.Count() > 1).ToList())
        {
            var files = group.Select(pair => pair.Key).ToList();
            var keeper = previous.TryGetPath(group.Key, out var path) ? files.FirstOrDefault(f => Project(f) == path) : null;
            if (keeper == null)
            {
                problems.Add($"GUID {group.Key} is on {string.Join(" and ", files.Select(Project))}: remove it from the copies");
                foreach (var file in files)
                {
                    guidOf.Remove(file);
                }

                continue;
            }

            foreach (var file in files.Where(f => f != keeper))
            {
                guidOf.Remove(file);
                missing.Add(file);
            }
        }

        missing.Sort(StringComparer.Ordinal);
    }

    private bool StoreGuid(string file, string guid, List<string> problems)
    {
        var full = Path.Combine(_dataFolder, file);
        if (!IsJsonAsset(file))
        {
            WriteAtomically(full + SidecarExtension, Encoding.UTF8.GetBytes(guid + "\n"));
            return true;
        }

        var bytes = File.ReadAllBytes(full);
        var updated = JsonGuidWriter.Set(bytes, guid);
        if (updated == null)
        {
            problems.Add($"{Project(file)}: could not set its \"guid\" field");
            return false;
        }

        WriteAtomically(full, updated);
        return true;
    }

    /// <summary>Write aside, then rename over: a crash mid-write never leaves half a data file.</summary>
    private static void WriteAtomically(string path, byte[] bytes)
    {
        var temporary = path + ".tmp";
        using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
