/*
 * Checks the row of level markers that shows the progress through a location. The constructor
 * installs a small catalogue in the levels manager, and MakeStrip builds the strip from hand-made
 * templates with known limits. Tests then write a saved position into the statistics manager and
 * call Show, which reads that position and restyles the markers. Expected scales, paddings and
 * widths are worked out from the same constants the strip is given.
 */
using System.Numerics;
using Fivefold.Core.Statistics;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Locations;
using Fivefold.UI.Widgets;

namespace Fivefold.Tests.UI.Locations;

/// <summary>The strip of the current location's levels over a catalogue of an 8-level and a 4-level location.</summary>
public class LocationStripTests : IDisposable
{
    /// <summary>
    /// These three values are both handed to the strip and used in the expected results, so
    /// changing one keeps the tests consistent.
    /// </summary>
    private const float DownScale = 0.05f;
    private const float FitterStep = 30f;
    private const float DefaultPadding = 20f;
    private readonly GameHostFixture _fixture = new();
    private readonly Dictionary<string, Sprite> _sprites = new();

    /// <summary>
    /// Location 0 has eight levels, of which index 3 is made a Bonus level; location 1 has four.
    /// This must happen before a strip is shown, since Show works on the manager's catalogue.
    /// </summary>
    public LocationStripTests()
    {
        var catalogue = CatalogueBuilder.Make(Array.Empty<int>(), new[] { 8, 4 });
        catalogue.LocationInfos[0].LevelInfos[3].Type = "Bonus";
        CommonLevelsManager.Instance.Set("_currentLocationsSettings", catalogue);
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// One sprite per name, created at first use, so assertions can identify a style by the
    /// sprite's name alone.
    /// </summary>
    private Sprite S(string name) => _sprites.TryGetValue(name, out var s) ? s : _sprites[name] = new Sprite { Name = name };

    /// <summary>
    /// The children's names matter: MainImage and Badge look them up as "Main" and "Badge" in the
    /// clones. All parts are made as templates in the host's scene.
    /// </summary>
    private LocationProgressUiElement MarkerTemplate()
    {
        var template = new SceneObject(_fixture.Host.Scene, "Marker", isTemplate: true);
        RectTransform.Of(template);
        var badgeRoot = new SceneObject(_fixture.Host.Scene, "Badge", isTemplate: true);
        badgeRoot.Transform.SetParent(template.Transform, false);
        var badge = badgeRoot.AddComponent<Image>();
        var mainObject = new SceneObject(_fixture.Host.Scene, "Main", isTemplate: true);
        mainObject.Transform.SetParent(template.Transform, false);
        var main = mainObject.AddComponent<Image>();
        var animator = mainObject.AddComponent<Animator>();
        // Sprite names combine the level type (n or b) with the position style (cur, done or off),
        // which the tests read back.
        return template.AddComponent<LocationProgressUiElement>()
            .Set("_levelImageRoot", badgeRoot).Set("_levelImage", badge).Set("_mainImage", main).Set("_mainImageAnimator", animator)
            .Set("_elementLevelInfos", new List<LocationLevelSprites>
            {
                new() { LevelType = LevelTypes.Normal, CurrentSprite = S("n-cur"), CompletedSprite = S("n-done"), DisabledSprite = S("n-off") },
                new() { LevelType = "Bonus", CurrentSprite = S("b-cur"), CompletedSprite = S("b-done"), DisabledSprite = S("b-off") },
            });
    }

    private CommonLocationUiSideElement SideTemplate(string name)
    {
        var template = new SceneObject(_fixture.Host.Scene, name, isTemplate: true);
        RectTransform.Of(template);
        return template.AddComponent<CommonLocationUiSideElement>();
    }

    /// <summary>
    /// Up to five markers keep full size; each one beyond that shrinks the row and widens the
    /// padding by one step. Without a next location its template stays null.
    /// </summary>
    private (CommonLocationProgressUiController Strip, RectTransform Root, RectTransform Background, CustomContentSizeFitter Fitter) MakeStrip(bool withNext = true)
    {
        var screen = RectTransform.Create("Strip");
        var root = RectTransform.Create("Row", screen);
        root.Object.AddComponent<HorizontalLayout>();
        var background = RectTransform.Create("Background", screen);
        background.SizeDelta = new Vector2(100f, 60f);
        var fitter = background.Object.AddComponent<CustomContentSizeFitter>();
        fitter.HorizontalPadding = DefaultPadding;
        var strip = screen.Object.AddComponent<CommonLocationProgressUiController>()
            .Set("_progressUiElementTemplate", MarkerTemplate())
            .Set("_currentLocationImageTemplate", SideTemplate("Here"))
            .Set("_nextLocationImageTemplate", withNext ? SideTemplate("Next") : null)
            .Set("_progressElementsRoot", root).Set("_background", background).Set("_backgroundContentSizeFitter", fitter)
            .Set("_maxNormalELementsCount", 5).Set("_downScalePerElement", DownScale).Set("_fitterAddPerElement", FitterStep)
            .Set("_additionalWidthBackground", 10f);
        // Runs last, once every field it may need has been set.
        strip.Create();
        return (strip, root, background, fitter);
    }

    private static Image MainImage(CommonLocationProgressUiElementBase marker) => marker.Transform.Find("Main")!.Object.GetComponent<Image>()!;

    private static SceneObject Badge(CommonLocationProgressUiElementBase marker) => marker.Transform.Find("Badge")!.Object;

    [Fact]
    public void A_long_location_shrinks_its_markers_and_styles_them_by_the_saved_position()
    {
        StatisticsManager.Instance.CurrentLocationIndex = 0;
        StatisticsManager.Instance.CurrentLocationLevelIndex = 2;
        var (strip, root, _, fitter) = MakeStrip();
        strip.Show();

        Assert.Equal(8, strip.CreatedElements.Count);
        // Eight markers are three over the limit of five, so the scale is 1 - 3 x 0.05 = 0.85. It
        // applies to every child of the row, the two side images included.
        Assert.All(root.Transform.Children, child => Assert.Equal(1f - 3 * DownScale, child.LocalScale.X, 4));
        // The same three extra markers give 20 + 3 x 30 = 110.
        Assert.Equal(DefaultPadding + 3 * FitterStep, fitter.HorizontalPadding, 3);
        var names = root.Transform.Children.Select(c => c.Object.Name).ToList();
        Assert.Equal("Here(Clone)", names[0]);
        Assert.Equal("Next(Clone)", names[^1]);

        var mains = strip.CreatedElements.Select(m => MainImage(m).Sprite!.Name).ToArray();
        // Index 2 is current, lower ones are done and higher ones off. The Bonus level at index 3
        // still has a normal main image; its type shows in the badge only.
        Assert.Equal(new[] { "n-done", "n-done", "n-cur", "n-off", "n-off", "n-off", "n-off", "n-off" }, mains);
        // The animator runs on the current marker and is off on a finished one.
        Assert.True(MainImage(strip.CreatedElements[2]).Object.GetComponent<Animator>()!.Enabled);
        Assert.False(MainImage(strip.CreatedElements[1]).Object.GetComponent<Animator>()!.Enabled);
        // Only a level of another type than Normal carries its badge, and not while it is the current one.
        Assert.True(Badge(strip.CreatedElements[3]).ActiveSelf);
        Assert.Equal("b-off", Badge(strip.CreatedElements[3]).GetComponent<Image>()!.Sprite!.Name);
        Assert.False(Badge(strip.CreatedElements[0]).ActiveSelf);

        // Makes the Bonus level the current one. Its badge is then hidden but still gets the
        // matching sprite.
        StatisticsManager.Instance.CurrentLocationLevelIndex = 3;
        strip.Show();
        Assert.False(Badge(strip.CreatedElements[3]).ActiveSelf);
        Assert.Equal("b-cur", Badge(strip.CreatedElements[3]).GetComponent<Image>()!.Sprite!.Name);
    }

    [Fact]
    public void A_short_location_after_a_long_one_keeps_the_extra_markers_inactive_at_full_size()
    {
        StatisticsManager.Instance.CurrentLocationIndex = 0;
        var (strip, root, _, fitter) = MakeStrip();
        strip.Show();
        StatisticsManager.Instance.CurrentLocationIndex = 1;
        StatisticsManager.Instance.CurrentLocationLevelIndex = 0;
        // The second Show reuses the eight markers and switches off the four that are not needed.
        // Four is within the limit, so scale and padding must return to their defaults rather than
        // build on the shrunken values.
        strip.Show();

        Assert.Equal(8, strip.CreatedElements.Count);
        Assert.Equal(new[] { true, true, true, true, false, false, false, false }, strip.CreatedElements.Select(m => m.Object.ActiveSelf));
        Assert.All(root.Transform.Children, child => Assert.Equal(1f, child.LocalScale.X));
        Assert.Equal(DefaultPadding, fitter.HorizontalPadding);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_background_spans_the_two_ends_or_the_current_end_and_its_mirror(bool withNext)
    {
        var (strip, _, background, _) = MakeStrip(withNext);
        strip.Show();
        // The ends are placed by hand after Show so that the expected width does not depend on the
        // layout of the row.
        strip.CurrentLocationImage!.Rect!.AnchoredPosition = new Vector2(100f, 0f);
        if (withNext)
        {
            strip.NextLocationImage!.Rect!.AnchoredPosition = new Vector2(900f, 0f);
        }

        _fixture.Host.StepFrames(2);
        // With both ends the span is 900 - 100 = 800. With one, the missing end mirrors the first
        // across 1125, which gives 1125 - 2 x 100 = 925.
        var span = withNext ? 800f : 1125f - 200f;
        // Scaled by 540 / 1125 = 0.48 plus the additional 10, the widths are 394 and 454. The
        // height keeps the 60 set in MakeStrip.
        Assert.Equal(540f / 1125f * span + 10f, background.SizeDelta.X, 2);
        Assert.Equal(60f, background.SizeDelta.Y);
    }
}
