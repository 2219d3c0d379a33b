/*
 * Plays each listed level with two auto-players and sets the outcomes beside the time the levels
 * manager takes to create that level. Run either records one steering run to a touch file and
 * stops there, or calls BuildTimes and then prints a row per level. The two sources meet by level
 * name: a row looks up its times in the dictionary BuildTimes filled, so a listed level that the
 * running game's catalogue lacks would throw. The exit code is 1 for an unreadable list, a
 * recorded run that is not won, or a median build time at or over the budget.
 */
using System.Diagnostics;
using System.Globalization;
using Fivefold.ContentTool.Catalogue;
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Content.Catalogue;

namespace Fivefold.Bench.Levels;

/// <summary>
/// The catalogue level by level: its type, finish stage, length and hazards from the level list, what the two
/// auto-players made of it (holding still, steering its safe line), the coins the steering player took home, and
/// how long the game takes to build it (destroy the old level, instantiate, initialize).
/// FIVEFOLD_CATALOGUE_TOUCHES=LEVEL:FILE writes the steering player's finger in that level as a --touches file
/// (for screenshot recipes) and measures nothing else.
/// </summary>
internal static class CatalogueBench
{
    /// <summary>
    /// Must stay at 2 or more, because the first build is reported apart and the median and maximum
    /// are taken from the rest.
    /// </summary>
    private const int Builds = 20;
    private const double BuildBudgetMs = 50;

    public static int Run()
    {
        var data = DataFolderLocator.Find();
        var list = LevelList.Read(File.ReadAllText(LevelList.DefaultPath(Path.GetDirectoryName(data)!)), out var faults);
        if (list == null)
        {
            Console.Error.WriteLine(string.Join("\n", faults));
            return 1;
        }

        // Splits at the first colon only, so the file part may hold colons itself:
        // "level_1:C:\t.txt" gives "level_1" and "C:\t.txt". A value without a colon fails the
        // pattern and the full bench runs.
        if (Environment.GetEnvironmentVariable("FIVEFOLD_CATALOGUE_TOUCHES") is { } record && record.Split(':', 2) is [var name, var file])
        {
            var touches = new List<string> { $"# The steering auto-player's finger in {name}, from its saved place in the catalogue." };
            var played = CatalogueAutoPlayer.Play(data, list, name, AutoPlayerKind.Steering, touches);
            File.WriteAllLines(file, touches);
            /// <summary>
            /// The list began with one header line, which the count leaves out.
            /// </summary>
            Console.WriteLine($"{name}: {played.Outcome}; {touches.Count - 1} touches written to {file}");
            return played.Won ? 0 : 1;
        }

        var builds = BuildTimes(data, list);
        Console.WriteLine($"{"level",-11}{"type",-7}{"finish",-7}{"length",7}{"hazards",8}  {"still player",-22}{"steering player",-22}{"coins",6}  build first / median / max of the rest");
        var slowest = (Name: "", Ms: 0d);
        foreach (var level in list.Levels)
        {
            var still = CatalogueAutoPlayer.Play(data, list, level.Name, AutoPlayerKind.Still);
            var steering = CatalogueAutoPlayer.Play(data, list, level.Name, AutoPlayerKind.Steering);
            var times = builds[level.Name];
            var hazards = level.Content.Count(c => c.Kind.IsHazard);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{level.Name,-11}{level.Type,-7}{level.Finish,-7}{level.Length,5:F0} m{hazards,8}  {still.Outcome,-22}{steering.Outcome,-22}{steering.Coins,6}  {times[0],6:F2} / {Median(times):F2} / {times[1..].Max():F2} ms"));
            // Looks at all the builds, the first included, while the budget check below judges
            // only the median of the later ones.
            if (times.Max() > slowest.Ms)
            {
                slowest = (level.Name, times.Max());
            }
        }

        // A median of exactly 50 ms already counts as over.
        var over = builds.Where(b => Median(b.Value) >= BuildBudgetMs).Select(b => b.Key).ToArray();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{list.Levels.Count()} levels; slowest single build {slowest.Ms:F2} ms ({slowest.Name}); median of the later builds under {BuildBudgetMs} ms: {(over.Length == 0 ? "every level" : "not " + string.Join(", ", over))}"));
        return over.Length == 0 ? 0 : 1;
    }

    /// <summary>
    /// Drops the first time and takes the middle of the others: 20 builds leave 19 values, and
    /// sorted[9] has nine on either side. The copy keeps the caller's array in build order, which
    /// the printed first build relies on.
    /// </summary>
    private static double Median(double[] times)
    {
        var sorted = times[1..].Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>Each level built <see cref="Builds"/> times through the levels manager; the first loads its template from disk.</summary>
    private static Dictionary<string, double[]> BuildTimes(string data, LevelList list)
    {
        var saves = Path.Combine(Path.GetTempPath(), "fivefold-bench", Guid.NewGuid().ToString("N"));
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its save folder.
            using var host = new HeadlessHost(new HostOptions { SaveFolder = saves, DataFolder = data });
            GameBootstrap.Start(host);
            host.Step();
            var manager = CommonLevelsManager.Instance;
            var catalogue = manager.CurrentLocationsSettings!;
            var result = new Dictionary<string, double[]>(StringComparer.Ordinal);
            foreach (var location in catalogue.TutorialLocationInfos.Concat(catalogue.LocationInfos))
            {
                foreach (var info in location.LevelInfos)
                {
                    var times = new double[Builds];
                    for (var i = 0; i < Builds; i++)
                    {
                        var start = Stopwatch.GetTimestamp();
                        manager.CreateLevel(new CommonCreateLevelInfo { LocationInfo = location, LevelInfo = info });
                        // Read before the host steps, so the frame that follows each build stays
                        // out of its time.
                        times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                        host.Step();
                    }

                    // Keyed by name alone: if two locations held a level of the same name, the
                    // later one would replace the earlier.
                    result[info.Name] = times;
                }
            }

            return result;
        }
        finally
        {
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }
}
