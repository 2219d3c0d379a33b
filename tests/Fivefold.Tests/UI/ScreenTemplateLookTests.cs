/*
 * Loads prefabs from the game's data and judges their colours and pictures by calculation, without
 * drawing a frame. Most tests run once per entry of Templates, walk the components below the
 * prefab's root, and gather every fault into a list so that one failure reports them all. Behind
 * works out the colour under a text, MeanInk the colour of an icon, and Contrast compares two
 * colours. PathOf turns an object into the readable path used in the messages and in the NotIcons
 * exceptions.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.UI;

/// <summary>
/// Every screen template of the data, read as a player sees it: icons are pictures, not plain squares, and every
/// text stands out from what is drawn behind it (its outline, its panel, or the pale road for texts over the 3D view).
/// </summary>
public class ScreenTemplateLookTests
{
    /// <summary>The lightest road tone texts over the 3D view may stand on.</summary>
    public static readonly Color Road = Hex("#DCE8F6");

    /// <summary>
    /// Read from disk when the class is first used, so a new screen prefab is tested without being
    /// listed. The entries are resource paths without extension, as Resources.Load takes them; the
    /// three under UI are named by hand because only the Screens folder is searched.
    /// </summary>
    private static readonly string[] Templates = Directory
        .GetFiles(Path.Combine(RepositoryData.Folder, "Resources", "Screens"), "*.prefab")
        .Select(file => "Screens/" + Path.GetFileNameWithoutExtension(file))
        .Concat(new[] { "UI/ShopCell", "UI/ShopSubsection", "UI/FlyingCoin" })
        .ToArray();

    // Plain squares that are not icons: confetti pieces, and the slots the skin previews fill at run time.
    // The titles', buttons' and numbers' face; the labels standing in the world wear it too.
    private const string DisplayFont = "Fonts/LilitaOne";

    /// <summary>
    /// Matched as substrings of the path, so "Confetti/Bit" also excuses "Confetti/Bit3" and the
    /// same pair deeper in a tree.
    /// </summary>
    private static readonly string[] NotIcons = { "Confetti/Bit", "Root/Swatch", "Best/Prize", "Find/Flash" };

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (var template in Templates)
        {
            data.Add(template);
        }

        return data;
    }

    [Fact]
    public void World_labels_use_the_display_font_with_an_outline()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var resources = Path.Combine(RepositoryData.Folder, "Resources");
        var problems = new List<string>();
        var seen = 0;
        foreach (var file in Directory.GetFiles(resources, "*.prefab", SearchOption.AllDirectories))
        {
            // Searching the raw text first avoids loading prefabs that never mention the
            // component.
            if (!File.ReadAllText(file).Contains("WorldText", StringComparison.Ordinal))
            {
                continue;
            }

            // Turns the file's path into a resource path: "Signs/Gate.prefab" becomes
            // "Signs/Gate". Backslashes are replaced so that it comes out the same on Windows.
            var template = Path.ChangeExtension(Path.GetRelativePath(resources, file), null).Replace('\\', '/');
            var root = fixture.Host.Resources.Load<SceneObject>(template)!;
            foreach (var text in root.GetComponentsInChildren<Fivefold.Engine.Rendering.WorldText>(includeInactive: true))
            {
                seen++;
                if (text.Font != DisplayFont || text.Outline.A <= 0f)
                {
                    problems.Add($"{template}/{PathOf(text.Object, root)}: font \"{text.Font}\", outline alpha {text.Outline.A}");
                }
            }
        }

        // Without this the test would pass on an empty search, for instance after the component is
        // renamed.
        Assert.True(seen > 0);
        Assert.True(File.Exists(Path.Combine(resources, DisplayFont + ".ttf")));
        Assert.Empty(problems);
    }

    [Theory]
    [MemberData(nameof(All))]
    public void Icons_are_sprites_and_texts_have_contrast(string template)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var root = fixture.Host.Resources.Load<SceneObject>(template);
        Assert.NotNull(root);
        var problems = new List<string>();
        foreach (var image in root.GetComponentsInChildren<Image>(includeInactive: true))
        {
            var path = PathOf(image.Object, root);
            // Only a switched-off image without a sprite is skipped. One that names a sprite is
            // still checked for its file, since code may switch it on later.
            if (SwitchedOff(image.Object, root) && image.Sprite == null)
            {
                continue;
            }

            if (image.Sprite != null)
            {
                var file = Path.Combine(RepositoryData.Folder, "Resources", image.Sprite.TexturePath + ".png");
                if (!File.Exists(file))
                {
                    problems.Add($"{path}: sprite {image.Sprite.TexturePath} has no picture");
                }
            }
            else if (LooksLikeIcon(image) && !NotIcons.Any(path.Contains))
            {
                problems.Add($"{path}: a plain {image.Color} square where an icon is expected");
            }
        }

        foreach (var label in root.GetComponentsInChildren<Label>(includeInactive: true))
        {
            // A fully transparent label cannot be seen, so it has no contrast to judge.
            if (label.Color.A <= 0f)
            {
                continue;
            }

            var behind = Behind(label);
            var ratio = Contrast(label.Color, behind);
            // 4.5 is the usual accessibility minimum for normal text, on a scale from 1 (same
            // brightness) to 21 (black on white).
            if (ratio < 4.5f)
            {
                problems.Add($"{PathOf(label.Object, root)} \"{label.Text}\": {label.Color} on {behind} has contrast {ratio:0.00}");
            }
        }

        Assert.True(problems.Count == 0, template + ":\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void A_button_that_shows_the_video_sign_is_the_video_purple(string template)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var root = fixture.Host.Resources.Load<SceneObject>(template)!;
        var problems = new List<string>();
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // Looks at direct children only: a video icon nested deeper does not mark its button
            // as paid by video.
            var paidByVideo = button.Transform.Children.Any(c => c.Object.GetComponent<Image>()?.Sprite?.TexturePath == "UI/Icons/Video");
            // Purple here means blue above green by more than 0.2 and red above green. (0.6, 0.3,
            // 0.9) passes; a plain blue (0.2, 0.4, 0.9) fails on its red. A button without an
            // image of its own is not judged.
            if (paidByVideo && button.Object.GetComponent<Image>() is { } face && !(face.Color.B > face.Color.G + 0.2f && face.Color.R > face.Color.G))
            {
                problems.Add($"{PathOf(button.Object, root)}: {face.Color}");
            }
        }

        Assert.True(problems.Count == 0, template + ":\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(All))]
    public void An_icon_on_a_button_stands_out_from_the_buttons_face(string template)
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var root = fixture.Host.Resources.Load<SceneObject>(template)!;
        var problems = new List<string>();
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true))
        {
            // The face's tint stands for the whole button, which only works for a nearly solid
            // image with a sprite; others are left out.
            if (button.Object.GetComponent<Image>() is not { Sprite: not null } face || face.Color.A < 0.9f)
            {
                continue;
            }

            foreach (var child in button.Transform.Children)
            {
                if (child.Object.GetComponent<Image>() is not { Sprite: not null } icon || !child.Object.ActiveSelf)
                {
                    continue;
                }

                // An icon reads by its brightness or by its hue; one that differs in neither melts into the face.
                var ink = MeanInk(icon);
                var ratio = Contrast(ink, face.Color);
                var distance = MathF.Sqrt(Square(ink.R - face.Color.R) + Square(ink.G - face.Color.G) + Square(ink.B - face.Color.B));
                // Both measures must be low to fail. An icon with contrast 1.3 but colour distance
                // 0.5 passes on its hue alone.
                if (ratio < MinIconContrast && distance < MinIconColourDistance)
                {
                    problems.Add($"{PathOf(child.Object, root)} ({icon.Sprite!.TexturePath}): {ink} on {face.Color}, contrast {ratio:0.00}, colour distance {distance:0.00}");
                }
            }
        }

        Assert.True(problems.Count == 0, template + ":\n" + string.Join("\n", problems));
    }

    /// <summary>Below both of these an icon's ink melts into its button's face (a dark emoji on a dark button).</summary>
    private const float MinIconContrast = 1.6f;

    /// <summary>
    /// Straight-line distance in RGB with channels from 0 to 1, so black to white is about 1.73.
    /// </summary>
    private const float MinIconColourDistance = 0.25f;

    private static float Square(float value) => value * value;

    /// <summary>The mean colour of the picture's opaque pixels, tinted as the image draws it.</summary>
    private static Color MeanInk(Image image)
    {
        // The sprite must be set, which the caller has checked. Multiplying by channel means a
        // pure white picture takes exactly the tint, while a dark one stays dark under any tint.
        var ink = PngPixels.MeanOpaqueColor(Path.Combine(RepositoryData.Folder, "Resources", image.Sprite!.TexturePath + ".png"));
        return new Color(ink.R * image.Color.R, ink.G * image.Color.G, ink.B * image.Color.B);
    }

    /// <summary>
    /// White on black gives (1 + 0.05) / (0 + 0.05) = 21. The yellow and the road tone differ in
    /// hue but hardly in luminance, hence 1.0. Results are compared to one decimal.
    /// </summary>
    [Theory]
    [InlineData("#FFFFFF", "#000000", 21f)]
    [InlineData("#FFE27A", "#DCE8F6", 1.0f)]
    [InlineData("#FFFFFF", "#1B1E2D", 16.5f)]
    public void Contrast_is_the_ratio_of_relative_luminances(string text, string back, float expected) =>
        Assert.Equal(expected, Contrast(Hex(text), Hex(back)), 1);

    /// <summary>A small, roughly square, solid image with no text of its own: what a player reads as an icon.</summary>
    private static bool LooksLikeIcon(Image image)
    {
        var rect = image.RectTransform;
        var size = rect.SizeDelta;
        // SizeDelta is the real size only when both anchors meet; with stretched anchors it is
        // relative to the parent.
        var fixedSize = rect.AnchorMin == rect.AnchorMax;
        // Both sides are tested above zero first, so the division is never by zero. 100 by 70
        // counts as square (1.43), 100 by 60 does not (1.67).
        var square = size.X > 0f && size.Y > 0f && MathF.Max(size.X, size.Y) / MathF.Min(size.X, size.Y) < 1.6f;
        return fixedSize && square && MathF.Max(size.X, size.Y) <= 150f && image.Color.A >= 0.5f
            && image.Object.GetComponentInChildren<Label>(includeInactive: true) == null
            && image.Object.GetComponent<Button>() == null;
    }

    /// <summary>
    /// What the text is read against: a solid outline when it has one, else the nearest image drawn under it (its
    /// object's ancestors, or an earlier sibling that covers its parent), blended down to the road where it is see-through.
    /// </summary>
    private static Color Behind(Label label)
    {
        // An outline this solid and wide surrounds the letters, so it decides the contrast
        // whatever lies behind.
        if (label.OutlineColor.A >= 0.9f && label.OutlineWidth >= 3f)
        {
            return label.OutlineColor;
        }

        // Filled from the nearest layer to the farthest; the blending below depends on that order.
        var layers = new List<Color>();
        for (var t = label.Transform; t != null; t = t.Parent)
        {
            // The label's own object is passed over, so only images on its ancestors count here.
            if (t != label.Transform && t.Object.GetComponent<Image>() is { } own && own.Color.A > 0f)
            {
                layers.Add(own.Color);
            }

            if (t.Parent == null)
            {
                break;
            }

            var siblings = t.Parent.Children;
            // Finds the place of t among its siblings. The loop ends because t is always in its
            // own parent's list.
            var index = 0;
            while (siblings[index] != t)
            {
                index++;
            }

            // Siblings are drawn in order, so only those before t lie under it, and going
            // backwards meets the nearest first.
            for (var i = index - 1; i >= 0; i--)
            {
                var sibling = siblings[i].Object;
                var rect = sibling.GetComponent<RectTransform>();
                if (sibling.ActiveSelf && sibling.GetComponent<Image>() is { } under && under.Color.A > 0f && rect != null
                    && rect.AnchorMin == Vector2Zero && rect.AnchorMax == Vector2One && rect.SizeDelta.X <= 0f && rect.SizeDelta.Y <= 0f)
                {
                    layers.Add(under.Color);
                }
            }

            // A nearly solid layer hides what is below it, so climbing further would add nothing.
            if (layers.Count > 0 && layers[^1].A >= 0.9f)
            {
                break;
            }
        }

        // Blends from the farthest layer up to the nearest. A white layer at alpha 0.5 over the
        // road's red of 0.86 gives 0.5 + 0.43 = 0.93. With no layers the road itself is returned.
        var color = Road;
        for (var i = layers.Count - 1; i >= 0; i--)
        {
            var layer = layers[i];
            color = new Color(
                layer.R * layer.A + color.R * (1f - layer.A),
                layer.G * layer.A + color.G * (1f - layer.A),
                layer.B * layer.A + color.B * (1f - layer.A));
        }

        return color;
    }

    private static readonly System.Numerics.Vector2 Vector2Zero = System.Numerics.Vector2.Zero;
    private static readonly System.Numerics.Vector2 Vector2One = System.Numerics.Vector2.One;

    private static Color Hex(string text) => Color.TryParseHtml(text, out var color) ? color : throw new FormatException(text);

    private static float Contrast(Color a, Color b)
    {
        var la = Luminance(a);
        var lb = Luminance(b);
        // The lighter colour always goes on top, so the order of arguments does not matter. The
        // 0.05 also keeps black from causing a division by zero.
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static float Luminance(Color c)
    {
        // Undoes the sRGB curve, since luminance has to be summed from linear light; very dark
        // values use the straight part of the curve.
        static float Channel(float v) => v <= 0.03928f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);
        // The weights add up to 1, so white gives 1 and black 0. Alpha plays no part, which is why
        // see-through layers are blended beforehand.
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    /// <summary>Off in the template and not a row template either: parts an icon replaced, never shown.</summary>
    private static bool SwitchedOff(SceneObject sceneObject, SceneObject root)
    {
        // Climbs from the object itself and stops below the root, so a template whose root is
        // inactive does not count as switched off.
        for (var t = sceneObject.Transform; t != null && t.Object != root; t = t.Parent)
        {
            if (!t.Object.ActiveSelf && t.Object.Name != "Templates")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Names are put in front while climbing, so the path reads from the top down, such as
    /// "Panel/Buy/Icon". The root's name is left out, and the root itself gives an empty path.
    /// </summary>
    private static string PathOf(SceneObject sceneObject, SceneObject root)
    {
        var parts = new List<string>();
        for (var t = sceneObject.Transform; t != null && t.Object != root; t = t.Parent)
        {
            parts.Insert(0, t.Object.Name);
        }

        return string.Join("/", parts);
    }
}
