/*
 * Builds a headless host over the data folder with a throwaway save folder, then checks the GUID
 * map, the resources and the scenes in that order. Faults arrive by two routes: the map and
 * duplicate-path checks add lines to a list directly, while errors logged during the run are read
 * from a memory sink and appended after them. Whatever happens, the host that was current before
 * is made current again and the save folder is removed.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;

namespace Fivefold.Engine.Resources;

/// <summary>
/// Loads every file under data/Resources and data/Scenes on a fresh headless host, resolving every reference
/// and GUID, and returns one line per fault, each naming the file and the field. Component and settings
/// types are found among the loaded assemblies, so the caller loads the game's assembly first.
/// </summary>
public static class DataLint
{
    /// <param name="configure">Adjusts the host (a layer table, added loaders) the way the game sets it up.</param>
    public static IReadOnlyList<string> Run(string dataFolder, Action<GameHost>? configure = null)
    {
        // Taken before the headless host is built, so that the finally block can hand control back
        // to it; null when no host was current.
        var previous = GameHost.CurrentOrNull;
        var log = new MemoryLogSink();
        var options = new HostOptions
        {
            DataFolder = dataFolder,
            SaveFolder = Path.Combine(Path.GetTempPath(), "fivefold-lint", Guid.NewGuid().ToString("N")),
        };
        options.LogSinks.Add(log);
        var faults = new List<string>();
        try
        {
            using (var host = new HeadlessHost(options))
            {
                // Runs before any loading because LoadResources skips a file when no reader in the
                // store handles its extension.
                configure?.Invoke(host);
                var store = host.Resources;
                store.CollectAll = true;
                CheckGuidMap(store, dataFolder, faults);
                LoadResources(store, faults);
                LoadScenes(store);
            }
        }
        finally
        {
            previous?.MakeCurrent();
            TryDelete(options.SaveFolder);
        }

        // Only error entries count as faults; warnings are dropped. LoadScenes takes no fault
        // list, so this is how scene errors reach the result.
        faults.AddRange(log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        return faults;
    }

    private static void CheckGuidMap(ResourceStore store, string dataFolder, List<string> faults)
    {
        var map = store.Guids;
        if (!map.Exists)
        {
            faults.Add($"{ResourceStore.ProjectFolder}{GuidMap.FileName}: missing");
            // Without a map there are no entries to compare, so this is one fault and the resource
            // and scene checks still run.
            return;
        }

        faults.AddRange(map.Problems.Select(p => $"{ResourceStore.ProjectFolder}{GuidMap.FileName}: {p}"));
        foreach (var (guid, projectPath) in map.Paths)
        {
            // A path outside the project folder counts as missing without touching the disk;
            // otherwise the prefix is cut off, because dataFolder already stands for it.
            var onDisk = projectPath.StartsWith(ResourceStore.ProjectFolder, StringComparison.Ordinal)
                && File.Exists(Path.Combine(dataFolder, projectPath[ResourceStore.ProjectFolder.Length..]));
            if (!onDisk)
            {
                faults.Add($"{ResourceStore.ProjectFolder}{GuidMap.FileName}: {guid} names {projectPath}, which does not exist");
            }
        }
    }

    private static void LoadResources(ResourceStore store, List<string> faults)
    {
        if (!Directory.Exists(store.ResourcesFolder))
        {
            return;
        }

        var byPath = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Files(store.ResourcesFolder))
        {
            var relative = "Resources/" + file;
            if (!GuidMapBuilder.IsAsset(relative))
            {
                continue;
            }

            var extension = Path.GetExtension(file);
            var reader = store.Readers.FirstOrDefault(r => r.Extensions.Contains(extension));
            if (reader == null)
            {
                // Sounds, textures and fonts are checked once their module adds a loader.
                continue;
            }

            var resourcePath = ResourcePaths.WithoutExtension(file);
            // Two files that differ only in extension collide here. Both are still loaded, and
            // since the newer entry replaces the older, a third file is reported against the
            // second.
            if (byPath.TryGetValue(resourcePath, out var other))
            {
                faults.Add($"{ResourceStore.ProjectFolder}{relative}: shares the resource path \"{resourcePath}\" with {ResourceStore.ProjectFolder}{other}");
            }

            byPath[resourcePath] = relative;
            store.LoadForLint(relative, reader);
        }
    }

    private static void LoadScenes(ResourceStore store)
    {
        if (!Directory.Exists(store.ScenesFolder))
        {
            return;
        }

        foreach (var file in Files(store.ScenesFolder))
        {
            if (file.EndsWith(SceneLoader.Extension, StringComparison.Ordinal))
            {
                store.ReadScene(SceneLoader.KeyOf(ResourcePaths.WithoutExtension(file)));
            }
        }
    }

    /// <summary>
    /// Dropping paths with a dot-led segment skips "a/.cache/b" as well as ".cache/b". The ordinal
    /// sort keeps the order of faults independent of the file system.
    /// </summary>
    private static IEnumerable<string> Files(string folder) =>
        Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(path => Path.GetRelativePath(folder, path).Replace('\\', '/'))
            .Where(path => !path.Split('/').Any(segment => segment.StartsWith('.')))
            .OrderBy(path => path, StringComparer.Ordinal);

    /// <summary>
    /// An IOException is swallowed so that a leftover temporary folder neither hides the faults nor
    /// replaces an exception already on its way out.
    /// </summary>
    private static void TryDelete(string folder)
    {
        try
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
        catch (IOException)
        {
        }
    }
}
