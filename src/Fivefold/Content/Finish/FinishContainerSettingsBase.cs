using Fivefold.Engine.Resources;

namespace Fivefold.Content.Finish;

/// <summary>Settings of a finish stage, held by the level's finish controller.</summary>
public abstract class FinishContainerSettingsBase : SettingsAsset
{
}
