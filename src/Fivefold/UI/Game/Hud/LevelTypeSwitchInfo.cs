using Fivefold.Core.Values;

namespace Fivefold.UI.Game.Hud;

/// <summary>Objects shown only on levels of one type.</summary>
public class LevelTypeSwitchInfo
{
    public string LevelType = string.Empty;
    public ObjectsSwitcher Switcher = new();
}
