/*
 * Checks the player's statistics, the stored level records and the play-time counter against the
 * save store. The managers are reached through Instance, and what they should find at creation,
 * such as a saved table, is put in place before that first access. Several tests then read the
 * store by key, which proves that a value was really saved and not just held in memory. The key
 * strings are part of the save format: changing one would leave existing saves unread.
 */
using Fivefold.Core.Container;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Levels;
using Fivefold.Services.Advertising;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class StatisticsTests
{
    [Fact]
    public void A_fresh_profile_reads_every_default()
    {
        using var fixture = new GameHostFixture();
        var statistics = StatisticsManager.Instance;

        Assert.Equal(0, statistics.CompletedLevelsCount + statistics.CompletedBonusLevelsCount + statistics.StartedLevelsCount);
        Assert.Equal(0, statistics.CurrentLocationIndex + statistics.CurrentLocationLevelIndex + statistics.BattlesCount);
        Assert.Equal(LastCommonLevelSavedProgressInfo.Empty, statistics.LastStartedLevelInfo);
        // Spells out the two -1 values behind Empty, so a change to them is noticed here.
        Assert.Equal(new LastCommonLevelSavedProgressInfo(-1, -1f), statistics.LastStartedLevelInfo);
        Assert.Equal(AdType.None, statistics.LastAdType);
        Assert.Equal(string.Empty, statistics.LastAdPlacement);
        // This scene has no GameContainer, so the name falls back to the built-in "Player".
        Assert.Equal("Player", statistics.PlayerName);
        Assert.Equal(CharacterColorType.Orange, statistics.CharacterColorType);
        Assert.Equal(0f, statistics.LastBoxingEnemyHealth);
        Assert.Empty(statistics.LevelsProgress);
    }

    [Fact]
    public void The_player_name_default_comes_from_the_texts_asset()
    {
        using var fixture = new GameHostFixture();
        var texts = new TextsSettings { PlayerDefaultName = "Hand" };
        // Placed in the scene before the name is first read, since the default is taken from the
        // container's texts.
        new SceneObject(fixture.Host.Scene, "GameContainer").AddComponent<GameContainer>().Set("_textsSettings", texts);

        Assert.Equal("Hand", StatisticsManager.Instance.PlayerName);
        // Once a name has been set, it takes precedence over the default from the texts.
        StatisticsManager.Instance.PlayerName = "Ada";
        Assert.Equal("Ada", StatisticsManager.Instance.PlayerName);
    }

    [Fact]
    public void Properties_are_written_through_to_the_save_store()
    {
        using var fixture = new GameHostFixture();
        var statistics = StatisticsManager.Instance;
        statistics.CompletedLevelsCount = 12;
        statistics.CompletedBonusLevelsCount = 3;
        statistics.LastAdType = AdType.Rewarded;
        statistics.LastStartedLevelInfo = new LastCommonLevelSavedProgressInfo(40, 0.5f);

        var store = fixture.Host.Storage;
        // The full count is the sum of both kinds, 12 + 3.
        Assert.Equal(15, statistics.FullCompletedLevelsCount);
        Assert.Equal(12, store.Load("completed_levels_count", 0));
        Assert.Equal(AdType.Rewarded, store.Load("last_ad_type", AdType.None));
        Assert.Equal(new LastCommonLevelSavedProgressInfo(40, 0.5f), store.Load("last_started_level_info", LastCommonLevelSavedProgressInfo.Empty));
    }

    [Fact]
    public void Setting_the_kit_colour_to_its_value_still_raises_the_event()
    {
        using var fixture = new GameHostFixture();
        var statistics = StatisticsManager.Instance;
        var raised = new List<CharacterColorType>();
        statistics.OnCharacterColorChanged += raised.Add;

        // Orange is already the value of a fresh profile, so this assignment changes nothing and
        // must still notify the listeners.
        statistics.CharacterColorType = CharacterColorType.Orange;
        statistics.CharacterColorType = CharacterColorType.Red;

        Assert.Equal(new[] { CharacterColorType.Orange, CharacterColorType.Red }, raised);
    }

    // Stored record, new record, whether the new one replaces it.
    [Theory]
    [InlineData(0.6f, true, 40f, 0.6f, true, 30f, false)]
    [InlineData(0.6f, true, 40f, 0.5f, false, 10f, false)]
    [InlineData(0.6f, true, 40f, 0.7f, false, 50f, true)]
    [InlineData(0.9f, false, 30f, 0.2f, false, 5f, true)]
    [InlineData(1f, true, 30f, 1f, true, 5f, false)]
    public void A_completed_level_record_is_replaced_only_by_a_higher_progress(
        float storedProgress, bool storedCompleted, float storedTime, float newProgress, bool newCompleted, float newTime, bool replaced)
    {
        using var fixture = new GameHostFixture();
        var statistics = StatisticsManager.Instance;
        var stored = new CommonLevelSaveInfo(storedProgress, storedCompleted, storedTime);
        var offered = new CommonLevelSaveInfo(newProgress, newCompleted, newTime);
        statistics.SaveLevelProgress("Level_3", stored);

        statistics.SaveLevelProgress("Level_3", offered);

        // A completed record yields only to strictly higher progress: 0.6 gives way to 0.7, but
        // not to another 0.6 with a better time of 30. A record not yet completed is replaced even
        // by less, as 0.2 over 0.9 shows.
        Assert.Equal(replaced ? offered : stored, statistics.ProgressForLevel("Level_3"));
        var saved = fixture.Host.Storage.Load("common_levels_progress", new Dictionary<string, CommonLevelSaveInfo>());
        // Read from the store and not from the manager, so the outcome must already have been
        // saved.
        Assert.Equal(replaced ? offered : stored, saved["Level_3"]);
        // The record is replaced as a whole, including its flag. In the third case an uncompleted
        // 0.7 replaces a completed 0.6, and the level no longer counts as complete.
        Assert.Equal(replaced ? newCompleted : storedCompleted, statistics.IsLevelComplete("Level_3"));
        // An unknown level is answered with false and the Empty record instead of an exception.
        Assert.False(statistics.IsLevelComplete("unknown"));
        Assert.Equal(CommonLevelSaveInfo.Empty, statistics.ProgressForLevel("unknown"));
    }

    [Fact]
    public void The_table_is_read_once_from_the_save_store_at_creation()
    {
        using var fixture = new GameHostFixture();
        var table = new Dictionary<string, CommonLevelSaveInfo> { ["A"] = new(0.3f, false, 12f) };
        // Has to be saved before Instance is first touched, because the manager reads the table
        // when it is created.
        fixture.Host.Storage.Save("common_levels_progress", table);

        Assert.Equal(new CommonLevelSaveInfo(0.3f, false, 12f), StatisticsManager.Instance.ProgressForLevel("A"));
    }

    [Fact]
    public void Play_time_adds_the_real_time_between_pauses_and_quitting_adds_nothing()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        // These three seconds pass before the session manager is first touched and are still part
        // of the first saved total.
        host.Clock.Advance(3f);
        var session = SessionManager.Instance;

        host.SendPause(true);
        Assert.Equal(3f, host.Storage.Load("IngameTimeSeconds", 0f), 3);
        // The ten seconds pass while the host is paused and are counted all the same: at the next
        // pause the total is 3 + 10 = 13. The span is measured from the last pause, not from the
        // resume.
        host.Clock.Advance(10f);
        host.SendPause(false);
        host.SendPause(true);
        Assert.Equal(13f, host.Storage.Load("IngameTimeSeconds", 0f), 3);

        Assert.False(session.IsQuiting);
        host.Quit();
        Assert.True(session.IsQuiting);
        // The clock has not moved since the last pause, so the stored total stays at 13.
        Assert.Equal(13f, host.Storage.Load("IngameTimeSeconds", 0f), 3);
        host.Clock.Advance(2f);
        // The property adds the time still running to the saved total, 13 + 2, without needing
        // another pause.
        Assert.Equal(15f, session.IngameTimeSeconds, 3);
    }
}
