/*
 * Drives the hands' shop in two ways. The first class opens the real shop from the game screen
 * through ShopRun, reads the cells, taps the video button and closes the shop again. The second
 * builds a bare HorizontalShopScreen with three recording sections and steps round them with the
 * left and right buttons. In that build the private fields are set by name first, then Create
 * runs, then Show picks the start section. Both keep a host alive through a using variable,
 * because screens and scene objects live in it.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Meta.Shop;
using Fivefold.Meta.Skins;
using Fivefold.UI.Game;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.Meta.Shop;

public class ShopScreenTests
{
    [Fact]
    public void The_shop_opens_from_the_game_screen_with_every_hand_skin_and_closes_back_to_it()
    {
        using var run = ShopRun.Start();
        var shop = run.Shop;
        Assert.True(shop.IsActive);
        Assert.Equal("Hands", shop.Object.Transform.Find("Panel/Header")!.Object.GetComponent<Label>()!.Text);
        // The comparison is by order as well as by id, so reordering the skins in the data fails
        // here too.
        Assert.Equal(new[] { "classic", "googly", "gentleman", "robot", "blob", "king" }, run.Section.CreatedButtons.Select(c => c.Skin!.Id));
        Assert.Equal(new[] { "Hands", "Progress rewards" }, run.Section.Subsections.Select(s => s.Title));

        var classic = run.Cell("classic");
        Assert.True(classic.IsActive);
        Assert.Equal(SkinState.Used, classic.CurrentState);
        // One cell is active when the shop opens: that of the worn skin. The others are created
        // but not selected.
        Assert.Equal(new[] { "classic" }, run.Section.CreatedButtons.Where(c => c.IsActive).Select(c => c.Skin!.Id));
        Assert.Equal("Classic", ShopRun.PanelText(classic));
        Assert.Equal("300", ShopRun.PanelText(run.Cell("googly")));
        Assert.Equal(TextPanelTypes.PriceMainCurrency, run.Cell("googly").InfoPanel!.CurrentType);
        Assert.Equal("0/3", ShopRun.PanelText(run.Cell("gentleman")));
        Assert.Equal(TextPanelTypes.PriceAds, run.Cell("gentleman").InfoPanel!.CurrentType);
        Assert.False(run.Cell("blob").Transform.Find("Root/Bottom")!.Object.ActiveSelf);

        // Three videos a showing for 100 coins each, then the button rests until the shop opens again.
        var video = shop.Object.Transform.Find("Panel/VideoMoney")!;
        Assert.Equal("Get money\n100", video.Find("Text")!.Object.GetComponent<Label>()!.Text);
        // Four taps against a limit of three: the fourth must change nothing, which is why the
        // balance below is 3 × 100 = 300 and not 400.
        for (var i = 0; i < 4; i++)
        {
            run.Tap(shop, "Panel/VideoMoney");
        }

        Assert.Equal(300, Fivefold.Meta.Currencies.MainMoneyHandler.Instance.Balance);
        // The ad manager is asked three times, so the fourth tap is stopped before a video is
        // requested, not merely left unpaid.
        Assert.Equal(Enumerable.Repeat("shop_get_money", 3), run.Ads.Placements);
        Assert.False(video.Object.GetComponent<Button>()!.Interactable);
        // The 300 just earned covers the price of 200, so the unlock button has to be
        // interactable.
        Assert.Equal("Unlock random for 200", shop.Object.Transform.Find("Panel/Sections/Hands/Content/Bottom/UnlockRandom/Text")!.Object.GetComponent<Label>()!.Text);
        Assert.True(shop.Object.Transform.Find("Panel/Sections/Hands/Content/Bottom/UnlockRandom")!.Object.GetComponent<Button>()!.Interactable);

        run.Tap(shop, "Panel/Close");
        // The change of screen is given three frames to finish before the current screen is read.
        run.Host.StepFrames(3);
        Assert.NotNull(ScreensManager.Instance.GetCurrentScreen<GameScreen>());
        Assert.False(shop.IsActive);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }
}

/// <summary>The circle of sections on a shop built in code.</summary>
public class ShopSectionCircleTests
{
    /// <summary>
    /// Stands in for a real section and keeps the last activity flag it was given, so a test can
    /// see which section the screen has switched on.
    /// </summary>
    private sealed class RecordingSection : ShopSectionBase
    {
        public bool IsOn { get; private set; }

        public override void SwitchSectionActivity(bool isActive) => IsOn = isActive;
    }

    /// <summary>
    /// Returns a screen that is created but not yet shown. The start index is passed on unchecked,
    /// so a test can give one outside the three sections.
    /// </summary>
    private static (HorizontalShopScreen Screen, List<RecordingSection> Sections, Button Left, Button Right) Build(int startIndex)
    {
        var root = new SceneObject("HorizontalShopScreen");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        var sections = Enumerable.Range(0, 3).Select(i =>
        {
            var section = new SceneObject("Section" + i).AddComponent<RecordingSection>();
            section.Transform.SetParent(root.Transform, false);
            return section;
        }).ToList();
        var left = new SceneObject("Left").AddComponent<Button>();
        var right = new SceneObject("Right").AddComponent<Button>();
        // The sections, start index and buttons are in place before Create, so the screen has them
        // when it sets itself up.
        var screen = root.AddComponent<HorizontalShopScreen>()
            .Set("_sections", sections.Cast<ShopSectionBase>().ToList())
            .Set("_startSectionIndex", startIndex)
            .Set("_switchSectionLeft", left)
            .Set("_switchSectionRight", right);
        screen.Create();
        return (screen, sections, left, right);
    }

    [Fact]
    public void A_start_index_past_the_end_wraps_to_the_first_section_and_left_from_the_first_is_the_last()
    {
        using var fixture = new GameHostFixture();
        // With three sections, index 5 goes to the first one. It isn't taken modulo the count,
        // which would give 5 % 3 = 2, the last section.
        var (screen, sections, left, right) = Build(startIndex: 5);
        var changes = new List<ShopSectionBase>();
        // Subscribed before Show, because the choice of the start section is itself announced and
        // is the first entry expected in the list.
        screen.OnSectionChanged += changes.Add;

        screen.Show();
        Assert.Same(sections[0], screen.CurrentSection);
        Assert.Equal(new[] { true, false, false }, sections.Select(s => s.IsOn));

        left.OnClick.Invoke();
        Assert.Same(sections[2], screen.CurrentSection);
        Assert.Equal(new[] { false, false, true }, sections.Select(s => s.IsOn));
        // From the last section, two steps right go 2 → 0 → 1, so the wrap is crossed in this
        // direction as well.
        right.OnClick.Invoke();
        right.OnClick.Invoke();
        Assert.Same(sections[1], screen.CurrentSection);
        // Four changes: the start section from Show, the last from left, then the first and second
        // from the two steps right.
        Assert.Equal(new ShopSectionBase[] { sections[0], sections[2], sections[0], sections[1] }, changes);

        // Hidden, the buttons do nothing; shown again, it starts over at the start section.
        screen.Hide(null);
        // The click is raised on the button itself, so it is the hidden screen that has to ignore
        // it. The current section stays the second until the next Show.
        right.OnClick.Invoke();
        Assert.Same(sections[1], screen.CurrentSection);
        screen.Show();
        Assert.Same(sections[0], screen.CurrentSection);
        Assert.Equal(new[] { true, false, false }, sections.Select(s => s.IsOn));
    }
}
