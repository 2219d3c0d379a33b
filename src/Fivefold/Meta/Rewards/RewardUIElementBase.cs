using Fivefold.Engine.Scene;

namespace Fivefold.Meta.Rewards;

/// <summary>Base of the cells that show a reward; the cells themselves come with the reward popups.</summary>
public abstract class RewardUIElementBase : Component
{
}
