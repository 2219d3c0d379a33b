/*
 * Registers the developer panel's rows for this game and lets a tester build a chosen level. On
 * wake it hands itself to the panel manager and adds rows whose callbacks pass the entered value
 * to the screens, advertising, display or money code. A routine adds the level chooser a frame
 * later, from the names in the level catalogue. Picking a name runs ChooseLevel, which finds the
 * level and its location, has CreateDebugLevel build it, and raises one event before the lookup
 * and another after the build.
 */
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Meta.Currencies;
using Fivefold.Services.Advertising;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Developer;

/// <summary>
/// Placed in a scene, fills the developer panel with the game's rows when it wakes, and a frame later
/// with a chooser that builds any level of the catalogue.
/// </summary>
public class MarketingBuilder : Component
{
    public const string MenuVisibilityLabel = "Menu button visibility";
    public const string UiVisibilityLabel = "Ui visibility";
    public const string AddMoneyLabel = "Add money";
    public const string MaxFpsLabel = "Max fps";
    public const string FpsCounterLabel = "FPS counter";
    public const string AdsDisablingLabel = "Ads disabling (FALSE = ENABLED)";
    public const string ChooseLevelLabel = "Choose level";

    /// <summary>
    /// Raised with the picked name before the lookup, so subscribers also hear a name that is then
    /// not found.
    /// </summary>
    public event Action<string>? OnDebugLevelSelected;

    /// <summary>
    /// Raised only once CreateDebugLevel has returned, never for a name missing from the catalogue.
    /// </summary>
    public event Action<CommonCreateLevelInfo>? OnDebugLevelCreated;

    /// <summary>Builds the chosen level; the saved position in the catalogue stays where it was.</summary>
    public virtual void CreateDebugLevel(CommonCreateLevelInfo createLevelInfo) =>
        CommonLevelsManager.Instance.CreateLevel(createLevelInfo);

    protected override void OnWake()
    {
        var manager = MarketingManager.Instance;
        manager.Builder = this;
        manager.AddElement(new ToggleElement(MenuVisibilityLabel, v => MarketingManager.Instance.MarketingMenuElement?.SwitchVisibility(v), true));
        manager.AddElement(new ToggleElement(UiVisibilityLabel, v => ScreensManager.Instance.IsUiActive = v, true));
        manager.AddElement(new IntFieldElement(AddMoneyLabel, AddMoney));
        manager.AddElement(new IntFieldElement(MaxFpsLabel, SetMaxFps));
        manager.AddElement(new ToggleElement(FpsCounterLabel, v => ScreensManager.Instance.IsFpsCounterAvailable = v, false));
        // The row is given the current flag rather than a constant, because ads may already be
        // disabled when the panel is filled.
        manager.AddElement(new ToggleElement(AdsDisablingLabel, v => AdvertisementManager.Instance.IsAdsDisabled = v, AdvertisementManager.Instance.IsAdsDisabled));
        StartRoutine(AddLevelChooserNextFrame());
    }

    // A large number typed twice must not wrap the balance round to a negative one.
    private static void AddMoney(int amount)
    {
        // The sum is taken as a long and clamped to a range that contains the balance, so the
        // change fits an int. With a balance of 2,000,000,000, adding the same again stops at
        // 2,147,483,647, a change of 147,483,647. With a balance of 100, typing -500 stops at 0
        // and removes 100. A balance already below zero is its own lower limit, so a negative
        // amount leaves it unchanged.
        var money = MainMoneyHandler.Instance;
        var balance = money.Balance;
        var target = Math.Clamp((long)balance + amount, Math.Min(0L, balance), int.MaxValue);
        var change = (int)(target - balance);
        if (change >= 0)
        {
            money.AddResource(change);
        }
        else
        {
            money.RemoveResource(-change);
        }
    }

    private void SetMaxFps(int framesPerSecond)
    {
        Host.Display.VSync = false;
        Host.Display.TargetFrameRate = framesPerSecond;
    }

    private IEnumerator<object?> AddLevelChooserNextFrame()
    {
        yield return null;
        // Without a levels manager or its settings the routine ends here or just below, and the
        // panel keeps its other rows but has no chooser.
        if (!CommonLevelsManager.HasInstance)
        {
            yield break;
        }

        var settings = CommonLevelsManager.Instance.CurrentLocationsSettings;
        if (settings == null)
        {
            yield break;
        }

        var names = new List<string>();
        // Tutorial names come first, then the normal ones, each in catalogue order.
        foreach (var location in settings.TutorialLocationInfos.Concat(settings.LocationInfos))
        {
            foreach (var level in location.LevelInfos)
            {
                names.Add(level.LevelTemplateAsset.Name);
            }
        }

        MarketingManager.Instance.AddElement(new EnumElement(ChooseLevelLabel, ChooseLevel, names));
    }

    private void ChooseLevel(string name)
    {
        OnDebugLevelSelected?.Invoke(name);
        var settings = CommonLevelsManager.Instance.CurrentLocationsSettings;
        CommonLocationInfo? location = null;
        // The tutorial search runs only when the normal lookup returns null, so a normal level
        // wins over a tutorial level of the same name. Null settings make both come back null,
        // which ends in the error below.
        var level = settings?.LevelInfoByName(name, out location) ?? FindTutorialLevel(settings, name, out location);
        if (level == null || location == null)
        {
            Log.Error($"MarketingBuilder: no level \"{name}\" in the catalogue; nothing built.");
            return;
        }

        var info = CommonCreateLevelInfo.Default;
        info.LocationInfo = location;
        info.LevelInfo = level;
        CreateDebugLevel(info);
        OnDebugLevelCreated?.Invoke(info);
    }

    // The catalogue's lookup covers normal locations only, yet the chooser offers tutorial levels too.
    private static CommonLevelInfo? FindTutorialLevel(CommonLocationsSettings? settings, string name, out CommonLocationInfo? location)
    {
        // The location stays null unless a level matches; the first match wins, and level and
        // location are returned as a pair.
        location = null;
        if (settings == null)
        {
            return null;
        }

        foreach (var candidate in settings.TutorialLocationInfos)
        {
            foreach (var level in candidate.LevelInfos)
            {
                if (level.LevelTemplateAsset.Name == name)
                {
                    location = candidate;
                    return level;
                }
            }
        }

        return null;
    }
}
