/*
 * Checks the draw commands that the UI produces: their order, geometry, clipping, colours and text
 * positions, and that steady frames allocate nothing. Each test builds a small canvas through
 * UiFixture, and most then call Commands, which refreshes the UI and copies the list for
 * inspection. The default screen is 540 by 960, so centred elements sit around (270, 480), and y
 * grows upwards. Expected numbers are in screen pixels, which equal canvas units unless the canvas
 * has a reference resolution.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.UI;
using Fivefold.Engine.UI.Drawing;

namespace Fivefold.Engine.Tests.UI;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other; the allocation test
/// below shares this collection with the tween one.
/// </summary>
[Collection(AllocationCollection.Name)]
public sealed class DrawListTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// Refreshes first, so property changes made since the last call are in the result. The array
    /// copy turns the list's commands into something LINQ can query.
    /// </summary>
    private List<UiDrawCommand> Commands()
    {
        _ui.Ui.Refresh();
        return _ui.Ui.DrawList.Commands.ToArray().ToList();
    }

    /// <summary>
    /// Reads the vertices as separate triangles, three at a time, and adds half the absolute cross
    /// product of two edges. For (0,0), (200,0), (200,100) that is 200 * 100 / 2 = 10000, so two
    /// such triangles cover a 200 by 100 bar. The absolute value makes winding irrelevant, but
    /// overlapping triangles would be counted twice.
    /// </summary>
    private static float Area(UiDrawList list, in UiDrawCommand command)
    {
        var area = 0f;
        var vertices = list.VerticesOf(command);
        for (var i = 0; i < vertices.Length; i += 3)
        {
            var a = vertices[i].Position;
            var b = vertices[i + 1].Position;
            var c = vertices[i + 2].Position;
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2f;
        }

        return area;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.3f, 0.3f)]
    [InlineData(FillMethod.Horizontal, 1, 0.65f, 0.65f)]
    [InlineData(FillMethod.Vertical, 0, 0.1f, 0.1f)]
    [InlineData(FillMethod.Vertical, 1, 1f, 1f)]
    [InlineData(FillMethod.Radial, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial, 1, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial, 2, 0.75f, 0.75f)]
    [InlineData(FillMethod.Radial, 3, 1f, 1f)]
    [InlineData(FillMethod.Radial, 0, 0.125f, 0.125f)]
    public void A_filled_image_covers_its_fill_amount_of_the_rectangle(FillMethod method, int origin, float amount, float covered)
    {
        var root = _ui.Canvas().RectTransform;
        var bar = UiFixture.Image(root, "Bar", new Vector2(200f, 100f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = amount;

        var command = Assert.Single(Commands());
        // Horizontal 0.3 must cover 0.3 * 20000 = 6000 square pixels. Area alone cannot tell which
        // side was filled; the next test checks that for the straight fills.
        Assert.Equal(covered * 200f * 100f, Area(_ui.Ui.DrawList, command), 1);

        // An empty fill yields no command at all rather than one without area, and an amount above
        // 1 is clamped when read back.
        bar.FillAmount = 0f;
        Assert.Empty(Commands());
        bar.FillAmount = 7f;
        Assert.Equal(1f, bar.FillAmount);
    }

    /// <summary>
    /// The full bar spans x 170 to 370 and y 430 to 530. At 0.3 a horizontal fill is 60 wide, so
    /// origin 0 ends at 230 and origin 1 begins at 310; a vertical fill is 30 high, growing up from
    /// 430 or down from 530.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 170f, 230f, 430f, 530f)]
    [InlineData(FillMethod.Horizontal, 1, 310f, 370f, 430f, 530f)]
    [InlineData(FillMethod.Vertical, 0, 170f, 370f, 430f, 460f)]
    [InlineData(FillMethod.Vertical, 1, 170f, 370f, 500f, 530f)]
    public void Bars_fill_from_their_origin(FillMethod method, int origin, float x, float xMax, float y, float yMax)
    {
        var root = _ui.Canvas().RectTransform;
        var bar = UiFixture.Image(root, "Bar", new Vector2(200f, 100f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.3f;

        var command = Assert.Single(Commands());
        var vertices = _ui.Ui.DrawList.VerticesOf(command).ToArray();
        Assert.Equal(x, vertices.Min(v => v.Position.X), 2);
        Assert.Equal(xMax, vertices.Max(v => v.Position.X), 2);
        Assert.Equal(y, vertices.Min(v => v.Position.Y), 2);
        Assert.Equal(yMax, vertices.Max(v => v.Position.Y), 2);
        // The sprite is cut, not squeezed: texture coordinates follow the positions.
        foreach (var vertex in vertices)
        {
            // At x = 310, the left edge when filling from the right, U must be 140 / 200 = 0.7,
            // not 0.
            Assert.Equal((vertex.Position.X - 170f) / 200f, vertex.Uv.X, 3);
            Assert.Equal((vertex.Position.Y - 430f) / 100f, vertex.Uv.Y, 3);
        }
    }

    [Fact]
    public void Canvases_draw_by_sort_order_then_siblings_with_group_alpha_and_masks_applied()
    {
        // Top is created before Main on purpose: only its higher sort order can put Popup last.
        var top = _ui.Canvas("Top", sortOrder: 1).RectTransform;
        var main = _ui.Canvas("Main").RectTransform;
        var popup = UiFixture.Image(top, "Popup", new Vector2(50f, 50f));
        var back = UiFixture.Image(main, "Back", new Vector2(300f, 300f), color: new Color(1f, 0f, 0f, 0.8f));
        var panel = RectTransform.Create("Panel", main);
        panel.SizeDelta = new Vector2(100f, 100f);
        panel.Object.AddComponent<RectMask>();
        panel.Object.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inPanel = UiFixture.Image(panel, "InPanel", new Vector2(400f, 20f));
        var hiddenScreen = RectTransform.Create("Hidden", main);
        hiddenScreen.Object.AddComponent<Canvas>().Enabled = false;
        UiFixture.Image(hiddenScreen, "NeverDrawn", new Vector2(10f, 10f));
        UiFixture.Image(main, "Clear", new Vector2(10f, 10f), color: Color.Clear);

        var commands = Commands();

        // Neither the image under the disabled canvas nor the fully transparent one leaves a
        // command.
        Assert.Equal(new[] { "Back", "InPanel", "Popup" }, commands.Select(c => c.Source!.Name));
        Assert.Equal(0.8f, commands[0].Color.A, 4);
        Assert.Equal(0.5f, commands[1].Color.A, 4);
        Assert.Equal(0.5f, inPanel.VisibleAlpha, 4);
        Assert.False(commands[0].Clipped);
        Assert.True(commands[1].Clipped);
        // InPanel is 400 wide, but its clip is the 100 by 100 panel around (270, 480), hence the
        // corner at (220, 430).
        Assert.Equal(new RectangleF(220f, 430f, 100f, 100f), commands[1].Clip);
        Assert.Equal(1f, popup.VisibleAlpha);
        Assert.Equal(0.8f, back.VisibleAlpha, 4);
    }

    [Fact]
    public void Label_runs_carry_their_colours_positions_and_pixel_sizes()
    {
        // A 1080 by 1920 reference on a 540 by 960 screen gives a scale of 0.5, so the label's 40
        // units become 20 pixels.
        var root = _ui.Canvas(reference: new Vector2(1080f, 1920f)).RectTransform;
        var label = RectTransform.Create("Title", root).Object.Add(new Label
        {
            Text = "Hi <color=#FF0000>red</color> end",
            FontSize = 40f,
            Alignment = UiAlignment.MiddleCenter,
            Wrap = false,
            Color = new Color(1f, 1f, 1f, 0.5f),
        });
        label.RectTransform.SizeDelta = new Vector2(800f, 200f);

        var runs = Commands();

        // 10 characters of 20 units, centred: the text starts 100 units left of the centre, 48 units high.
        Assert.Equal(new[] { "Hi ", "red", " end" }, runs.Select(r => r.TextSpan.ToString()));
        Assert.All(runs, r => Assert.Equal(20f, r.FontSize, 4));
        Assert.Equal(new Vector2(270f - 50f, 480f + 12f), runs[0].Position);
        Assert.Equal(new Vector2(270f - 20f, 480f + 12f), runs[1].Position);
        Assert.Equal(new Vector2(270f + 10f, 480f + 12f), runs[2].Position);
        Assert.Equal(new Color(1f, 1f, 1f, 0.5f), runs[0].Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), runs[1].Color);
        // The index counts shown characters, without the tags: 4 is the "e" of "red" and 8 the "n"
        // of "end".
        Assert.Equal(Color.Red, label.ColorAt(4));
        Assert.Equal(label.Color, label.ColorAt(8));
        Assert.Equal(new Vector2(200f, 48f), new Vector2(label.PreferredWidth, label.PreferredHeight));
    }

    [Fact]
    public void Wrapped_lines_break_at_spaces_and_cut_words_longer_than_the_line()
    {
        // At font size 20 a character is 10 wide, so a 100 wide line holds ten. The 20-letter word
        // is cut into two full lines, "ok" no longer fits behind the second, and the newline
        // forces "end" onto its own.
        var root = _ui.Canvas().RectTransform;
        var label = RectTransform.Create("Body", root).Object.Add(new Label
        {
            Text = "tiny supercalifragilistic ok\nend",
            FontSize = 20f,
            Alignment = UiAlignment.LowerRight,
        });
        label.RectTransform.SizeDelta = new Vector2(100f, 200f);
        _ui.Ui.Layout();

        Assert.Equal(new[] { "tiny", "supercalif", "ragilistic", "ok", "end" },
            label.Lines.Select(l => label.ShownText.Substring(l.Start, l.Length)));
        Assert.Equal(5 * 24f, label.PreferredHeight);

        var runs = Commands();
        // Lower-right: the last line's right edge is the rectangle's, its bottom the rectangle's bottom.
        Assert.Equal(new Vector2(320f - 30f, 380f + 24f), runs[^1].Position);
        // The rectangle's right edge is 270 + 50 = 320 and its bottom 480 - 100 = 380. "tiny" is
        // 40 wide and tops a stack of five 24 high lines.
        Assert.Equal(new Vector2(320f - 40f, 380f + 5 * 24f), runs[0].Position);
    }

    [Fact]
    public void A_steady_frame_of_ui_allocates_nothing()
    {
        var root = _ui.Canvas(reference: new Vector2(1080f, 1920f)).RectTransform;
        var bar = UiFixture.Image(root, "Bar", new Vector2(600f, 40f));
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Radial;
        var column = RectTransform.Create("Column", root);
        column.Object.AddComponent<VerticalLayout>().Spacing = 10f;
        column.Object.Add(new SizeFitter { VerticalFit = FitMode.PreferredSize });
        for (var i = 0; i < 10; i++)
        {
            var button = UiFixture.Button(column, "Button" + i, new Vector2(200f, 80f));
            RectTransform.Create("Label", button.GetComponent<RectTransform>()).Object.Add(new Label
            {
                Text = $"<color=#FFCC00>Item</color> {i}",
                Alignment = UiAlignment.MiddleCenter,
            });
        }

        var toggle = UiFixture.Image(root, "Toggle", new Vector2(60f, 60f)).Object.AddComponent<Toggle>();
        var host = _ui.Host;
        host.Pointer.Press(new Vector2(100f, 100f));
        host.StepFrames(30);
        // The warm-up walks the measured path once (a moving finger, every fill), so the window meets no first time.
        for (var i = 0; i < 120; i++)
        {
            bar.FillAmount = i / 120f;
            host.Pointer.Move(new Vector2(100f + i, 100f));
            host.Step();
        }

        // Puts the finger back at its starting point outside the window, so the measured loop
        // repeats the warm-up's moves from the same place.
        host.Pointer.Move(new Vector2(100f, 100f));
        host.Step();
        var before = ThreadAllocations.Start();
        for (var i = 0; i < 120; i++)
        {
            bar.FillAmount = i / 120f;
            host.Pointer.Move(new Vector2(100f + i, 100f));
            host.Step();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"{allocated} bytes allocated in 120 frames");
        // Zero bytes would mean little if nothing had been drawn, so the list must hold a real
        // screenful. The finger is never lifted and stays away from the toggle, which therefore
        // must still be off.
        Assert.True(_ui.Ui.DrawList.CommandCount > 20);
        Assert.False(toggle.IsOn);
    }
}
