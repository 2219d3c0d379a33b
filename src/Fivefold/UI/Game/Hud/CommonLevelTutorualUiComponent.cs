using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;

namespace Fivefold.UI.Game.Hud;

/// <summary>Each tutorial hint is active exactly on levels of its tutorial type.</summary>
public class CommonLevelTutorualUiComponent : ScreenPart
{
    protected List<LevelTutorialInfo> _levelTutorialInfos = new();

    public override void Show()
    {
        var type = CommonLevelsManager.Instance.CurrentLevel?.TutorialType;
        foreach (var info in _levelTutorialInfos)
        {
            if (info.Tutorial.IsAlive())
            {
                info.Tutorial.SetActive(info.Type == type);
            }
        }
    }
}
