namespace Fivefold.UI.Game.Hud;

/// <summary>The free kit-colour switches of the current day-long period.</summary>
public class SwitchColorSaveInfo
{
    public DateTime LockSwitchColorDate { get; set; } = DateTime.MinValue;

    public int AvailableSwitches { get; set; }
}
