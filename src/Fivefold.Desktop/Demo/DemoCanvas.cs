/*
 * Builds a fixed demo screen in one call and returns its canvas. An event system is created beside
 * the canvas, and all panels hang under a safe-area object, placed from its top or bottom edge in
 * reference units. Two small helpers create every coloured box and label. After building, the code
 * here changes only the progress bar and its percentage, from the play button's click handler,
 * which holds on to both.
 */
using System.Numerics;
using Fivefold.Core.Sound;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Logging;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Desktop.Demo;

/// <summary>
/// The demo scene's UI over the 3D view: a HUD strip with a coin counter in rich text, a level progress bar,
/// a radial timer, a sound toggle and a play button that nudges the bar.
/// </summary>
public static class DemoCanvas
{
    /// <summary>
    /// Serves as both the id passed to the sound manager and the name written to the log.
    /// </summary>
    public const string ClickSound = "ui_click";

    private static readonly Color Panel = new(0.07f, 0.08f, 0.12f, 0.72f);
    private static readonly Color Gold = Color.FromBytes(255, 202, 40);
    private static readonly Color Green = Color.FromBytes(102, 214, 95);
    private static readonly Color Orange = Color.FromBytes(255, 138, 61);

    /// <summary>
    /// Needs a host whose scene is ready to take objects. Each call adds a new event system and a
    /// new canvas, so one call per scene is enough.
    /// </summary>
    public static Canvas Build(GameHost host)
    {
        new SceneObject(host.Scene, "EventSystem").AddComponent<UiEventSystem>();
        var canvas = new SceneObject(host.Scene, "DemoCanvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = new Vector2(1125f, 2436f);
        var root = canvas.RectTransform;

        // Everything visible is parented here and not to the root, so the fitter can move the
        // whole layout at once.
        var safe = RectTransform.Create("SafeArea", root);
        safe.Object.AddComponent<SafeAreaFitter>();

        var hud = Box(safe, "Hud", Panel);
        hud.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        hud.Pivot = new Vector2(0.5f, 1f);
        // With anchors spanning the parent's width, a negative width is a margin: the strip is 60
        // narrower than its parent, 30 on each side.
        hud.SizeDelta = new Vector2(-60f, 150f);
        hud.AnchoredPosition = new Vector2(0f, -40f);
        var level = Text(hud, "Level", "Level 3", 64f, UiAlignment.MiddleLeft);
        level.Font = Label.BoldFont;
        level.RectTransform.Stretch(left: 40f);
        var coins = Text(hud, "Coins", "<color=#FFCA28>1 250</color> coins", 56f, UiAlignment.MiddleRight);
        coins.RectTransform.Stretch(right: 40f);

        var progress = Box(safe, "Progress", Panel);
        progress.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        progress.Pivot = new Vector2(0.5f, 1f);
        progress.SizeDelta = new Vector2(-160f, 56f);
        // The top elements are stacked by hand: the HUD covers 40 to 190 below the top edge, this
        // bar 230 to 286, and the timer starts at 330. Changing one height means moving those
        // below it.
        progress.AnchoredPosition = new Vector2(0f, -230f);
        var fill = Box(progress, "Fill", Green);
        fill.Stretch(6f, 6f, 6f, 6f);
        // Cannot be null, because the box helper adds an image to each object it makes.
        var bar = fill.GetComponent<Image>()!;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        // The label below repeats this value as text; nothing links the two until the first click,
        // so change them together.
        bar.FillAmount = 0.65f;
        var percent = Text(progress, "Percent", "65%", 40f, UiAlignment.MiddleCenter);
        percent.Font = Label.BoldFont;
        percent.RectTransform.Stretch();

        var timer = Box(safe, "Timer", Panel);
        timer.SetAnchors(new Vector2(1f, 1f), new Vector2(1f, 1f));
        timer.Pivot = new Vector2(1f, 1f);
        timer.SizeDelta = new Vector2(150f, 150f);
        timer.AnchoredPosition = new Vector2(-30f, -330f);
        var wipe = Box(timer, "Wipe", Gold);
        wipe.Stretch(14f, 14f, 14f, 14f);
        var radial = wipe.GetComponent<Image>()!;
        radial.Type = ImageType.Filled;
        radial.FillMethod = FillMethod.Radial;
        radial.FillOrigin = 2;
        radial.FillAmount = 0.7f;
        var seconds = Text(timer, "Seconds", "7 s", 44f, UiAlignment.MiddleCenter);
        seconds.Font = Label.BoldFont;
        var secondsRect = seconds.RectTransform;
        // Anchored to the timer's bottom edge with the pivot at its own top, so the label hangs 6
        // units below the box and not inside it.
        secondsRect.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        secondsRect.Pivot = new Vector2(0.5f, 1f);
        secondsRect.SizeDelta = new Vector2(0f, 60f);
        secondsRect.AnchoredPosition = new Vector2(0f, -6f);

        // The hint's panel grows with the wrapped text: a column fitted to its content.
        var hintPanel = Box(safe, "HintPanel", Panel);
        hintPanel.SetAnchors(new Vector2(0f, 0f), new Vector2(1f, 0f));
        hintPanel.Pivot = new Vector2(0.5f, 0f);
        // Height 0 is only a start value; the size fitter sets it from the wrapped text. With the
        // pivot at the bottom, the panel grows upward from 470, away from the sound row.
        hintPanel.SizeDelta = new Vector2(-120f, 0f);
        hintPanel.AnchoredPosition = new Vector2(0f, 470f);
        var column = hintPanel.Object.AddComponent<VerticalLayout>();
        column.Padding = new Padding(28f, 28f, 18f, 18f);
        column.ExpandChildWidth = true;
        hintPanel.Object.AddComponent(new SizeFitter { VerticalFit = FitMode.PreferredSize });
        Text(hintPanel, "Hint", "Tap to <color=#4FC3F7>run</color>, drag to <color=#FF8A65>steer</color> and recruit every hand on the way!", 54f, UiAlignment.MiddleCenter);

        var row = Box(safe, "SoundRow", Panel);
        row.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        row.Pivot = new Vector2(0.5f, 0f);
        // The bottom elements are stacked by hand too: the play button covers 120 to 280, this row
        // 330 to 430, and the hint starts at 470.
        row.AnchoredPosition = new Vector2(0f, 330f);
        var layout = row.Object.AddComponent<HorizontalLayout>();
        layout.Padding = new Padding(24f, 32f, 14f, 14f);
        layout.Spacing = 24f;
        layout.ChildAlignment = UiAlignment.MiddleLeft;
        // With child control off, the box and label keep the sizes set below. The fitted row is
        // then 24 + 72 + 24 + 160 + 32 = 312 wide and 14 + 72 + 14 = 100 high.
        layout.ControlChildWidth = false;
        layout.ControlChildHeight = false;
        row.Object.AddComponent(new SizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.PreferredSize });
        var box = Box(row, "Box", Color.White);
        box.SizeDelta = new Vector2(72f, 72f);
        var check = Box(box, "Check", Green);
        check.Stretch(12f, 12f, 12f, 12f);
        // The mark covers most of the box, so it must not take input, or it would catch taps meant
        // for the toggle beneath.
        check.GetComponent<Image>()!.TakesInput = false;
        var toggle = box.Object.AddComponent<Toggle>();
        toggle.Checkmark = check.GetComponent<Image>();
        toggle.IsOn = true;
        var sound = Text(row, "Label", "Sound", 52f, UiAlignment.MiddleLeft);
        sound.Wrap = false;
        // An explicit size is needed because the row does not size its children.
        sound.RectTransform.SizeDelta = new Vector2(160f, 72f);
        sound.TakesInput = false;

        var play = Box(safe, "Play", Orange);
        play.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        play.Pivot = new Vector2(0.5f, 0f);
        play.SizeDelta = new Vector2(560f, 160f);
        play.AnchoredPosition = new Vector2(0f, 120f);
        var caption = Text(play, "Caption", "PLAY", 80f, UiAlignment.MiddleCenter);
        caption.Font = Label.BoldFont;
        caption.RectTransform.Stretch();
        caption.TakesInput = false;
        var button = play.Object.AddComponent<Button>();
        button.OnClick.AddListener(() =>
        {
            // Adds a tenth, capped at 1, and a click on a full bar empties it. From 0.65 the
            // clicks give 0.75, 0.85, 0.95, 1 and then 0.
            bar.FillAmount = bar.FillAmount >= 1f ? 0f : MathF.Min(1f, bar.FillAmount + 0.1f);
            // Rounding hides the small float error that repeated additions of 0.1 leave.
            percent.Text = Mathx.RoundToInt(bar.FillAmount * 100f) + "%";
            // The manager is looked up at click time, so building the canvas does not need it. The
            // log line is written only when a non-null result comes back.
            if (SoundManager.Instance.PlaySfx(ClickSound) != null)
            {
                Log.Info("Sound: " + ClickSound);
            }
        });

        return canvas;
    }

    /// <summary>
    /// Creates a child with a coloured image and returns its rectangle. The caller must still set
    /// anchors and size, or leave them to a layout.
    /// </summary>
    private static RectTransform Box(RectTransform parent, string name, Color color)
    {
        var rect = RectTransform.Create(name, parent);
        rect.Object.AddComponent(new Image { Color = color });
        return rect;
    }

    /// <summary>
    /// Creates a label that ignores input, so text lying over a button or toggle does not block it.
    /// The cast is needed because the call is used through a more general return type.
    /// </summary>
    private static Label Text(RectTransform parent, string name, string text, float size, UiAlignment alignment)
    {
        var rect = RectTransform.Create(name, parent);
        return (Label)rect.Object.AddComponent(new Label { Text = text, FontSize = size, Alignment = alignment, TakesInput = false });
    }
}
