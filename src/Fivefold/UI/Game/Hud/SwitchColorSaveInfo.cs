namespace Fivefold.UI.Game.Hud;

/// <summary>The free kit-colour switches of the current day-long period.</summary>
public class SwitchColorSaveInfo
{
    [field: NonSerialized] public DateTime LockSwitchColorDate { get; set; } = DateTime.MinValue;

    [field: NonSerialized] public int AvailableSwitches { get; set; }
}
