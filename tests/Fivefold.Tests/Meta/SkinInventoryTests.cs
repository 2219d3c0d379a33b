/*
 * Runs the hands' skin inventory against the real skin data and a save folder of its own, and
 * checks the handler's state, the stored values and the analytics events side by side. Start
 * brings up a host over that folder and registers a recording analytics manager; Restart ends the
 * run and starts another over the same folder, which is how the tests prove that something was
 * saved. Handler, Skin, Events and Saved go through the current host on every use, so they stay
 * right after a restart. A skin fetched before Restart belongs to the ended run and must be looked
 * up again.
 */
using Fivefold.Engine.Scene;
using Fivefold.Meta.Rewards;
using Fivefold.Meta.Skins;
using Fivefold.Services.Analytics;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Meta;

/// <summary>The hands' skin inventory on the real data: buying, progress, wearing, saving under its keys.</summary>
public sealed class SkinInventoryTests : IDisposable
{
    /// <summary>
    /// The save keys are spelled out here, not read from the handler, so renaming one there fails
    /// these tests instead of silently losing players' saved skins. The damaged-save cases below
    /// repeat the same strings.
    /// </summary>
    private const string Progress = "default_skins_progress_key";
    private const string Purchased = "default_purchased_skins_key";
    private const string Used = "default_used_skins_key";
    private const string LastProgress = "default_last_progress_skin_key";

    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case an empty folder.
    /// Within a case the path stays the same, which is what Restart relies on.
    /// </summary>
    private readonly string _saves = Path.Combine(Path.GetTempPath(), "fivefold-skin-tests", Guid.NewGuid().ToString("N"));
    private GameHostFixture _fixture;

    public SkinInventoryTests() => _fixture = Start();

    private DefaultSkinResourceHandler Handler => DefaultSkinResourceHandler.Instance;

    /// <summary>
    /// The cast holds because Start registers the recording manager as the prefab behind the
    /// singleton.
    /// </summary>
    private List<(string Name, Dictionary<string, object> Parameters)> Events => ((RecordingAnalyticsManager)AnalyticsManager.Instance).Events;

    public void Dispose()
    {
        // The host goes first, so nothing is running over the folder when it is deleted.
        _fixture.Dispose();
        // A case that saved nothing may have no folder, and Directory.Delete throws on a missing
        // path.
        if (Directory.Exists(_saves))
        {
            Directory.Delete(_saves, recursive: true);
        }
    }

    private GameHostFixture Start()
    {
        var fixture = new GameHostFixture(RepositoryData.Folder, saveFolder: _saves);
        var analytics = new SceneObject(fixture.Host.Scene, "AnalyticsManager", isTemplate: true);
        analytics.AddComponent<RecordingAnalyticsManager>();
        // Registered before a test can send an event, so the first use of
        // AnalyticsManager.Instance finds the recorder.
        fixture.Host.Resources.Register("Prefabs/AnalyticsManager", analytics);
        return fixture;
    }

    /// <summary>A new run over the same save folder.</summary>
    private void Restart()
    {
        // The old host has to end before the new one reads the save, or the two runs would share
        // the folder.
        _fixture.Host.Dispose();
        _fixture = Start();
    }

    private DefaultSkinReward Skin(string id) => (DefaultSkinReward)Handler.SkinForId(id)!;

    /// <summary>
    /// Reads from the host's storage and not from the handler, so it shows what was written and not
    /// what the handler remembers.
    /// </summary>
    private T Saved<T>(string key, T fallback) => _fixture.Host.Storage.Load(key, fallback);

    [Fact]
    public void Buying_for_the_price_owns_the_skin_drops_its_progress_and_sends_one_unlock_event()
    {
        var googly = Skin("googly");
        Assert.Equal(new SkinProgressInfo(SkinGetType.MainCurrency, 300), googly.GetInfo);

        // The value equals the full price of 300, so one call is enough. A smaller value, such as
        // 100, is kept as progress.
        googly.Collect(new SkinValue(300, SkinGetType.MainCurrency, "specific_currency"), true);

        Assert.Equal(SkinState.Unlocked, googly.CurrentSkinState);
        Assert.False(googly.CanCollect);
        Assert.True(googly.IsNew);
        Assert.Equal(new[] { "googly" }, Saved<List<string>>(Purchased, new()));
        // Once the skin is owned its progress entry is removed from the save, not left at 300.
        Assert.False(Saved(Progress, new Dictionary<string, List<SkinProgressInfo>>()).ContainsKey("googly"));
        var unlock = Assert.Single(Events);
        Assert.Equal("skin_unlock", unlock.Name);
        Assert.Equal(new Dictionary<string, object>
        {
            ["skin_type"] = "default", ["skin_name"] = "googly", ["skin_rarity"] = "common", ["unlock_type"] = "specific_currency",
        }, unlock.Parameters);

        // Owned already: nothing changes and nothing is sent.
        googly.Collect(new SkinValue(300, SkinGetType.MainCurrency, "specific_currency"), true);
        // Still the single event from the first purchase, and below the id is still listed once.
        Assert.Single(Events);
        Assert.Equal(new[] { "googly" }, Saved<List<string>>(Purchased, new()));
    }

