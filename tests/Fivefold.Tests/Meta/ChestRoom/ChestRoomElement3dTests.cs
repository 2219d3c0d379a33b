/*
 * Shows chest-room objects a second time and checks that nothing is lost or charged twice. One
 * test steps host time across a chest's payment delay, the other compares the room's data and key
 * balance around a repeated Show.
 */
using Fivefold.Engine.Scene;
using Fivefold.Meta.ChestRoom;
using Fivefold.Meta.Currencies;
using Fivefold.Tests.Support;
using Xunit;
using static Fivefold.Tests.Meta.ChestRoom.ChestRoomFixture;

namespace Fivefold.Tests.Meta.ChestRoom;

public sealed class ChestRoomElement3dTests
{
    [Fact]
    public void A_model_chest_pays_after_its_opening_delay_even_when_the_grid_closes_meanwhile()
    {
        using var fixture = new GameHostFixture();
        Manager(fixture, Settings(), 3);
        var chest = new SceneObject("Chest").AddComponent<ChestRoomElement3d>().Set("_delayToHideAnimator", 0.5f);
        chest.Index = 2;
        chest.Show();

        chest.SetRewarded(Coins(30));
        // The delay is 0.5 seconds: after 0.3 nothing is paid, after 0.6 the 30 coins are.
        fixture.Host.StepSeconds(0.3f);
        Assert.Equal(0, MainMoneyHandler.Instance.Balance);
        Assert.False(chest.IsOpened);

        // Showing the chest again must not cancel the pending payment.
        chest.Show();
        fixture.Host.StepSeconds(0.3f);
        Assert.Equal(30, MainMoneyHandler.Instance.Balance);
    }

    [Fact]
    public void Showing_the_room_again_while_it_is_open_neither_prepares_it_again_nor_spends_more_keys()
    {
        using var screens = new ScreensFixture();
        screens.Template<ExampleChestRoomScreen>();
        // The price is 3, so one entry leaves 4 of 7 keys; a second would leave 1.
        var room = Manager(screens.Fixture, Settings(s => s.ShouldSpendAllCurrency = false), 7);
        var manager = screens.Manager();
        manager.ShowPopup<ExampleChestRoomScreen>();
        var data = room.CurrentChestData;

        manager.GetScreen<ExampleChestRoomScreen>()!.Show();

        Assert.Same(data, room.CurrentChestData);
        Assert.Equal(4, KeysCurrencyHandler.Instance.Balance);
    }
}
