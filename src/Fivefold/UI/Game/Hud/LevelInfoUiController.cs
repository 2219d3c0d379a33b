/*
 * Reads the current level whenever the screen shows and writes its title into the label. If there
 * is no current level of type Level, the title is emptied and the bonus marker is switched off.
 */
using Fivefold.Core.Values;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Game.Hud;

/// <summary>The level's title, with the bonus marker on bonus levels.</summary>
public class LevelInfoUiController : ScreenPart
{
    protected Label? _levelText;
    protected ObjectsSwitcher _bonusLevelSwitchable = new();

    public override void Show()
    {
        var level = CommonLevelsManager.Instance.GetCurrentLevel<Level>();
        if (_levelText.IsAlive())
        {
            _levelText.Text = level?.LevelText ?? string.Empty;
        }

        _bonusLevelSwitchable.SwitchActivity(level?.LevelType == LevelTypes.Bonus);
    }
}
