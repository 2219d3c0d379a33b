using Fivefold.Engine.Resources;

namespace Fivefold.Engine.Rendering;

/// <summary>A named render set-up a quality tier can switch to. The desktop has one renderer, so it is only recorded.</summary>
public class RenderPipelineAsset : SettingsAsset
{
}
