/*
 * Checks where the UI layout puts rectangles: anchors and pivots, canvas scaling, the safe area,
 * row, column and grid layouts, size fitting and template copies. Each test builds a small tree
 * under the canvas of its own UiFixture, runs a pass through Layout, Refresh or a host Step, and
 * compares positions or sizes with numbers worked out by hand. Screen values are pixels from the
 * bottom left with y going up, so the top edge has the larger Y. The fixture owns the headless
 * host, which is why each test holds it with using.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.Engine.Tests.UI;

public sealed class RectLayoutTests
{
    /// <summary>
    /// Takes the expected rectangle as its four edges, not as width and height. The precision is a
    /// float and so acts as a tolerance in pixels; an int in that place, as in other asserts here,
    /// means a number of decimal places.
    /// </summary>
    private static void AssertRect(RectangleF actual, float x, float y, float xMax, float yMax, float precision = 0.01f)
    {
        Assert.Equal(x, actual.X, precision);
        Assert.Equal(y, actual.Y, precision);
        Assert.Equal(xMax, actual.XMax, precision);
        Assert.Equal(yMax, actual.YMax, precision);
    }

    // Reference 1080 x 1920 matched on width: both screens are 1080 units wide, the taller one is taller in units too.
    [Theory]
    [InlineData(540, 960, 0.5f, 1920f)]
    [InlineData(1080, 2340, 1f, 2340f)]
    public void Anchors_and_pivots_place_elements_on_a_scaled_canvas(int width, int height, float scale, float canvasHeight)
    {
        using var ui = new UiFixture(width, height);
        var canvas = ui.Canvas(reference: new Vector2(1080f, 1920f));
        var root = canvas.RectTransform;

        var panel = RectTransform.Create("Panel", root);
        // The four values are distances inward from the parent's edges: 20 on each side of 1080
        // units leaves 20 to 1060, and the top edge lies 50 below the canvas height.
        panel.Stretch(left: 20f, bottom: 100f, right: 20f, top: 50f);

        var badge = UiFixture.Rect(root, "Badge", new Vector2(200f, 100f));
        // Both anchors and the pivot sit in the top right corner, so the anchored position runs
        // from the canvas corner to the badge's own corner. An x of -30 puts the right edge at
        // 1050 and, with a width of 200, the left edge at 850.
        badge.SetAnchors(Vector2.One, Vector2.One);
        badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-30f, -40f);

        var play = UiFixture.Rect(root, "Play", new Vector2(400f, 120f));
        // Anchored to the middle of the bottom edge with the pivot on its own bottom edge: x spans
        // 540 - 200 to 540 + 200, and y starts at 60 and ends at 180.
        play.SetAnchors(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f));
        play.Pivot = new Vector2(0.5f, 0f);
        play.AnchoredPosition = new Vector2(0f, 60f);

        ui.Ui.Layout();

        Assert.Equal(scale, canvas.Scale, 4);
        // The root's size is in canvas units while ScreenBounds is in pixels, so the expected
        // edges below are multiplied by the scale. On the 540 wide screen the badge's right edge
        // is 1050 * 0.5 = 525.
        Assert.Equal(new Vector2(1080f, canvasHeight), root.Size);
        AssertRect(panel.ScreenBounds, 20f * scale, 100f * scale, 1060f * scale, (canvasHeight - 50f) * scale);
        AssertRect(badge.ScreenBounds, 850f * scale, (canvasHeight - 140f) * scale, 1050f * scale, (canvasHeight - 40f) * scale);
        AssertRect(play.ScreenBounds, 340f * scale, 60f * scale, 740f * scale, 180f * scale);
        // Layout reads the anchored position and must leave it as it was set.
        Assert.Equal(new Vector2(-30f, -40f), badge.AnchoredPosition);
    }

    [Fact]
    public void A_resized_screen_keeps_anchored_positions_and_moves_the_elements()
    {
        using var ui = new UiFixture(540, 960);
        var root = ui.Canvas().RectTransform;
        var badge = UiFixture.Rect(root, "Badge", new Vector2(100f, 50f));
        badge.SetAnchors(Vector2.One, Vector2.One);
        // The pivot stays in the middle here, so the offset runs from the top right corner to the
        // badge's centre: 540 - 60 = 480 and 960 - 35 = 925.
        badge.AnchoredPosition = new Vector2(-60f, -35f);
        ui.Ui.Layout();
        Assert.Equal(new Vector2(480f, 925f), badge.ScreenCenter);

        ui.Host.Display.Resize(1080, 2340);
        // No explicit Layout call: an ordinary host step has to notice the new screen size. The
        // corner moves to (1080, 2340), which puts the centre at (1020, 2305).
        ui.Host.Step();

        Assert.Equal(new Vector2(1020f, 2305f), badge.ScreenCenter);
        Assert.Equal(new Vector2(-60f, -35f), badge.AnchoredPosition);
    }

    [Fact]
    public void Moves_made_through_the_transform_are_taken_into_the_anchored_position()
    {
        using var ui = new UiFixture(540, 960);
        var root = ui.Canvas().RectTransform;
        var left = RectTransform.Create("Left", root);
        // Left and Right each cover half of the 540 wide canvas, so their centres are at x 135 and
        // 405. The coin's anchored position is measured from whichever of them is its parent,
        // which is what makes the numbers below differ.
        left.SetAnchors(Vector2.Zero, new Vector2(0.5f, 1f));
        left.SizeDelta = Vector2.Zero;
        var right = RectTransform.Create("Right", root);
        right.SetAnchors(new Vector2(0.5f, 0f), Vector2.One);
        right.SizeDelta = Vector2.Zero;
        var coin = UiFixture.Rect(left, "Coin", new Vector2(20f, 20f), new Vector2(10f, 10f));
        ui.Ui.Layout();
        Assert.Equal(new Vector2(145f, 490f), coin.ScreenCenter);

        // A world-position tween writes the transform; the anchored position follows.
        coin.Transform.Position = new Vector3(200f, 500f, 0f);
        // Read without a layout pass in between, so the write to the transform must already show:
        // 200 - 135 = 65 and 500 - 480 = 20.
        Assert.Equal(new Vector2(65f, 20f), coin.AnchoredPosition);

        // Re-parenting that keeps the world pose keeps the coin where it is on the screen.
        coin.Transform.SetParent(right.Transform, worldPositionStays: true);
        ui.Ui.Layout();
        Assert.Equal(new Vector2(200f, 500f), coin.ScreenCenter);
        // The same screen point measured from the right half's centre: 200 - 405 = -205.
        Assert.Equal(new Vector2(-205f, 20f), coin.AnchoredPosition);

        // Re-parenting that does not keep it keeps the anchored position instead.
        coin.Transform.SetParent(left.Transform, worldPositionStays: false);
        ui.Ui.Layout();
        Assert.Equal(new Vector2(-205f, 20f), coin.AnchoredPosition);
        // Now the offset is fixed and the place follows from it: 135 - 205 = -70, which is off the
        // left side of the screen.
        Assert.Equal(new Vector2(-70f, 500f), coin.ScreenCenter);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_through_rotation_scale_and_canvas_scale()
    {
        using var ui = new UiFixture(540, 960);
        var root = ui.Canvas(reference: new Vector2(1080f, 1920f)).RectTransform;
        // The offset of 100 is in canvas units, so at scale 0.5 it moves the centre 50 pixels to
        // the right of the middle, 270.
        var dial = UiFixture.Rect(root, "Dial", new Vector2(200f, 100f), new Vector2(100f, 0f));
        dial.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        dial.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Ui.Layout();

        // Canvas scale 0.5, the dial's 2: one local unit is one pixel, its x axis points up the screen.
        var centre = new Vector2(270f + 50f, 480f);
        Assert.Equal(centre.X, dial.ScreenCenter.X, 3);
        Assert.Equal(centre.Y, dial.ScreenCenter.Y, 3);
        // With the dial turned by 90 degrees, its x axis points up and its y axis points left. The
        // screen offset (-30, 80) therefore becomes the local point (80, 30).
        Assert.True(dial.ScreenPointToLocalPoint(centre + new Vector2(-30f, 80f), out var local));
        Assert.Equal(80f, local.X, 3);
        Assert.Equal(30f, local.Y, 3);
        // The inverse conversion must bring the local point back to the screen point it came from.
        var back = dial.LocalPointToScreenPoint(local);
        Assert.Equal(centre.X - 30f, back.X, 3);
        Assert.Equal(centre.Y + 80f, back.Y, 3);

        // Locally the dial reaches 100 along x and 50 along y from its centre. The first offset
        // becomes (95, 45), which is inside; the second becomes (45, 95), which is outside. A hit
        // test that ignored the rotation would give both answers the other way round.
        Assert.True(dial.ContainsScreenPoint(centre + new Vector2(-45f, 95f)));
        Assert.False(dial.ContainsScreenPoint(centre + new Vector2(-95f, 45f)));

        // Turned edge-on, no point of the screen lands on it.
        dial.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        Assert.False(dial.ScreenPointToLocalPoint(centre, out _));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 2340)]
    public void A_safe_area_fitter_keeps_its_panel_inside_the_safe_area(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        // Width and height follow the origin, so this area ends at x = 40 + width - 40 = width and
        // y = 30 + height - 80 = height - 50. It is in screen pixels, whereas the canvas has scale
        // 0.5 or 1 in the two cases, so the fitter's result has to hold for both.
        ui.Host.Display.SafeArea = new RectangleF(40f, 30f, width - 40f, height - 80f);
        var root = ui.Canvas(reference: new Vector2(1080f, 1920f)).RectTransform;
        var safe = RectTransform.Create("Safe", root);
        safe.Object.AddComponent<SafeAreaFitter>();
        // A child pinned to the panel's top right corner shows that the contents move with the
        // fitted panel.
        var corner = UiFixture.Rect(safe, "Corner", new Vector2(100f, 100f));
        corner.SetAnchors(Vector2.One, Vector2.One);
        corner.Pivot = Vector2.One;

        ui.Host.Step();

        AssertRect(safe.ScreenBounds, 40f, 30f, width, height - 50f, 0.05f);
        var corners = corner.ScreenBounds;
        Assert.Equal(width, corners.XMax, 0.05f);
        Assert.Equal(height - 50f, corners.YMax, 0.05f);

        // Widening the area to the full screen checks that the fitter follows later changes and
        // not just the first value.
        ui.Host.Display.SafeArea = new RectangleF(0f, 0f, width, height);
        ui.Host.Step();
        AssertRect(safe.ScreenBounds, 0f, 0f, width, height, 0.05f);
    }

    [Theory]
    [InlineData(540, 210f)]
    [InlineData(1080, 750f)]
    public void A_horizontal_layout_gives_preferred_widths_and_shares_the_rest_by_flexibility(int width, float flexibleWidth)
    {
        using var ui = new UiFixture(width, 960);
        var root = ui.Canvas().RectTransform;
        var bar = RectTransform.Create("Bar", root);
        // The x anchors span the parent, so a width delta of 0 means full width; the y anchors
        // coincide at the top, so 100 is the height itself.
        bar.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        bar.Pivot = new Vector2(0.5f, 1f);
        bar.SizeDelta = new Vector2(0f, 100f);
        var row = bar.Object.AddComponent<HorizontalLayout>();
        row.Padding = new Padding(10f, 10f, 5f, 5f);
        row.Spacing = 5f;
        // Stretches the cells, created 10 high, to the bar's 100 less 5 of padding at top and
        // bottom, hence 865 to 955.
        row.ExpandChildHeight = true;
        var cells = new RectTransform[3];
        var preferred = new[] { 100f, 200f, 50f };
        for (var i = 0; i < 3; i++)
        {
            cells[i] = UiFixture.Image(bar, "Cell" + i, new Vector2(10f, 10f)).RectTransform;
            var item = cells[i].Object.AddComponent<LayoutItem>();
            item.PreferredWidth = preferred[i];
            // Just the last cell takes spare width. At 540, padding and two gaps leave 510, the
            // preferred widths use 350, and the other 160 go to this cell: 50 + 160 = 210.
            item.FlexibleWidth = i == 2 ? 1f : -1f;
        }

        ui.Ui.Layout();

        AssertRect(cells[0].ScreenBounds, 10f, 865f, 110f, 955f);
        AssertRect(cells[1].ScreenBounds, 115f, 865f, 315f, 955f);
        AssertRect(cells[2].ScreenBounds, 320f, 865f, 320f + flexibleWidth, 955f);
        Assert.Equal(width - 10f, cells[2].ScreenBounds.XMax, 2);

        // A child that leaves the layout keeps its own place; the others close up.
        cells[1].Object.SetActive(false);
        ui.Ui.Layout();
        // With the middle cell inactive, its width and one gap are freed: the last cell starts at
        // 10 + 100 + 5 = 115 and still grows to the right padding.
        AssertRect(cells[2].ScreenBounds, 115f, 865f, width - 10f, 955f);
    }

    [Theory]
    [InlineData(360, 2, 100f)]
    [InlineData(720, 1, 76f)]
    public void A_vertical_layout_with_a_size_fitter_grows_with_wrapped_text(int width, int bodyLines, float panelHeight)
    {
        using var ui = new UiFixture(width, 640);
        var root = ui.Canvas().RectTransform;
        var panel = RectTransform.Create("Panel", root);
        panel.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        panel.Pivot = new Vector2(0.5f, 1f);
        // The delta is added to the anchored span, so the panel is 40 narrower than the screen.
        // Its height of 0 is replaced by the fitter.
        panel.SizeDelta = new Vector2(-40f, 0f);
        panel.AnchoredPosition = new Vector2(0f, -20f);
        var column = panel.Object.AddComponent<VerticalLayout>();
        column.Padding = new Padding(10f, 10f, 10f, 10f);
        column.Spacing = 8f;
        column.ExpandChildWidth = true;
        panel.Object.Add(new SizeFitter { VerticalFit = FitMode.PreferredSize });

        var title = RectTransform.Create("Title", panel).Object.Add(new Label { Text = "Hello world again", FontSize = 20f });
        var body = RectTransform.Create("Body", panel).Object.Add(new Label { Text = "one two three four five six seven eight", FontSize = 20f });

        ui.Ui.Layout();

        Assert.Equal(bodyLines, body.Lines.Count);
        // Padding 10 + title 24 + spacing 8 + body lines + padding 10: two lines give 100, one
        // gives 76. The body's height depends on its wrapped width, so widths have to be settled
        // before heights.
        Assert.Equal(panelHeight, panel.Height, 3);
        AssertRect(panel.ScreenBounds, 20f, 620f - panelHeight, width - 20f, 620f);
        AssertRect(title.RectTransform.ScreenBounds, 30f, 610f - 24f, width - 30f, 610f);
        AssertRect(body.RectTransform.ScreenBounds, 30f, 610f - 32f - 24f * bodyLines, width - 30f, 610f - 32f);
    }

    [Theory]
    [InlineData(360, 3, 170f, 20f)]
    [InlineData(720, 6, 110f, 35f)]
    public void A_grid_fits_as_many_columns_as_the_width_allows(int width, int columns, float height, float left)
    {
        using var ui = new UiFixture(width, 640);
        var root = ui.Canvas().RectTransform;
        var shelf = RectTransform.Create("Shelf", root);
        shelf.SetAnchors(new Vector2(0f, 1f), Vector2.One);
        shelf.Pivot = new Vector2(0.5f, 1f);
        shelf.SizeDelta = Vector2.Zero;
        var grid = shelf.Object.Add(new GridLayout
        {
            CellSize = new Vector2(100f, 50f),
            Spacing = new Vector2(10f, 10f),
            ChildAlignment = UiAlignment.UpperCenter,
        });
        shelf.Object.Add(new SizeFitter { VerticalFit = FitMode.PreferredSize });
        var cells = new RectTransform[7];
        for (var i = 0; i < cells.Length; i++)
        {
            // The 5 x 5 size is overridden by the grid's cell size, as the bounds below show.
            cells[i] = UiFixture.Image(shelf, "Cell" + i, new Vector2(5f, 5f)).RectTransform;
        }

        ui.Ui.Layout();

        // Columns of 100 with gaps of 10: three need 320 of the 360, while a fourth would need
        // 430. The 40 left over are split by the centred alignment, giving a left edge of 20; six
        // columns need 650 of 720, giving 35.
        Assert.Equal(columns, grid.Columns);
        Assert.Equal(height, shelf.Height, 3);
        AssertRect(cells[0].ScreenBounds, left, 590f, left + 100f, 640f);
        var last = cells[6];
        var row = 6 / columns;
        var column = 6 % columns;
        // The seventh cell is alone in its row in both cases (row 2 of three columns, row 1 of
        // six). It starts at the grid's left edge, so a partly filled row is not centred by
        // itself.
        AssertRect(last.ScreenBounds, left + column * 110f, 590f - row * 60f, left + column * 110f + 100f, 640f - row * 60f);
    }

    [Fact]
    public void A_size_fitter_wraps_a_button_round_its_label()
    {
        using var ui = new UiFixture();
        var root = ui.Canvas().RectTransform;
        var button = UiFixture.Rect(root, "Button", new Vector2(10f, 10f));
        var row = button.Object.AddComponent<HorizontalLayout>();
        row.Padding = new Padding(20f, 20f, 8f, 8f);
        button.Object.Add(new SizeFitter { HorizontalFit = FitMode.PreferredSize, VerticalFit = FitMode.PreferredSize });
        var label = RectTransform.Create("Label", button).Object.Add(new Label { Text = "Collect", FontSize = 30f, Wrap = false });

        ui.Ui.Layout();
        // Seven characters of 15 plus 40 of padding make 145, and one line of 36 plus 16 makes 52.
        // The 10 x 10 the button was created with is overridden.
        Assert.Equal(new Vector2(7 * 15f + 40f, 36f + 16f), button.Size);

        // Changing the text alone must be enough for the next pass to resize the button round it,
        // here to 190 wide.
        label.Text = "Collect x2";
        ui.Ui.Layout();
        Assert.Equal(new Vector2(10 * 15f + 40f, 36f + 16f), button.Size);
    }

    [Fact]
    public void A_template_built_of_rects_copies_under_a_canvas_with_its_anchors_and_is_never_drawn_itself()
    {
        using var ui = new UiFixture(540, 960);
        var root = ui.Canvas().RectTransform;
        var template = new SceneObject(ui.Host.Scene, "Toast", isTemplate: true).AddComponent<RectTransform>();
        template.SetAnchors(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f));
        template.Pivot = new Vector2(0.5f, 1f);
        template.SizeDelta = new Vector2(300f, 80f);
        template.AnchoredPosition = new Vector2(0f, -100f);
        template.Object.AddComponent<Image>();
        var text = RectTransform.Create("Text", template);
        text.Stretch(10f, 10f, 10f, 10f);
        text.Object.Add(new Label { Text = "No video available", FontSize = 20f });
        // The child was created without the flag and takes it from its template parent.
        Assert.True(text.Object.IsTemplate);

        var first = ui.Host.Scene.Instantiate(template.Object, root.Transform).GetComponent<RectTransform>()!;
        var second = ui.Host.Scene.Instantiate(template.Object, root.Transform).GetComponent<RectTransform>()!;
        // Moves one copy after instantiation; the asserts below check that neither the first copy
        // nor the template moves with it.
        second.AnchoredPosition += new Vector2(0f, -100f);
        // Refresh is used instead of Layout because the draw list is examined below as well as the
        // bounds.
        ui.Ui.Refresh();

        AssertRect(first.ScreenBounds, 120f, 780f, 420f, 860f);
        AssertRect(second.ScreenBounds, 120f, 680f, 420f, 760f);
        Assert.Equal(new Vector2(0f, -100f), template.AnchoredPosition);
        var sources = ui.Ui.DrawList.Commands.ToArray().Select(c => c.Source!.Object).ToList();
        // Two copies with an image and a label each make four commands. The count also rules out
        // the template's text child, which the next check, looking for the template's root alone,
        // would miss.
        Assert.Equal(4, sources.Count);
        Assert.DoesNotContain(template.Object, sources);
        Assert.Equal("No video available", second.Transform.Find("Text")!.Object.GetComponent<Label>()!.Text);
    }
}
