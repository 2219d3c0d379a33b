using Fivefold.Core.Utilities;

namespace Fivefold.Core.Values;

/// <summary>A physics layer by name, with its index and single-layer mask (looked up once, on first use).</summary>
public class LayerInfo
{
    private string _name = string.Empty;
    private int? _layer;
    private int? _layerMask;

    public LayerInfo()
    {
    }

    public LayerInfo(string name)
    {
        _name = name;
        _layer = LayerUtills.GetLayer(name);
        _layerMask = LayerUtills.GetLayerMask(name);
    }

    public string Name => _name;

    public int Layer => _layer ??= LayerUtills.GetLayer(_name);

    public int LayerMask => _layerMask ??= LayerUtills.GetLayerMask(_name);
}
