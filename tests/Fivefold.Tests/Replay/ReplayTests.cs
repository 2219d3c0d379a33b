using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Fivefold.Core.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Replay;

/// <summary>
/// The game's data, a seed and scripted touches give the same run every time: the same state every few
/// hundred frames, the same log and the same saves, run after run in one process, side by side, and
/// across the level's restart after a loss.
/// </summary>
public class ReplayTests
{
    private const int Frames = 1900;
    private const int HashEvery = 200;

    [Fact]
    public void Two_runs_one_after_the_other_give_the_same_states_log_and_saves()
    {
        var first = Replay.Run(seed: 7);
        var second = Replay.Run(seed: 7);

        Replay.AssertSame(first, second);

        // The run crosses the level's restart: the level was started a second time.
        var events = first.Saves["analytics_events.jsonl"].Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
        Assert.Equal(2, events.Count(e => e == "level_start"));
    }

    [Fact]
    public void Runs_side_by_side_on_other_threads_give_the_same_states_log_and_saves()
    {
        var runs = new Replay[3];
        Parallel.For(0, runs.Length, new ParallelOptions { MaxDegreeOfParallelism = runs.Length }, i => runs[i] = Replay.Run(seed: 7));

        Replay.AssertSame(runs[0], runs[1]);
        Replay.AssertSame(runs[0], runs[2]);
    }

    [Fact]
    public void Another_seed_gives_another_run()
    {
        Assert.NotEqual(Replay.Run(seed: 7).States, Replay.Run(seed: 8).States);
    }

    /// <summary>One run of the game: its state hashes, its log and its saved files.</summary>
    private sealed record Replay(List<string> States, List<string> Log, Dictionary<string, string> Saves)
    {
        /// <summary>The level is built again here, as the restart does, and played a second time.</summary>
        private const int RestartFrame = 900;

        // Level_3: a run steered left and right, then, after the restart, another one.
        private static readonly string[] Script =
        [
            "10 down 270 300", "60 move 200 300", "200 move 330 300", "400 move 270 300", "850 up",
            "960 down 270 300", "1000 move 330 300", "1300 move 220 300", "1850 up",
        ];

        public static Replay Run(int seed)
        {
            using var fixture = new GameHostFixture(RepositoryData.Folder, seed);
            var host = fixture.Host;
            host.Storage.Save("current_location_index", 2);
            host.Storage.Save("current_location_level_index", 0);
            foreach (var line in Script)
            {
                var parts = line.Split(' ');
                var frame = int.Parse(parts[0], CultureInfo.InvariantCulture);
                var down = parts[1] != "up";
                var position = down ? new Vector2(float.Parse(parts[2], CultureInfo.InvariantCulture), float.Parse(parts[3], CultureInfo.InvariantCulture)) : Vector2.Zero;
                host.Pointer.At(frame, 0, down, position);
            }

            Assert.True(GameBootstrap.Start(host));
            var states = new List<string>();
            for (var frame = 1; frame <= Frames; frame++)
            {
                host.Step(1f / 60f);
                if (frame == RestartFrame)
                {
                    CommonLevelsManager.Instance.RestartLevel();
                }

                if (frame % HashEvery == 0)
                {
                    states.Add($"{frame}: {StateHash(host.Scene)}");
                }
            }

            host.Quit();
            var log = fixture.LogSink.Entries.Select(e => $"{e.Level}: {e.Message}").ToList();
            var saves = Directory.GetFiles(fixture.SaveFolder).Order(StringComparer.Ordinal)
                .ToDictionary(f => Path.GetFileName(f), f => File.ReadAllText(f));
            return new Replay(states, log, saves);
        }

        public static void AssertSame(Replay expected, Replay actual)
        {
            Assert.Equal(expected.States, actual.States);
            Assert.Equal(expected.Log, actual.Log);
            Assert.Equal(expected.Saves, actual.Saves);
        }

        /// <summary>Every object's name, activity and exact world pose, in scene order.</summary>
        private static string StateHash(SceneGraph scene)
        {
            var text = new StringBuilder();
            foreach (var root in scene.Roots)
            {
                Append(root.Transform, text);
            }

            return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text.ToString())))[..16];
        }

        private static void Append(Transform transform, StringBuilder text)
        {
            var o = transform.Object;
            var p = transform.Position;
            var r = transform.Rotation;
            text.Append(o.Name).Append(o.ActiveInHierarchy ? '+' : '-')
                .Append(BitConverter.SingleToInt32Bits(p.X)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(p.Z)).Append(';')
                .Append(BitConverter.SingleToInt32Bits(r.X)).Append(',').Append(BitConverter.SingleToInt32Bits(r.Y)).Append(',').Append(BitConverter.SingleToInt32Bits(r.Z)).Append(',').Append(BitConverter.SingleToInt32Bits(r.W)).Append('\n');
            foreach (var child in transform.Children)
            {
                Append(child, text);
            }
        }
    }
}
