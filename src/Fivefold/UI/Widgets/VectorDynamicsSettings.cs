using Fivefold.Engine.Resources;

namespace Fivefold.UI.Widgets;

/// <summary>A shared press-scale pair: pressed and released.</summary>
public class VectorDynamicsSettings : SettingsAsset
{
    public DynamicVectorInfo DownDynamicVectorInfo = new() { TargetVector = new(0.9f, 0.9f, 0.9f) };
    public DynamicVectorInfo UpDynamicVectorInfo = new();
}
