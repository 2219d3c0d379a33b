/*
 * Gives the slap finish its own settings type, which SlapFinishContainer matches on.
 */
namespace Fivefold.Content.Finish;

public class SlapFinishContainerSettings : BossFinishContainerSettingsBase
{
}
