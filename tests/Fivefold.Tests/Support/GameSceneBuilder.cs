/*
 * Assembles a playable game scene on a given host. Build makes a catalogue, registers one level
 * template per entry, and writes the GUID list that leads from an asset link to a resource path.
 * It then registers the recorded manager templates and creates the live managers, with GameManager
 * last. Templates carry a CreationRecorder where the order of waking matters, and tests read that
 * order from the host's CreationLog.
 */
using Fivefold.Core.Assets;
using Fivefold.Core.Container;
using Fivefold.Core.Events;
using Fivefold.Core.Input;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Game;
using Fivefold.Gameplay.Levels;
using Fivefold.UI.Game;
using Fivefold.UI.Screens;
using Fivefold.Engine.UI;

namespace Fivefold.Tests.Support;

/// <summary>
/// The game scene made in code: the manager objects the game looks up by name, a catalogue whose levels
/// are templates in memory, and recorders on the manager templates so tests see the creation order.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>
    /// Ties the screens manager's asset link to the GameScreen line in the GUID list; both must use
    /// the same value.
    /// </summary>
    public const string GameScreenGuid = "5c2ee0f1a0b34c1f9e0d6a8b7c6d5e4f";

    /// <summary>
    /// These names serve as object names, as resource names under "Prefabs/" and, except for
    /// analytics, as the type names to look up.
    /// </summary>
    public static readonly string[] RecordedManagers = { "AdvertisementManager", "SessionManager", "AnalyticsManager" };

    /// <summary>Level templates are named "Level_{n}" in catalogue order; the data folder gets the matching "guids".</summary>
    public static CommonLocationsSettings Build(GameHost host, TempDataFolder data, int[] tutorials, int[] normals, CharacterColorType[]? kitColors = null, Type? levelsManagerType = null)
    {
        var catalogue = CatalogueBuilder.Make(tutorials, normals, CatalogueBuilder.GuidFor);
        var lines = new List<(string, string)>();
        var number = 0;
        // The numbering runs on from tutorials into normal levels. With tutorials { 1 } and
        // normals { 2 }, T0-0 is Level_1, N0-0 is Level_2 and N0-1 is Level_3.
        foreach (var location in catalogue.TutorialLocationInfos.Concat(catalogue.LocationInfos))
        {
            foreach (var level in location.LevelInfos)
            {
                number++;
                var templateName = "Level_" + number;
                // The GUID must equal the one in the catalogue's link, so both come from GuidFor:
                // "N0-1" becomes "N0x1" with zeros in front up to 32 characters.
                lines.Add((CatalogueBuilder.GuidFor(level.Name), $"Assets/Resources/Levels/{templateName}.prefab"));
                // The resource name is the asset path without "Assets/Resources/" and ".prefab".
                // If the two drift apart, the link leads to nothing.
                host.Resources.Register("Levels/" + templateName, LevelTemplate(host, templateName));
            }
        }

        lines.Add((GameScreenGuid, "Assets/Resources/Screens/GameScreen.prefab"));
        host.Resources.Register("Screens/GameScreen", GameScreenTemplate(host));
        // The list is written once, after the levels and the game screen have all added their
        // lines.
        data.WithGuids(lines.ToArray());

        foreach (var name in RecordedManagers)
        {
            var template = new SceneObject(host.Scene, name, isTemplate: true);
            // Analytics gets the recording manager so tests can read its events. The other types
            // are found by name in the game's assembly, where Single throws if a name is missing
            // or used twice.
            template.AddComponent(name == "AnalyticsManager"
                ? typeof(RecordingAnalyticsManager)
                : typeof(Fivefold.Services.Advertising.AdvertisementManager).Assembly.GetTypes().Single(t => t.Name == name));
            template.AddComponent<CreationRecorder>();
            host.Resources.Register("Prefabs/" + name, template);
        }

        // Two kit colours are used unless the test passes its own.
        var colors = new CharacterColorSettings { Name = "CharacterColorSettings" }
            .Set("_kitColors", (kitColors ?? new[] { CharacterColorType.Orange, CharacterColorType.Blue }).ToList());
        // The state, container, levels and screens managers are created before GameManager, so
        // they are in the scene when it arrives.
        new SceneObject(host.Scene, "GameStateManager").AddComponent<LocalGameStateManager>();
        new SceneObject(host.Scene, "GameContainer").AddComponent<LocalGameContainer>().Set("_textsSettings", new TextsSettings());
        ((LevelsManager)new SceneObject(host.Scene, "CommonLevelsManager").AddComponent(levelsManagerType ?? typeof(LevelsManager)))
            .Set("_currentLocationsSettings", catalogue).Set("_winDelay", 1f).Set("_loseDelay", 1f);
        var screens = new SceneObject(host.Scene, "ScreensManager");
        // Screens get a RectTransform root of their own below the manager.
        var screensRoot = RectTransform.Create("Screens");
        screensRoot.Transform.SetParent(screens.Transform, false);
        screens.AddComponent<ScreensManager>()
            .Set("screensTransform", screensRoot.Transform)
            .Set("screensAssets", new List<AssetLink> { new(GameScreenGuid) });
        new SceneObject(host.Scene, "GameManager").AddComponent<GameManager>()
            .Set("_characterColors", colors).Set("_settings", new GameSettings());
        return catalogue;
    }

    /// <summary>
    /// A bare screen: a canvas and the GameScreen component, without child widgets.
    /// </summary>
    private static SceneObject GameScreenTemplate(GameHost host)
    {
        var root = new SceneObject(host.Scene, "GameScreen", isTemplate: true);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<GameScreen>();
        return root;
    }

    /// <summary>
    /// A level with only an input reader. It has no crowd or finish, so tests that need those use
    /// LevelRig instead.
    /// </summary>
    private static SceneObject LevelTemplate(GameHost host, string name)
    {
        var root = new SceneObject(host.Scene, name, isTemplate: true);
        var level = root.AddComponent<Level>();
        root.AddComponent<CreationRecorder>();
        var readerObject = new SceneObject(host.Scene, "InputReader", isTemplate: true);
        readerObject.Transform.SetParent(root.Transform, false);
        // The reader listens for the game's default pointer events, the keys a test has to raise
        // to reach this level.
        var reader = readerObject.AddComponent<CommonInputReader>()
            .Set("_downEventKey", EventKeys.GameDefaultPointerDown)
            .Set("_upEventKey", EventKeys.GameDefaultPointerUp);
        level.Set("_inputReader", reader);
        return root;
    }
}
