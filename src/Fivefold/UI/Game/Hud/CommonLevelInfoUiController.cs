using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Game.Hud;

/// <summary>Switches each entry on exactly when the level is of its type.</summary>
public class CommonLevelInfoUiController : ScreenPart
{
    protected List<LevelTypeSwitchInfo> _infos = new();

    public override void Show()
    {
        var type = CommonLevelsManager.Instance.CurrentLevel?.LevelType;
        foreach (var info in _infos)
        {
            info.Switcher.SwitchActivity(info.LevelType == type);
        }
    }
}
