namespace Fivefold.UI.Hud;

/// <summary>The game's HUD with the coin and key counters.</summary>
public class UniversalScreen : CommonUniversalScreen
{
}
