using Fivefold.ContentTool.Catalogue;
using Fivefold.ContentTool.Characters;
using Fivefold.ContentTool.Finish;
using Fivefold.ContentTool.Obstacles;

namespace Fivefold.ContentTool;

/// <summary>Everything the tool writes, in one pass over the builders and the level list.</summary>
internal static class Generator
{
    internal static void WriteAll(LevelList list)
    {
        CharacterTemplates.WriteAll();
        WriteHazardTemplates();
        MovingObstacleBuilder.WriteTemplates();
        BonusStageBuilder.WriteTemplates();
        WriteSlapTemplates();
        Levels.Catalogue.WriteAll(list);
    }
}
