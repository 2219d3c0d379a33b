/*
 * Carries the chests, played in list order, and the closing callback.
 */
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Chests;

public class ChestPopupShowInfo : ScreenBaseShowInfo
{
    public List<ChestReward> ChestRewards = new();
    public Action? Callback;
}
