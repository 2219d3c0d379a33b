/*
 * Builds a running host around screen templates that are made in code, so that UI tests need no
 * asset files. A test first calls Template for each screen type it needs, then Manager once, and
 * then moves time on with Seconds. Template registers the screen object as a resource and notes
 * its guid and asset path in a shared list; Manager writes that list to the "guids" file in the
 * temporary data folder and hands the same guids to the screens manager as asset links. Templates
 * made after Manager are therefore in neither the file nor the links.
 */
using System.Security.Cryptography;
using System.Text;
using Fivefold.Core.Assets;
using Fivefold.Core.Events;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Animation;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.Support;

/// <summary>
/// A host with screen templates made in code, linked through a "guids" file like the game's, and a screens
/// manager set up before it wakes. Animated templates pop in on "Show" and fade out on "Hide" in real time;
/// their hide is done when the state "Hiding" (0.2 s) is left.
/// </summary>
public sealed class ScreensFixture : IDisposable
{
    /// <summary>
    /// Alpha is the one animated property. PopIn raises it from 0 to 1 and FadeOut lowers it from 1
    /// to 0, both in 0.2 s, and exit time 1 leaves the state once the whole clip has played. Show
    /// and Hide can also interrupt each other midway: Hiding goes to Showing on "Show", and Showing
    /// goes to Hiding on "Hide".
    /// </summary>
    public const string PopupController = """
    {
      "Name": "Popup",
      "Parameters": [ { "Name": "Show", "Kind": "Trigger" }, { "Name": "Hide", "Kind": "Trigger" } ],
      "Clips": [
        { "Name": "Shown", "Length": 0.1, "Values": [ { "Property": "alpha", "Curve": { "Keys": [[0, 1]] } } ] },
        { "Name": "PopIn", "Length": 0.2, "Values": [ { "Property": "alpha", "Curve": { "Keys": [[0, 0], [0.2, 1]], "Slopes": "Linear" } } ] },
        { "Name": "FadeOut", "Length": 0.2, "Values": [ { "Property": "alpha", "Curve": { "Keys": [[0, 1], [0.2, 0]], "Slopes": "Linear" } } ] }
      ],
      "Layers": [ { "DefaultState": "Shown", "States": [
        { "Name": "Shown", "Clip": "Shown", "Transitions": [
          { "To": "Showing", "Conditions": [ { "Parameter": "Show", "Mode": "True" } ] },
          { "To": "Hiding", "Conditions": [ { "Parameter": "Hide", "Mode": "True" } ] } ] },
        { "Name": "Showing", "Clip": "PopIn", "Transitions": [
          { "To": "Hiding", "Conditions": [ { "Parameter": "Hide", "Mode": "True" } ] },
          { "To": "Shown", "HasExitTime": true, "ExitTime": 1 } ] },
        { "Name": "Hiding", "Clip": "FadeOut", "Transitions": [
          { "To": "Showing", "Conditions": [ { "Parameter": "Show", "Mode": "True" } ] },
          { "To": "Shown", "HasExitTime": true, "ExitTime": 1 } ] }
      ] } ]
    }
    """;

    private readonly TempDataFolder _data = new();
    /// <summary>
    /// One entry for each template, in the order made, which is also the order of the manager's
    /// asset links.
    /// </summary>
    private readonly List<(string Guid, string Path)> _guids = new();

    public ScreensFixture()
    {
        // Field initialisers run before this body, so the data folder exists by the time the host
        // gets its path.
        Fixture = new GameHostFixture(_data.Path);
        Host = Fixture.Host;
        new SceneObject(Host.Scene, "EventSystem").AddComponent<UiEventSystem>();
    }

    public GameHostFixture Fixture { get; }

    public HeadlessHost Host { get; }

    public MemoryLogSink LogSink => Fixture.LogSink;

    public Transform ScreensRoot { get; private set; } = null!;

    /// <summary>
    /// Hashes the name to 16 bytes and writes them as 32 lowercase hex digits. The same name gives
    /// the same guid, so Manager can link a HUD screen by its name alone, without a lookup in the
    /// list.
    /// </summary>
    public static string GuidOf(string name) => Convert.ToHexString(MD5.HashData(Encoding.UTF8.GetBytes(name))).ToLowerInvariant();

    /// <summary>A screen template named like its class, registered under "Screens/&lt;Name&gt;".</summary>
    public T Template<T>(bool animated = false, string notifiedState = "Hiding") where T : ScreenBase, new()
    {
        var name = typeof(T).Name;
        var root = new SceneObject(Host.Scene, name, isTemplate: true);
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        root.AddComponent<CanvasInput>();
        var screen = root.AddComponent<T>();
        if (animated)
        {
            // The popup controller animates "alpha", so an animated template carries a canvas
            // group and its alpha component next to the animator.
            root.AddComponent<CanvasGroup>();
            root.AddComponent<CanvasGroupAlpha>();
            var animator = root.AddComponent<Animator>();
            animator.Controller = AnimationController.FromJson(PopupController, "Popup.controller.json");
            animator.UpdateMode = Engine.Tweening.TimeBase.Real;
            // The notifier is told the name of a state in the controller. A test can pass another
            // name than "Hiding" to tie the notification to a different state.
            root.AddComponent<AnimatorStateNotifier>().Set("_stateName", notifiedState);
            screen.Set("animators", new List<Animator> { animator });
        }

        // The resource key and the asset path below must describe the same place: "Screens/X" here
        // matches "Assets/Resources/Screens/X.prefab" there.
        Host.Resources.Register("Screens/" + name, root);
        _guids.Add((GuidOf(name), $"Assets/Resources/Screens/{name}.prefab"));
        return screen;
    }

    /// <summary>The manager over the templates made so far; the HUD and the blocker are made at its wake.</summary>
    public ScreensManager Manager(ScreenBase? hud = null, PopupBase? blocker = null, params string[] hudListed)
    {
        // The file is written before the manager exists, so the guids can be resolved from the
        // moment it wakes.
        _data.WithGuids(_guids.ToArray());
        var managerObject = new SceneObject(Host.Scene, "ScreensManager");
        // Kept inactive while it is put together, because the manager must not wake before its
        // fields are set below.
        managerObject.SetActive(false);
        var canvas = RectTransform.Create("MainCanvas");
        canvas.Transform.SetParent(managerObject.Transform, false);
        canvas.Object.AddComponent<Canvas>();
        ScreensRoot = RectTransform.Create("Screens", canvas).Transform;
        var manager = managerObject.AddComponent<ScreensManager>()
            .Set("screensTransform", ScreensRoot)
            .Set("screensAssets", _guids.Select(g => new AssetLink(g.Guid)).ToList())
            .Set("screensAssetsWithUniversalScreen", hudListed.Select(n => new AssetLink(GuidOf(n))).ToList())
            .Set("universalScreenTemplate", hud)
            .Set("uiBlockerTemplate", blocker);
        // Activation wakes the manager with its links, HUD and blocker in place; the assertion
        // then checks that it became the shared instance.
        managerObject.SetActive(true);
        Assert.Same(manager, ScreensManager.Instance);
        return manager;
    }

    /// <summary>Real-time frames of 0.05 s.</summary>
    public void Seconds(float seconds) => Host.StepSeconds(seconds, 0.05f);

    public void Dispose()
    {
        // The host goes first, since it was started on the folder that the next line deletes.
        Fixture.Dispose();
        _data.Dispose();
    }
}
