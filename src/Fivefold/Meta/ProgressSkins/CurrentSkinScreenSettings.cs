namespace Fivefold.Meta.ProgressSkins;

/// <summary>Which step settings apply up to a number of opened skin screens.</summary>
public class CurrentSkinScreenSettings
{
    public int NumberScreenSkinSettings;
    public ProgressSkinSettings? SkinSettings;
}
