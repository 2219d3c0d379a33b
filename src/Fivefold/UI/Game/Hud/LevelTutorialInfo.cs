using Fivefold.Engine.Scene;

namespace Fivefold.UI.Game.Hud;

/// <summary>A hint object shown on levels of one tutorial type.</summary>
public class LevelTutorialInfo
{
    public string Type = string.Empty;
    public SceneObject? Tutorial;
}
