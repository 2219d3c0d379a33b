using Fivefold.Engine.Resources;

namespace Fivefold.UI.Game.Hud;

/// <summary>The texts that may float up when the crowd recruits, and how long one stays.</summary>
public class GameScreenInfoTextSettings : SettingsAsset
{
    public string[] Texts = Array.Empty<string>();
    public float Duration = 1f;
}
