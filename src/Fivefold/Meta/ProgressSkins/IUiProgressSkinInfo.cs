using Fivefold.Meta.Skins;

namespace Fivefold.Meta.ProgressSkins;

/// <summary>Show options that carry the progress skin a screen should fill.</summary>
public interface IUiProgressSkinInfo
{
    ISkinReward? Reward { get; set; }
}
