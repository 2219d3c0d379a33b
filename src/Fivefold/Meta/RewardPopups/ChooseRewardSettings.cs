/*
 * Defines a settings asset type that adds no members of its own.
 */
using Fivefold.Engine.Resources;

namespace Fivefold.Meta.RewardPopups;

public class ChooseRewardSettings : SettingsAsset
{
}