    [Fact]
    public void Videos_add_up_in_the_saved_progress_until_the_last_one_owns_the_skin_across_restarts()
    {
        var gentleman = Skin("gentleman");
        gentleman.Collect(new SkinValue(1, SkinGetType.Ads, "specific_ads"), true);
        gentleman.Collect(new SkinValue(1, SkinGetType.Ads, "specific_ads"), true);

        Assert.Equal(SkinState.Locked, gentleman.CurrentSkinState);
        // The two videos are summed into one entry, 1 + 1 = 2, which is short of the 3 needed, so
        // the skin stays locked and no event is sent.
        Assert.Equal(new[] { new SkinProgressInfo(SkinGetType.Ads, 2) }, Saved(Progress, new Dictionary<string, List<SkinProgressInfo>>())["gentleman"]);
        Assert.Empty(Events);

        Restart();
        Assert.Equal(new SkinProgressInfo(SkinGetType.Ads, 2), Skin("gentleman").GetSkinProgressInfo(SkinGetType.Ads));
        // The third video adds to the 2 read back from the save and reaches 3. If progress were
        // lost on restart the skin would still be locked here.
        Skin("gentleman").Collect(new SkinValue(1, SkinGetType.Ads, "specific_ads"), true);
        Assert.Equal("specific_ads", Assert.Single(Events).Parameters["unlock_type"]);

        Restart();
        Assert.Equal(SkinState.Unlocked, Skin("gentleman").CurrentSkinState);
        // Taking the skin away must also be saved. After the next restart it is locked with no
        // progress, so the three videos would have to be watched again.
        Handler.RemoveResource(new SkinValue("gentleman"));

        Restart();
        Assert.Equal(SkinState.Locked, Skin("gentleman").CurrentSkinState);
        Assert.Equal(default, Skin("gentleman").GetSkinProgressInfo(SkinGetType.Ads));
    }

    [Fact]
    public void A_skin_reward_collected_as_a_reward_pays_the_skin_and_can_no_longer_be_collected()
    {
        // Held as the base reward type on purpose: code that hands out rewards without knowing
        // about skins must still pay the skin.
        RewardSO reward = _fixture.Host.Resources.Load<DefaultSkinReward>("Skins/Robot")!;
        Assert.True(reward.CanCollect);

        reward.Collect();

        Assert.False(reward.CanCollect);
        Assert.Contains("robot", Handler.PurchasedSkins);
        // Collect without a value reports "default" as the unlock type for a skin that isn't a
        // progress target.
        Assert.Equal("default", Assert.Single(Events).Parameters["unlock_type"]);
    }

    [Fact]
    public void An_empty_unlock_type_is_sent_as_debug_the_id_lower_cased_and_the_rarity_as_stored()
    {
        var mixed = new DefaultSkinReward()
            .Set("_skin", new SkinValue("NeonHand"))
            .Set("_skinType", "Default")
            .Set("_skinRarity", "Epic");
        // This is the handler's own list, so adding to it puts the skin into the inventory for the
        // rest of the test.
        var skins = Handler.Get<List<SkinRewardSO<DefaultSkinResourceHandler>?>>("_availableSkins");
        skins.Add(mixed);

        // This skin has no price set up, so a value of 0 is enough to own it. "NeonHand" and
        // "Default" are sent in lower case, while "Epic" keeps its capital.
        mixed.Collect(new SkinValue(0, SkinGetType.MainCurrency, string.Empty), false);

        Assert.Equal(new Dictionary<string, object>
        {
            ["skin_type"] = "default", ["skin_name"] = "neonhand", ["skin_rarity"] = "Epic", ["unlock_type"] = "debug",
        }, Assert.Single(Events).Parameters);
    }

