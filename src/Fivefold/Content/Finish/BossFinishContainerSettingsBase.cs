using Fivefold.Engine.Resources;

namespace Fivefold.Content.Finish;

/// <summary>Settings of a stage with an opponent.</summary>
public abstract class BossFinishContainerSettingsBase : FinishContainerSettingsBase
{
    /// <summary>The opponent's skin asset; typed loosely until the skin assets exist.</summary>
    public SettingsAsset? BossSkin;
}
