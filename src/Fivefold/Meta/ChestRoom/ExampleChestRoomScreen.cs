namespace Fivefold.Meta.ChestRoom;

/// <summary>The chest room as the example hub opens it.</summary>
public class ExampleChestRoomScreen : ChestRoomScreenBase
{
}
