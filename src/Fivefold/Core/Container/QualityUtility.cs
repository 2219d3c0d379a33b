/*
 * Resolves a storage's tier and applies it to the current host's quality settings.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Rendering;

namespace Fivefold.Core.Container;

/// <summary>Applies a device tier's quality level and render set-up.</summary>
public static class QualityUtility
{
    public static void ApplyQuality(DeviceSpecificSettingsStorage storage)
    {
        // Read the tier before QualityIndex: choosing the tier sets the index, which is -1 until
        // then.
        var info = storage.CurrentDeviceSpecific;
        if (info != null)
        {
            ApplyQuality(info, storage.QualityIndex);
        }
    }

    public static void ApplyQuality(DeviceSpecificInfo info, int index)
    {
        var quality = QualitySettings.Of(GameHost.Current);
        quality.SetLevel(index, applyExpensiveChanges: true);
        // Without a pipeline asset, only the level is set here.
        if (info.PipelineAsset != null)
        {
            quality.RenderPipeline = info.PipelineAsset;
        }
    }
}
