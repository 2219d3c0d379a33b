/*
 * Runs three measurements in one headless game session: level creation time, bytes allocated per
 * frame in a running level, and the time to send and flush an analytics event. The order matters,
 * since the allocation part creates its own level after the timed builds and keeps the pointer
 * pressed from then on. Allocation figures are differences of the calling thread's byte counter,
 * so work on other threads is not in them. There is no pass mark: Run returns 0 whenever it gets
 * to the end.
 */
using System.Diagnostics;
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Engine.Hosting;
using Fivefold.Gameplay.Levels;
using Fivefold.Services.Analytics;
using Fivefold.Testing;

namespace Fivefold.Bench.Levels;

/// <summary>
/// The level loop on the game's data: building a level (destroy, instantiate, initialize, record),
/// the bytes a frame allocates while a level runs (and the level's own progress step alone), and one
/// analytics event sent and flushed to disk.
/// </summary>
internal static class LevelLoopBench
{
    private const int Builds = 200;
    private const int Frames = 120;
    private const int Events = 200;

    public static int Run()
    {
        var saves = Path.Combine(Path.GetTempPath(), "fivefold-bench", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostOptions { SaveFolder = saves, DataFolder = DataFolderLocator.Find() });
            GameBootstrap.Start(host);
            host.Step();
            var manager = CommonLevelsManager.Instance;

            var builds = new double[Builds];
            for (var i = 0; i < Builds; i++)
            {
                var start = Stopwatch.GetTimestamp();
                manager.CreateLevel(null);
                builds[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                // One frame passes between builds, outside the timed span.
                host.Step();
            }

            // Saved only after the timed builds, so it can't affect them; the level created next
            // is the one used for the allocation figures.
            host.Storage.Save("current_location_index", 1);
            manager.CreateLevel(null);
            host.StepFrames(2);
            host.Pointer.Press(new Vector2(270, 300));
            host.Step();
            // Thirty frames with the finger down go by first, which keeps the costs of the press
            // and the start out of the per-frame figure.
            host.StepFrames(30);
            var level = manager.GetCurrentLevel<Level>()!;
            var before = ThreadAllocations.Start();
            host.StepFrames(Frames);
            var perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            // Taken between the two windows, so the printed state and progress describe the level
            // after the first 120 measured frames, not at the end.
            var state = $"{level.CurrentLevelState}, progress {level.Progress:F2}";
            before = ThreadAllocations.Start();
            host.StepFrames(Frames);
            var later = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
            before = ThreadAllocations.Start();
            for (var i = 0; i < 10_000; i++)
            {
                // Called directly with no host frame in between, so the rest of the engine adds
                // nothing to this figure.
                level.OnFrame();
            }

            var perOnFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 10_000.0;

            var analytics = AnalyticsManager.Instance;
            // Built once and reused, which keeps the dictionary's own cost out of the event times.
            var parameters = new Dictionary<string, object> { ["level_number"] = 3, ["level_name"] = "level_1", ["level_count"] = 1, ["result"] = "win" };
            var sends = new double[Events];
            for (var i = 0; i < Events; i++)
            {
                var start = Stopwatch.GetTimestamp();
                analytics.SendEvent(AnalyticsKeys.Levels.LevelFinish, parameters, AnalyticsType.CustomEvents);
                analytics.ForceSendAllEvents();
                sends[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }

            // The percentiles below are plain indexes and need ascending order. With 200 values
            // the median is builds[100], the upper of the two middle ones, and p95 is builds[190].
            Array.Sort(builds);
            Array.Sort(sends);
            Console.WriteLine($"level build (the first tutorial level from data), {Builds} builds: median {builds[Builds / 2]:F3} ms, p95 {builds[Builds * 95 / 100]:F3} ms, max {builds[^1]:F3} ms");
            Console.WriteLine($"running level ({state}), finger down: {perFrame:F1} bytes allocated per frame over the first {Frames} frames, {later:F1} over the next {Frames}; the level's progress step alone {perOnFrame:F1}");
            Console.WriteLine($"one event sent and flushed to disk, {Events} samples: median {sends[Events / 2]:F3} ms, p95 {sends[Events * 95 / 100]:F3} ms");
            return 0;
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
