namespace Fivefold.Meta.ProgressSkins;

/// <summary>The "new skin" caption of one skin type.</summary>
public class ProgressSkinInfo
{
    public string Type = string.Empty;
    public string Text = string.Empty;
}
