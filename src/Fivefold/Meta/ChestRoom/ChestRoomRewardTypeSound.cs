namespace Fivefold.Meta.ChestRoom;

/// <summary>The sound a chest plays when it opens on a reward of this type.</summary>
public class ChestRoomRewardTypeSound
{
    public string RewardType = string.Empty;
    public string OpenSound = string.Empty;
}
