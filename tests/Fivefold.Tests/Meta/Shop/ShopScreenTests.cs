using Fivefold.Engine.UI;
using Fivefold.Meta.Shop;
using Fivefold.Meta.Skins;
using Fivefold.UI.Game;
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
        Assert.Equal(new[] { "classic", "googly", "gentleman", "robot", "blob", "king" }, run.Section.CreatedButtons.Select(c => c.Skin!.Id));
        Assert.Equal(new[] { "Hands", "Progress rewards" }, run.Section.Subsections.Select(s => s.Title));

        var classic = run.Cell("classic");
        Assert.True(classic.IsActive);
        Assert.Equal(SkinState.Used, classic.CurrentState);
        Assert.Equal(new[] { "classic" }, run.Section.CreatedButtons.Where(c => c.IsActive).Select(c => c.Skin!.Id));
        Assert.Equal("Classic", ShopRun.PanelText(classic));
        Assert.Equal("300", ShopRun.PanelText(run.Cell("googly")));
        Assert.Equal(TextPanelTypes.PriceMainCurrency, run.Cell("googly").InfoPanel!.CurrentType);
        Assert.Equal("0/3", ShopRun.PanelText(run.Cell("gentleman")));
        Assert.Equal(TextPanelTypes.PriceAds, run.Cell("gentleman").InfoPanel!.CurrentType);
        Assert.False(run.Cell("blob").Transform.Find("Root/Bottom")!.Object.ActiveSelf);

        run.Tap(shop, "Panel/Close");
        run.Host.StepFrames(3);
        Assert.NotNull(ScreensManager.Instance.GetCurrentScreen<GameScreen>());
        Assert.False(shop.IsActive);
        Assert.Empty(run.Fixture.LogSink.Errors);
    }
}
