using Fivefold.Engine.Rendering;

namespace Fivefold.Core.Container;

/// <summary>One device tier, chosen by the machine's memory.</summary>
public class DeviceSpecificInfo
{
    public string QualityName = string.Empty;
    public bool ShouldConsiderWeak;

    /// <summary>The render set-up of this tier; none keeps the current one.</summary>
    public RenderPipelineAsset? PipelineAsset;

    /// <summary>Megabytes; a device with strictly less memory falls into this tier.</summary>
    public float MaxSystemMemory;
}
