/*
 * Checks which graphic a screen point hits: stacking by sibling and canvas order, and the ways in
 * which groups, canvases, masks and single graphics let touches through. The constructor lays out
 * two overlapping images, and the tests then change one condition at a time and ask again at the
 * same points. Layout is called after elements are added or moved to another parent, as hit tests
 * depend on laid out rectangles; changes of order or flags are tested without it.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Tests.UI;

public sealed class HitTestTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly RectTransform _root;
    private readonly Image _back;
    private readonly Image _front;

    // Two overlapping images on one canvas; the later sibling is on top.
    public HitTestTests()
    {
        _root = _ui.Canvas("Main").RectTransform;
        _back = UiFixture.Image(_root, "Back", new Vector2(200f, 200f));
        _front = UiFixture.Image(_root, "Front", new Vector2(100f, 100f), new Vector2(60f, 0f));
        _ui.Ui.Layout();
    }

    /// <summary>
    /// Back spans X 170 to 370 and Front 280 to 380, both across Y 480. X 300 therefore lies in
    /// both images and X 200 in Back alone.
    /// </summary>
    private static readonly Vector2 Overlap = new(300f, 480f);
    private static readonly Vector2 BackOnly = new(200f, 480f);

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Gives the name of the topmost graphic hit, or null where nothing takes the touch.
    /// </summary>
    private string? Hit(Vector2 point) => _ui.Ui.HitTest(point)?.Name;

    [Fact]
    public void The_later_sibling_and_the_higher_canvas_are_on_top()
    {
        Assert.Equal("Front", Hit(Overlap));
        Assert.Equal("Back", Hit(BackOnly));
        Assert.Null(Hit(new Vector2(10f, 10f)));

        _front.Transform.SetAsFirstSibling();
        Assert.Equal("Back", Hit(Overlap));

        // A canvas with a higher sort order covers the first, even created before it in the scene.
        var overlay = _ui.Canvas("Overlay", sortOrder: 5).RectTransform;
        UiFixture.Image(overlay, "Popup", new Vector2(40f, 40f), new Vector2(40f, 0f));
        overlay.Transform.SetAsFirstSibling();
        _ui.Ui.Layout();
        Assert.Equal("Popup", Hit(Overlap));

        // Equal sort orders fall back to scene order: the canvas later in the scene is on top.
        overlay.GetComponent<Canvas>()!.SortOrder = 0;
        Assert.Equal("Back", Hit(Overlap));
        overlay.Transform.SetAsLastSibling();
        Assert.Equal("Popup", Hit(Overlap));
    }

    [Fact]
    public void Children_are_above_their_parent_and_only_graphics_that_take_input_catch_touches()
    {
        // Placed 70 left of the centre of Back, at X 200, where Front does not reach. When the
        // badge steps aside, the touch falls to its parent.
        var badge = UiFixture.Image(_back.RectTransform, "Badge", new Vector2(20f, 20f), new Vector2(-70f, 0f));
        _ui.Ui.Layout();
        Assert.Equal("Badge", Hit(new Vector2(200f, 480f)));

        badge.TakesInput = false;
        Assert.Equal("Back", Hit(new Vector2(200f, 480f)));
        badge.TakesInput = true;
        badge.Enabled = false;
        Assert.Equal("Back", Hit(new Vector2(200f, 480f)));
    }

    [Fact]
    public void Canvas_groups_gate_touches_but_alpha_does_not()
    {
        var group = _front.Object.AddComponent<CanvasGroup>();

        // An invisible graphic still catches touches; only BlocksInput lets them through to Back.
        group.Alpha = 0f;
        Assert.Equal("Front", Hit(Overlap));
        Assert.Equal(0f, _front.VisibleAlpha);

        group.BlocksInput = false;
        Assert.Equal("Back", Hit(Overlap));

        // A group further down that ignores its parents blocks again for its own subtree.
        var inner = UiFixture.Image(_front.RectTransform, "Inner", new Vector2(20f, 20f));
        _ui.Ui.Layout();
        var innerGroup = inner.Object.AddComponent<CanvasGroup>();
        // X 330 is the centre of Front and so of Inner. A group of its own is not enough, because
        // the parent's BlocksInput still counts until parent groups are ignored. That also frees
        // Inner from the parent's alpha of 0, hence the visible alpha of 1 below.
        Assert.Equal("Back", Hit(new Vector2(330f, 480f)));
        innerGroup.IgnoreParentGroups = true;
        Assert.Equal("Inner", Hit(new Vector2(330f, 480f)));
        Assert.Equal(1f, inner.VisibleAlpha);
    }

    [Fact]
    public void Hidden_screens_inputless_canvases_and_masks_let_touches_through()
    {
        var screen = RectTransform.Create("Screen", _root);
        screen.Stretch();
        var screenCanvas = screen.Object.AddComponent<Canvas>();
        var cover = UiFixture.Image(screen, "Cover", new Vector2(540f, 960f));
        _ui.Ui.Layout();
        Assert.Equal("Cover", Hit(Overlap));

        // Switching the canvas off hides its content as well as freeing the touches. Switching off
        // CanvasInput, tried next, frees the touches but leaves the content visible.
        screenCanvas.Enabled = false;
        Assert.Equal("Front", Hit(Overlap));
        Assert.Equal(0f, cover.VisibleAlpha);
        screenCanvas.Enabled = true;

        var input = screen.Object.AddComponent<CanvasInput>();
        Assert.Equal("Cover", Hit(Overlap));
        input.Enabled = false;
        Assert.Equal("Front", Hit(Overlap));
        Assert.Equal(1f, cover.VisibleAlpha);
        input.Enabled = true;

        // A mask clips touches to its rectangle: the cover is hit only inside the window.
        var window = UiFixture.Rect(_root, "Window", new Vector2(50f, 50f), new Vector2(-100f, 0f));
        window.Object.AddComponent<RectMask>();
        // Keeping the world position leaves the cover as large as the screen, so only the mask
        // limits it. The window spans X 145 to 195: 170 is inside and the overlap point at 300 is
        // outside.
        cover.Transform.SetParent(window.Transform, worldPositionStays: true);
        screen.Object.SetActive(false);
        _ui.Ui.Layout();
        Assert.Equal("Cover", Hit(new Vector2(170f, 480f)));
        Assert.Equal("Front", Hit(Overlap));
    }

    /// <summary>
    /// Back also has a button below the touched point. Its count staying at 0 shows that the
    /// disabled control swallows the tap instead of passing it on, and the same tap works once the
    /// group is interactable again.
    /// </summary>
    [Fact]
    public void A_control_in_a_group_that_is_not_interactable_catches_the_touch_but_does_nothing()
    {
        var clicks = 0;
        var backClicks = 0;
        var button = _front.Object.AddComponent<Button>();
        button.OnClick.AddListener(() => clicks++);
        _back.Object.AddComponent<Button>().OnClick.AddListener(() => backClicks++);
        var group = _front.Object.AddComponent<CanvasGroup>();
        group.Interactable = false;

        _ui.Host.Tap(Overlap);
        Assert.Equal(0, clicks);
        Assert.Equal(0, backClicks);
        Assert.False(button.IsInteractable());
        Assert.Equal(button.DisabledColor, TintOf(_front));

        group.Interactable = true;
        _ui.Host.Tap(Overlap);
        Assert.Equal(1, clicks);
        Assert.Equal(0, backClicks);
        Assert.Equal(button.NormalColor, TintOf(_front));
    }

    /// <summary>
    /// Returns the colour of the first command drawn for the graphic. The refresh is needed because
    /// a changed state shows only in a rebuilt draw list. A graphic without a command throws, so
    /// the test does not compare against a made-up colour.
    /// </summary>
    private Color TintOf(Graphic graphic)
    {
        _ui.Ui.Refresh();
        foreach (var command in _ui.Ui.DrawList.Commands)
        {
            if (command.Source == graphic)
            {
                return command.Color;
            }
        }

        throw new InvalidOperationException(graphic.Name + " was not drawn");
    }
}
