/*
 * Plays a level by writing saved progress that makes the game's own start-up choose it, then
 * driving the pointer frame by frame. Place turns the level's name into the saved indices, and
 * Play stores them before it starts the game. One loop runs the road until the level leaves its
 * match state, and a second taps through the finish stage, both drawing on the same frame budget.
 * What happened on the way is gathered into an AutoPlayResult. Each run has its own temporary save
 * folder, deleted at the end.
 */
using System.Numerics;
using Fivefold.Content.Finish;
using Fivefold.Content.Obstacles;
using Fivefold.ContentTool.Catalogue;
using Fivefold.Core.Game;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.Currencies;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.Content.Catalogue;

/// <summary>
/// Plays one level of the catalogue headless from its saved place, as a player who has completed every level
/// before it: the level is built by the game at start-up, the first tap starts it, the finger runs the crowd
/// (held still, or steered along the level's safe line) and taps through the finish stage.
/// </summary>
internal static class CatalogueAutoPlayer
{
    /// <summary>
    /// 90 seconds at 60 frames a second, 5400 frames for road and finish stage together.
    /// </summary>
    private const int MaxFrames = 60 * 90;
    private static readonly Vector2 Middle = new(270, 300);

    /// <param name="touches">When given, gets the finger's moves as lines of the program's --touches file.</param>
    public static AutoPlayResult Play(string dataFolder, LevelList list, string levelName, AutoPlayerKind player, List<string>? touches = null)
    {
        var (locationIndex, levelIndex, number) = Place(list, levelName);
        var entry = list.Levels.First(l => l.Name == levelName);
        var line = SafeLine.For(entry);
        var saves = Path.Combine(Path.GetTempPath(), "fivefold-autoplay", Guid.NewGuid().ToString("N"));
        var log = new MemoryLogSink();
        var options = new HostOptions { SaveFolder = saves, DataFolder = dataFolder, Seed = 12345 };
        options.LogSinks.Add(log);
        try
        {
            using var host = new HeadlessHost(options);
            // Start-up reads these values, so they must be stored before GameBootstrap.Start. The
            // count is number - 1 because the level to play is not completed yet.
            host.Storage.Save(Fivefold.Services.Privacy.PrivacyPolicyManager.AcceptStorageKey, true);
            host.Storage.Save(StatisticsManager.CurrentLocationIndexKey, locationIndex);
            host.Storage.Save(StatisticsManager.CurrentLocationLevelIndexKey, levelIndex);
            host.Storage.Save(StatisticsManager.CompletedLevelsCountKey, number - 1);
            GameBootstrap.Start(host);
            host.StepFrames(3);
            var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()
                ?? throw new InvalidOperationException($"{levelName}: the game built no level: {string.Join(" | ", log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message))}");
            // A wrong index would measure some other level without any sign of it, so the name,
            // type and tutorial must all match the list entry.
            if (level.Object.Name != levelName + "(Clone)" || level.LevelType != entry.Type || level.TutorialType != entry.Tutorial)
            {
                throw new InvalidOperationException($"{levelName} ({entry.Type}, {entry.Tutorial}): the game built {level.Object.Name} ({level.LevelType}, {level.TutorialType})");
            }

            // The balance is asked by zero-based catalogue number: the fifth level uses 4. Levels
            // with another finish report 0.
            var bossHealth = entry.Finish == "Boxing"
                ? host.Resources.Load<FinishBoxingSettings>("Finish/FinishBoxingSettings")?.BossBalanceSettings.GetInfo(number - 1).StartHealth ?? 0f
                : 0f;
            var money = MainMoneyHandler.Instance;
            var coinsBefore = money.Balance;
            var deaths = new List<string>();
            foreach (var character in level.Characters)
            {
                character.OnCharacterKilled += c => deaths.Add($"{c.Type} ({c.BodyPosition.X:F1}, {c.BodyPosition.Z:F1})");
            }

            var pointer = Middle;
            void Down(Vector2 at)
            {
                host.Pointer.Press(at);
                // The input takes effect in the next step, so it is written under the coming
                // frame: at frame count 10 the line says 11.
                touches?.Add(FormattableString.Invariant($"{host.Time.FrameCount + 1} down {at.X:F0} {at.Y:F0}"));
            }

            // The last whole-pixel X written. From 100.2 to 100.4 nothing is recorded; at 100.6 a
            // move to 101 is. Y stays the same along the road, so it is not compared.
            var recorded = MathF.Round(pointer.X);
            void Move(Vector2 at)
            {
                host.Pointer.Move(at);

                // The program's touches are whole pixels: a move under a pixel waits for the next.
                if (touches != null && MathF.Round(at.X) != recorded)
                {
                    recorded = MathF.Round(at.X);
                    touches.Add(FormattableString.Invariant($"{host.Time.FrameCount + 1} move {at.X:F0} {at.Y:F0}"));
                }
            }

            void Up()
            {
                host.Pointer.Release();
                touches?.Add(FormattableString.Invariant($"{host.Time.FrameCount + 1} up"));
            }

            Down(pointer);
            host.Step();
            // Taken after the step that handles the first tap, so the wipe-out time leaves that
            // frame out.
            var started = host.Time.Time;
            float? wipedOut = null;
            var reached = false;
            var frame = 0;
            // Sorted along the road so that one index, which only moves forward, is enough to find
            // the next switcher.
            var switchers = level.Object.GetComponentsInChildren<ObstacleSwitcher>(true).OrderBy(o => o.Transform.Position.Z).ToArray();
            // The next switcher, whether its saws were seen cutting with the crowd waiting there,
            // whether the crowd may go, and whether the finger is down.
            var (next, seenOn, committed, held) = (0, false, false, true);
            for (; frame < MaxFrames && level.CurrentLevelState == LevelState.Match; frame++)
            {
                var crowd = level.CrowdController!.CurrentCharacters;
                // The still player skips all of this, so its finger stays down where it first
                // touched until the road ends.
                if (player == AutoPlayerKind.Steering && crowd.Count > 0)
                {
                    var (x, z, front) = (0f, 0f, float.MinValue);
                    foreach (var member in crowd)
                    {
                        x += member.BodyPosition.X;
                        z += member.BodyPosition.Z;
                        front = MathF.Max(front, member.BodyPosition.Z);
                    }

                    (x, z) = (x / crowd.Count, z / crowd.Count);
                    if (held)
                    {
                        pointer.X = Math.Clamp(pointer.X + Math.Clamp((line.X(z + 1.5f) - x) * 8f, -12f, 12f), 8f, 532f);
                    }

                    // Saws that cut by turns: stop short, watch them cut once, go the moment they stop.
                    while (next < switchers.Length && z > switchers[next].Transform.Position.Z + 1f)
                    {
                        (next, seenOn, committed) = (next + 1, false, false);
                    }

                    var wait = false;
                    if (next < switchers.Length)
                    {
                        var saws = switchers[next];
                        // The foremost member decides when to stop, the centre when the saws are
                        // behind. For saws at z = 40 the wait can begin once the front passes 37,
                        // and the switcher is dropped once the centre passes 41.
                        var atSaws = front > saws.Transform.Position.Z - 3f;
                        // Saws found idle on arrival do not count, as they might start at any
                        // moment; the crowd waits for a full turn of cutting.
                        seenOn |= atSaws && saws.IsActive;
                        // Stays set once true, so saws that start again do not halt a crowd
                        // already on its way through.
                        committed |= seenOn && !saws.IsActive;
                        wait = atSaws && !committed;
                    }

                    // Equal values mean the finger is in the wrong state: down while it should
                    // wait, or up while it should run. The pointer is not steered while up, so it
                    // comes down again where it was lifted.
                    if (wait == held)
                    {
                        held = !wait;
                        if (held)
                        {
                            Down(pointer);
                        }
                        else
                        {
                            Up();
                        }
                    }
                    else if (held)
                    {
                        Move(pointer);
                    }
                }

                host.Step();
            }

            // A loss with members at the finish is not a wipe-out on the road, so the time stays
            // null.
            if (level.CurrentLevelState == LevelState.FinishedLose && level.FinishedCharactersCount == 0)
            {
                wipedOut = host.Time.Time - started;
            }

            reached = level.CurrentLevelState == LevelState.PreFinish;
            var finishers = level.Characters.Count(c => c.IsAlive && c.Type == CharacterType.Player);
            // Ends the road's touch, so that each tap of the finish stage begins with a fresh
            // press.
            Up();
            host.Step();

            // Through the finish stage: a tap every few frames, as eager players do.
            for (; frame < MaxFrames && level.CurrentLevelState == LevelState.PreFinish; frame += 8)
            {
                // Looked up again each round, since the button can appear or go during the stage.
                // While it shows, the tap must land on it; otherwise the middle of the screen will
                // do.
                var slap = ScreensManager.Instance.GetCurrentScreen<SlapScreen>()?.Object.GetComponentsInChildren<Button>()
                    .FirstOrDefault(b => b.Object.Name == "SlapButton" && b.Object.ActiveInHierarchy);
                if (slap != null)
                {
                    host.TapOn(slap.Object.GetComponent<RectTransform>()!);
                    host.StepFrames(6);
                    continue;
                }

                Down(Middle);
                host.Step();
                Up();
                host.StepFrames(7);
            }

            var won = level.CurrentLevelState == LevelState.FinishedWin;
            var reward = GameManager.Instance.GameSettings?.WinReward;
            // The win reward is added by calculation, with the fraction dropped: 25 at a
            // multiplier of 1.5 adds 37.
            var coins = money.Balance - coinsBefore + (won && reward != null ? (int)(reward.Amount * level.CoinsMultiplier) : 0);
            var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToArray();
            return new AutoPlayResult(levelName, player, won, reached, wipedOut, finishers, coins, bossHealth, errors, deaths);
        }
        finally
        {
            // The host is disposed on leaving the try block, before this runs, so it no longer
            // uses the folder.
            if (Directory.Exists(saves))
            {
                Directory.Delete(saves, recursive: true);
            }
        }
    }

    /// <summary>The saved location and level indices of a level, and its catalogue number.</summary>
    public static (int Location, int Level, int Number) Place(LevelList list, string levelName)
    {
        var number = 0;
        // Saved location indices follow this order, tutorials first, which need not be the list's.
        // After one tutorial location of 3 levels, the second level of the next location gives (1,
        // 1, 5).
        var locations = list.Locations.Where(l => l.IsTutorial).Concat(list.Locations.Where(l => !l.IsTutorial)).ToArray();
        for (var l = 0; l < locations.Length; l++)
        {
            for (var i = 0; i < locations[l].Levels.Length; i++)
            {
                number++;
                if (locations[l].Levels[i].Name == levelName)
                {
                    return (l, i, number);
                }
            }
        }

        throw new ArgumentException($"{levelName} is not in the level list", nameof(levelName));
    }
}
