using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Rendering;

/// <summary>The running quality level and render set-up, one per host.</summary>
public sealed class QualitySettings
{
    public static QualitySettings Current => Of(GameHost.Current);

    public int Level { get; private set; }

    /// <summary>Whether the last level change asked for the expensive changes too.</summary>
    public bool AppliedExpensiveChanges { get; private set; }

    public RenderPipelineAsset? RenderPipeline { get; set; }

    public static QualitySettings Of(GameHost host)
    {
        var settings = host.GetService<QualitySettings>();
        if (settings == null)
        {
            settings = new QualitySettings();
            host.SetService(settings);
        }

        return settings;
    }

    public void SetLevel(int level, bool applyExpensiveChanges)
    {
        Level = level;
        AppliedExpensiveChanges = applyExpensiveChanges;
    }
}