    [Fact]
    public void A_first_run_owns_and_wears_the_default_skin_silently_and_a_later_run_keeps_the_worn_skin()
    {
        Handler.CheckDefaultPurchased();

        var classic = Skin("classic");
        Assert.Same(classic, Handler.UsedSkinReward);
        Assert.True(Handler.IsUseDefaultSkin);
        Assert.True(classic.IsDefault);
        // The default skin is owned without being marked new and without an unlock event, unlike a
        // skin the player collects.
        Assert.False(classic.IsNew);
        Assert.Equal(SkinState.Used, classic.CurrentSkinState);
        Assert.Empty(Events);
        Assert.Equal("classic", Saved(Used, string.Empty));

        Skin("robot").Collect();
        // Collecting marks a skin as new and wearing it clears the mark. It also moves the former
        // worn skin from Used back to Unlocked.
        Skin("robot").Use();
        Assert.False(Skin("robot").IsNew);
        Assert.Equal(SkinState.Unlocked, classic.CurrentSkinState);

        Restart();
        // The check runs at each start, so it must respect a saved choice and not put the default
        // skin back on.
        Handler.CheckDefaultPurchased();
        Assert.Equal("robot", Handler.UsedSkin);
        Assert.Equal(SkinState.Used, Skin("robot").CurrentSkinState);
    }

    [Fact]
    public void Wearing_the_worn_skin_again_announces_it_and_writes_nothing()
    {
        var heard = new List<string>();
        Handler.OnChangeUsedSkin += skin => heard.Add(skin.Id);
        Handler.Use("robot", true);
        Assert.Equal("robot", Saved(Used, string.Empty));

        // The marker replaces the stored id behind the handler's back. If the second Use wrote
        // anything, the marker would be gone.
        _fixture.Host.Storage.Save(Used, "marker");
        Handler.Use("robot", true);

        Assert.Equal(new[] { "robot", "robot" }, heard);
        Assert.Equal("marker", Saved(Used, string.Empty));

        // An id of no skin of the family wears the default look.
        Handler.Use("gone", false);
        // The listener is told the id of the skin really worn, "classic", and not the unknown id
        // that was asked for.
        Assert.Equal(new[] { "robot", "robot", "classic" }, heard);
    }

    [Theory]
    [InlineData(true, "example_default")]
    [InlineData(false, "example_other")]
    public void Wearing_a_skin_resets_the_incompatible_family_only_when_asked(bool reset, string exampleWorn)
    {
        var exampleDefault = new ExampleSkinReward().Set("_skin", new SkinValue("example_default"));
        var exampleOther = new ExampleSkinReward().Set("_skin", new SkinValue("example_other"));
        // The second family is built as a template and registered, so its singleton is created
        // from it with these two skins.
        var template = new SceneObject(_fixture.Host.Scene, "ExampleSkinResourceHandler", isTemplate: true);
        var connector = template.AddComponent<SkinsResourcesHandlerConnector>();
        template.AddComponent<ExampleSkinResourceHandler>()
            .Set("_defaultSkins", new List<SkinRewardSO<ExampleSkinResourceHandler>?> { exampleDefault })
            .Set("_availableSkins", new List<SkinRewardSO<ExampleSkinResourceHandler>?> { exampleDefault, exampleOther })
            .Set("_mainConnector", connector);
        _fixture.Host.Resources.Register("Prefabs/ExampleSkinResourceHandler", template);
        var example = ExampleSkinResourceHandler.Instance;
        // Wears something other than the default first, since otherwise a reset couldn't be told
        // from no change.
        example.Use("example_other", false);
        // Taken from the live instance: the connector on the template isn't the one tied to the
        // handler in use.
        var liveConnector = example.Object.GetComponent<SkinsResourcesHandlerConnector>();
        Handler.Set("_incompatibleConnectors", new List<SkinsResourcesHandlerConnector?> { liveConnector });

        Handler.Use("robot", reset);

        Assert.Equal(exampleWorn, example.UsedSkin);
        // The reset reaches the save as well as the handler, so the other family doesn't get its
        // old skin back on the next start.
        Assert.Equal(exampleWorn, Saved("example_used_skins_key", string.Empty));
        Assert.Equal("robot", Handler.UsedSkin);
    }

    /// <summary>
    /// Four kinds of bad save: values of the wrong type under each key, lists holding null, empty
    /// and repeated entries, text that isn't a save at all, and no file.
    /// </summary>
    [Theory]
    [InlineData("{\"fivefold-save\":1,\"values\":{\"default_skins_progress_key\":\"three\",\"default_purchased_skins_key\":7,\"default_used_skins_key\":[1]}}")]
    [InlineData("{\"fivefold-save\":1,\"values\":{\"default_skins_progress_key\":{\"googly\":null},\"default_purchased_skins_key\":[null,\"\",\"robot\",\"robot\"]}}")]
    [InlineData("not a save file at all {")]
    [InlineData(null)]
    public void A_damaged_or_missing_save_reads_as_an_empty_inventory_and_keeps_what_is_readable(string? file)
    {
        // The first run must be over before the file is planted, so that it can't write over it.
        _fixture.Host.Dispose();
        Directory.CreateDirectory(_saves);
        if (file != null)
        {
            File.WriteAllText(Path.Combine(_saves, "Fivefold.save"), file);
        }

        _fixture = Start();
        var handler = Handler;

        // Just the second case holds a readable id. Its null and empty entries are dropped and the
        // repeated "robot" counts once.
        Assert.Equal(file != null && file.Contains("\"robot\"") ? new[] { "robot" } : Array.Empty<string>(), handler.PurchasedSkins);
        Assert.Empty(handler.ProgressSkins);
        // The stored id stays empty while the reward falls back to the default skin, so code that
        // needs something to draw should read UsedSkinReward.
        Assert.Equal(string.Empty, handler.UsedSkin);
        Assert.Same(Skin("classic"), handler.UsedSkinReward);

        // It keeps working and saving.
        Skin("googly").Collect(new SkinValue(100, SkinGetType.MainCurrency, "specific_currency"), true);
        // 100 of googly's 300 stays as progress, which also shows that saving works again after
        // the bad file.
        Assert.Equal(100, Saved(Progress, new Dictionary<string, List<SkinProgressInfo>>())["googly"][0].Value);
    }

