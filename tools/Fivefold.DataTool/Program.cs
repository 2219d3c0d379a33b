using Fivefold.Engine.Hosting;
using Fivefold.Engine.Resources;

namespace Fivefold.DataTool;

/// <summary>
/// Data chores from the command line.
///   guids            give every asset under data/ a GUID and write data/guids
///   guids --check    exit 1 when data/guids is stale or an asset lacks a GUID; writes nothing
/// --data DIR names the data folder (default: the "data" folder up from here).
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] != "guids")
        {
            Console.Error.WriteLine("usage: Fivefold.DataTool guids [--check] [--data DIR]");
            return 2;
        }

        var dataFolder = DataFolder(args);
        if (dataFolder == null)
        {
            Console.Error.WriteLine("no data folder found (a folder \"data\" holding \"Resources\"); pass --data DIR");
            return 2;
        }

        var builder = new GuidMapBuilder(dataFolder);
        var report = args.Contains("--check") ? builder.Check() : builder.Write();
        foreach (var problem in report.Problems)
        {
            Console.Error.WriteLine("problem: " + problem);
        }

        if (args.Contains("--check"))
        {
            if (report.IsFresh)
            {
                Console.WriteLine($"{dataFolder}/{GuidMap.FileName} is fresh");
                return 0;
            }

            foreach (var line in report.Describe())
            {
                Console.Error.WriteLine(line);
            }

            Console.Error.WriteLine($"{GuidMap.FileName} is stale: run {GuidMapBuilder.RegenerateCommand}");
            return 1;
        }

        foreach (var path in report.Assigned)
        {
            Console.WriteLine("new GUID: " + path);
        }

        Console.WriteLine(report.Wrote ? $"wrote {dataFolder}/{GuidMap.FileName}" : $"{dataFolder}/{GuidMap.FileName} unchanged");
        return report.Problems.Count == 0 ? 0 : 1;
    }

    private static string? DataFolder(string[] args)
    {
        var at = Array.IndexOf(args, "--data");
        if (at >= 0 && at + 1 < args.Length)
        {
            return Path.GetFullPath(args[at + 1]);
        }

        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        {
            var found = DataFolderLocator.Find(start);
            if (Directory.Exists(Path.Combine(found, "Resources")))
            {
                return found;
            }
        }

        return null;
    }
}
