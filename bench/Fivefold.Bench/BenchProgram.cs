/*
 * Looks up benchmarks by name, ignoring case, and runs them in turn. Run fills the table through
 * BenchRegistry first, since both the default list and the lookup read it; registering a name
 * twice keeps the later one.
 */
namespace Fivefold.Bench;

/// <summary>Runs the frame-cost benchmarks named on the command line, or all of them.</summary>
public static class BenchProgram
{
    private static readonly Dictionary<string, Func<int>> Benchmarks = new(StringComparer.OrdinalIgnoreCase);

    public static void Register(string name, Func<int> run) => Benchmarks[name] = run;

    public static int Run(string[] args)
    {
        BenchRegistry.RegisterAll();
        var names = args.Length > 0 ? args : Benchmarks.Keys.ToArray();
        if (names.Length == 0)
        {
            Console.WriteLine("No benchmarks yet.");
            return 0;
        }

        var status = 0;
        foreach (var name in names)
        {
            if (!Benchmarks.TryGetValue(name, out var run))
            {
                Console.Error.WriteLine("unknown benchmark " + name + "; known: " + string.Join(", ", Benchmarks.Keys));
                // Stops here, though benchmarks named earlier have already run.
                return 2;
            }

            Console.WriteLine("== " + name);
            // Stays 0 only if all return 0.
            status |= run();
        }

        return status;
    }
}
