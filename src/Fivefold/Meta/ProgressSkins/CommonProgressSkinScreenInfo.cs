using Fivefold.Meta.Skins;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.ProgressSkins;

/// <summary>Show options of the completed-skin popup: the skin and what to run on collect, skip and completion.</summary>
public class CommonProgressSkinScreenInfo : ScreenBaseShowInfo, IUiProgressSkinInfo
{
    [field: NonSerialized] public ISkinReward? Reward { get; set; }

    [field: NonSerialized] public Action? CompleteCallback { get; set; }

    [field: NonSerialized] public Action? CollectCallback { get; set; }

    [field: NonSerialized] public Action? SkipCallback { get; set; }
}
