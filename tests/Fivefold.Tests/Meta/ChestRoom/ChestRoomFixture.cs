/*
 * Gives the chest-room tests a manager whose videos, keys and rewards the test decides. Manager
 * registers the scripted ads, adds the keys and puts the settings into the ChestRoomManager
 * singleton, so a GameHostFixture must exist first.
 */
using Fivefold.Engine.Scene;
using Fivefold.Meta.ChestRoom;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.Rewards;
using Fivefold.Services.Advertising;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Meta.ChestRoom;

/// <summary>Videos that end as the test says, recording their placements.</summary>
public sealed class ScriptedVideoAds : AdvertisementManager
{
    public bool Succeeds = true;
    public List<string> Placements = new();

    public override void Initialize()
    {
    }

    public override void ShowVideo(Action<bool>? showCallback, string placement)
    {
        Placements.Add(placement);
        // The callback runs inside the call, so a video's outcome is settled when ShowVideo
        // returns, without stepping the host.
        showCallback?.Invoke(Succeeds);
    }

    public override bool ShowBanner(string placement) => true;

    public override void HideBanner()
    {
    }
}

/// <summary>A host with scripted videos, a keys balance and the room's manager over settings made in code.</summary>
public static class ChestRoomFixture
{
    public static void UseScriptedAds(GameHostFixture fixture)
    {
        var ads = new SceneObject(fixture.Host.Scene, "AdvertisementManager", isTemplate: true);
        ads.AddComponent<ScriptedVideoAds>();
        // Has to be registered before a test first reads AdvertisementManager.Instance, which is
        // then cast to ScriptedVideoAds.
        fixture.Host.Resources.Register("Prefabs/AdvertisementManager", ads);
    }

    public static MainCurrencyRewardSO Coins(int amount) => new MainCurrencyRewardSO { Name = $"coins{amount}" }.Set("amountToAdd", amount);

    public static ChestRoomSettings Settings(Action<ChestRoomSettings>? setup = null)
    {
        var settings = new ChestRoomSettings { Name = "ChestRoomSettings" };
        settings.BaseRewards.Add(Coins(10));
        settings.InfinityCollectionBestRewards.Add(Coins(1000));
        // Runs after the default rewards are added, so a test can replace BaseRewards[0] or clear
        // a list.
        setup?.Invoke(settings);
        return settings;
    }

    public static ChestRoomManager Manager(GameHostFixture fixture, ChestRoomSettings settings, int keys)
    {
        UseScriptedAds(fixture);
        KeysCurrencyHandler.Instance.AddResource(keys);
        return ChestRoomManager.Instance.Set("_chestRoomSettings", settings);
    }
}
