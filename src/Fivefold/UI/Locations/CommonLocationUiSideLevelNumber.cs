/*
 * Shows the level number widget whenever this end is initialized, whichever location is passed in,
 * provided the widget is alive.
 */
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.UI.Game.Hud;

namespace Fivefold.UI.Locations;

/// <summary>A strip end showing the level number.</summary>
public class CommonLocationUiSideLevelNumber : CommonLocationUiSideElement
{
    protected UiLevelNumber? _uiLevelNumber;

    public override void Initialize(CommonLocationInfo info)
    {
        if (_uiLevelNumber.IsAlive())
        {
            _uiLevelNumber.Show();
        }
    }
}
