using Fivefold.ContentTool.Characters;
using Fivefold.ContentTool.Finish;
using Fivefold.ContentTool.Levels;
using Fivefold.ContentTool.Obstacles;

namespace Fivefold.ContentTool;

/// <summary>
/// Writes the hand character template, the layer collision matrix, the obstacle and finish templates and the
/// levels of every location into data/Resources. Run from the repository root, then refresh the GUID map:
///   dotnet run --project tools/Fivefold.ContentTool && dotnet run --project tools/Fivefold.DataTool -- guids
/// </summary>
internal static class Program
{
    private static void Main()
    {
        CharacterTemplates.WriteAll();
        Catalogue.WriteAll();
        BonusStageBuilder.WriteTemplates();
        MovingObstacleBuilder.WriteTemplates();
        WriteSlapTemplates();
    }
}