    [Fact]
    public void The_progress_target_takes_the_priority_list_first_and_moves_on_when_bought()
    {
        var target = Handler.GetProgressSkin();
        Assert.Equal("blob", target?.Id);
        Assert.Equal("blob", Saved(LastProgress, string.Empty));
        // A second request returns the same target, so the player's percentage keeps going to one
        // skin.
        Assert.Same(target, Handler.GetProgressSkin());

        target!.Collect(new SkinValue(60, SkinGetType.PercentProgress, "percent_progress"), false);
        Assert.Equal(SkinState.Locked, target.CurrentSkinState);
        // 60 + 40 completes the 100 percent, yet the skin stays locked: this kind of progress
        // makes it ready, and a separate Collect hands it over.
        target.Collect(new SkinValue(40, SkinGetType.PercentProgress, "percent_progress"), false);
        Assert.Equal(SkinState.Locked, target.CurrentSkinState);
        Assert.True(target.IsProgressCompleted(SkinGetType.PercentProgress));

        // Collect without a value reports "percent_progress" for a progress target, and buying it
        // moves the saved target on to "king".
        target.Collect();
        Assert.Equal("king", Saved(LastProgress, string.Empty));
        Assert.Equal("percent_progress", Events.Single().Parameters["unlock_type"]);

        // The last collectable target is offered again; with none left the target is empty.
        Assert.Equal("king", Handler.RefreshProgressSkin()?.Id);
        Skin("king").Collect();
        Assert.Null(Handler.RefreshProgressSkin());
        // The fallback "unset" tells a stored empty string from a missing key: the cleared target
        // is really written.
        Assert.Equal(string.Empty, Saved(LastProgress, "unset"));
    }

    [Fact]
    public void Random_unlocks_take_only_locked_skins_until_none_is_left()
    {
        Handler.CheckDefaultPurchased();
        // Counted after the default skin is owned, so the number equals the unlocks that can still
        // happen.
        var locked = Handler.NotPurchasedSkins.Count;
        // The two extra rounds call UnlockRandom with nothing left to unlock. They must neither
        // throw nor send an event.
        for (var i = 0; i < locked + 2; i++)
        {
            Handler.UnlockRandom();
        }

        Assert.Empty(Handler.NotPurchasedSkins);
        Assert.Equal(locked, Events.Count);
        // Distinct ids match the number of skins, so no draw was spent on a skin already owned.
        Assert.Equal(Handler.AvailableSkins.Count, Handler.PurchasedSkins.Distinct().Count());
    }

    [Fact]
    public void The_list_check_passes_the_data_and_names_duplicate_ids_and_progress_targets_without_a_percent()
    {
        Assert.True(Handler.CheckSkinsList());
        Assert.Contains(_fixture.LogSink.Entries, e => e.Message == "All right!");

        // Shares the id "robot" and has no percent set up, so one object breaks both rules. It
        // needs its own Name because the messages tell skins apart by name.
        var twin = new DefaultSkinReward { Name = "Twin" }.Set("_skin", new SkinValue("robot"));
        Handler.Get<List<SkinRewardSO<DefaultSkinResourceHandler>?>>("_availableSkins").Add(twin);
        // Added to the progress list too, since the missing percent is reported for skins in that
        // list.
        Handler.Get<List<SkinRewardSO<DefaultSkinResourceHandler>?>>("_availableProgressSkins").Add(twin);

        Assert.False(Handler.CheckSkinsList());
        var errors = _fixture.LogSink.Errors.Select(e => e.Message).ToArray();
        Assert.Contains("Duplicate id: robot in 'Robot' and 'Twin'", errors);
        Assert.Contains("No setup progress info in progress skin Twin", errors);
    }
}
