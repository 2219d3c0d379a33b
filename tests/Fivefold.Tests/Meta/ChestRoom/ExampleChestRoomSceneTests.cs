using Fivefold.Core.Game;
using Fivefold.Engine.UI;
using Fivefold.Meta.ChestRoom;
using Fivefold.Meta.Currencies;
using Fivefold.Meta.SkinPreviews;
using Fivefold.Meta.Skins;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;
using Xunit;

namespace Fivefold.Tests.Meta.ChestRoom;

/// <summary>The example chest room from its scene and the game's data, tapped through headless.</summary>
public sealed class ExampleChestRoomSceneTests
{
    [Fact]
    public void The_room_opens_on_three_keys_pays_three_chests_refuses_a_failed_video_and_closes_on_continue()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        var host = fixture.Host;
        Assert.True(GameBootstrap.Start(host, "Examples/ChestRoom"));
        host.StepSeconds(1f);
        var popup = ScreensManager.Instance.GetScreen<ExampleChestRoomScreen>()!;
        Assert.True(ScreensManager.Instance.IsPopupShown(popup));
        var room = ChestRoomManager.Instance;
        Assert.Equal(0, KeysCurrencyHandler.Instance.Balance);
        Assert.Equal("king", ((ISkinReward)room.BestReward!).Id);
        Assert.Same(room.BestReward, room.CurrentChestData!.ChestRewards[2][0]);
        RectTransform Rect(string path) => popup.Transform.Find(path)!.Object.GetComponent<RectTransform>()!;

        // The badge shows the prize itself: the hand wearing the King skin, the same picture the shop draws of it.
        var badge = popup.Transform.Find("Panel/Best/Prize")!.Object.GetComponent<SkinPreviewImage>()!;
        host.StepUntil(() => !SkinPreviewManager.Instance.IsDrawing, 30);
        var king = ((ISkinReward)room.BestReward).SkinInfo!;
        Assert.Same(king, badge.Skin);
        var picture = badge.Image!.Sprite?.RenderTexture ?? throw new InvalidOperationException("the best prize shows no picture");
        Assert.Same(SkinPreviewManager.Instance.GetPreview(king, picture.Width), badge.Image.Sprite);
        Assert.True(picture.RenderCount > 0, "the prize's picture was never drawn");

        var balance = MainMoneyHandler.Instance.Balance;
        foreach (var chest in new[] { "Chest1", "Chest5", "Chest9" })
        {
            host.TapOn(Rect("Panel/Grid/" + chest));
        }

        host.StepSeconds(0.5f);
        var paid = popup.ChestRoomElements.Where(e => e.IsOpened).Sum(e => int.Parse(e.Text!.Text));
        Assert.Equal(3, popup.ChestRoomElements.Count(e => e.IsOpened));
        Assert.Equal(balance + paid, MainMoneyHandler.Instance.Balance);
        Assert.True(popup.Transform.Find("Panel/Continue")!.Object.ActiveSelf);
        Assert.True(popup.Transform.Find("Panel/MoreKeys")!.Object.ActiveSelf);

        // The desktop has no ad network: the video fails and the room stays as it was.
        host.TapOn(Rect("Panel/MoreKeys"));
        Assert.Equal((0, 2), (room.CurrentChestData.CanOpenSlotsCount, room.CurrentChestData.AttemptsLeft));

        host.TapOn(Rect("Panel/Continue"));
        host.StepSeconds(1f);
        Assert.False(ScreensManager.Instance.IsPopupShown(popup));

        // With the King owned the best prize is coins: the same badge drops the hand and shows the coin.
        var kingReward = room.BestReward!;
        kingReward.Collect();
        KeysCurrencyHandler.Instance.AddResource(room.ChestRoomSettings!.CurrencyForOpenRoom);
        ScreensManager.Instance.ShowPopup<ExampleChestRoomScreen>();
        host.StepSeconds(0.5f);
        Assert.NotSame(kingReward, room.BestReward);
        Assert.Null(badge.Skin);
        Assert.Same(room.BestReward!.Sprite, badge.Image.Sprite);
        Assert.NotNull(badge.Image.Sprite);
        Assert.Empty(fixture.LogSink.Errors);
    }
}
