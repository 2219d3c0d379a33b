/*
 * Takes all its settings from the opponent-stage base and adds none.
 */
namespace Fivefold.Content.Finish;

public class BoxingFinishContainerSettings : BossFinishContainerSettingsBase
{
}
