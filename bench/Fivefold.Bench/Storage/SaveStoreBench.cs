/*
 * Fills a save file in a temporary folder with 100 mixed keys, then times repeated saves of one
 * further key and a run of integer loads. The set-up has to come first, because the loads ask for
 * the names it wrote and the saves are meant to work on a file that is already full. The folder is
 * deleted at the end, even after an exception.
 */
using System.Diagnostics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Storage;
using Fivefold.Testing;

namespace Fivefold.Bench.Storage;

/// <summary>One Save on a file of about 100 keys (ints, strings, small records): the whole file rewritten, flushed, renamed.</summary>
internal static class SaveStoreBench
{
    private const int Keys = 100;
    private const int Samples = 300;

    public static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "fivefold-bench", Guid.NewGuid().ToString("N"));
        try
        {
            var store = new SaveStore(folder, new Logger(new ConsoleLogSink()));
            for (var i = 0; i < Keys; i++)
            {
                // Remainder 0 gives the 34 integer keys count_0, count_3 up to count_99, which the
                // load loop relies on. Remainder 2 gives records: i = 2 stores progress 0.02,
                // completed, time 3.
                switch (i % 3)
                {
                    case 0:
                        store.Save("count_" + i, i * 7);
                        break;
                    case 1:
                        store.Save("name_" + i, "value number " + i);
                        break;
                    default:
                        store.Save("level_" + i, new LevelRecord(i / 100f, i % 2 == 0, i * 1.5f));
                        break;
                }
            }

            // Reading Length throws if the file is missing, so this needs the saves above to have
            // reached the disk already.
            var size = new FileInfo(Path.Combine(folder, SaveStore.DefaultFileName)).Length;
            var times = new double[Samples];
            var allocatedBefore = ThreadAllocations.Start();
            for (var i = 0; i < Samples; i++)
            {
                var start = Stopwatch.GetTimestamp();
                // The first pass adds this key, hence Keys + 1 in the report; later passes
                // overwrite it with a new value.
                store.Save("CURRENCY_MAIN", i);
                times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Samples;
            var loadStart = Stopwatch.GetTimestamp();
            var sum = 0;
            for (var i = 0; i < 10_000; i++)
            {
                // i % 34 * 3 cycles through 0, 3 up to 99, so it hits only saved integer keys.
                // Building the key string is part of the measured time. The sum uses every result,
                // and comes to 3463740 when each load returns its saved i * 7.
                sum += store.Load("count_" + (i % 34 * 3), 0);
            }

            var loadMicros = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds * 1000.0 / 10_000;
            Array.Sort(times);
            Console.WriteLine($"save store: one Save on a file of {Keys + 1} keys ({size} bytes), {Samples} samples");
            Console.WriteLine($"  median {times[Samples / 2]:F3} ms, p95 {times[Samples * 95 / 100]:F3} ms, max {times[^1]:F3} ms, mean {times.Average():F3} ms");
            Console.WriteLine($"  allocated per Save {allocated} bytes; a cached Load of an int {loadMicros:F2} us (checksum {sum})");
            return 0;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private sealed record LevelRecord(float Progress, bool IsCompleted, float Time);
}
