using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Meta.Currencies;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.ChestRoom;

/// <summary>Opens the example chest room over the game a moment after the scene starts.</summary>
public class ExampleChestRoomOpener : Component
{
    private float _delay = 0.5f;

    protected override void OnStart() => DelayManager.Instance.ExecuteInTimeUnscaled(_delay, Open);

    private void Open()
    {
        var room = ChestRoomManager.Instance;
        var price = room.ChestRoomSettings?.CurrencyForOpenRoom ?? 0;

        // The example hands out the keys a player would have collected on the way.
        var keys = KeysCurrencyHandler.Instance;
        if (keys.Balance < price)
        {
            keys.AddResource(price - keys.Balance);
        }

        if (room.CanShowScreen)
        {
            ScreensManager.Instance.ShowPopup<ExampleChestRoomScreen>();
        }
    }
}
