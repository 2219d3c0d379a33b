using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Content.Finish;

/// <summary>A tile striped while untouched and coloured along a gradient once reached.</summary>
public class ColoredBonusTarget : BonusTarget
{
    private List<Color> _zeroMaterials = new();
    private List<Color> _colorGradient = new();
    private PrimitiveShape? _renderer;
    [NonSerialized] private Material? _coloredMaterial;
    [NonSerialized] private Color _paintColor = Color.White;

    public Color CurrentColor => _coloredMaterial?.Color ?? Color.White;

    public override void SetProgress(float progress, bool isDefault, int defaultIndex)
    {
        base.SetProgress(progress, isDefault, defaultIndex);
        var color = isDefault
            ? TileColors.ZeroColor(_zeroMaterials, defaultIndex)
            : TileColors.Evaluate(_colorGradient, Math.Clamp(progress, 0f, 1f));
        _paintColor = color;
        TileColors.Paint(_renderer, ref _coloredMaterial, color);
    }

    /// <summary>A tile made under a hidden runway has no drawn mesh until it shows; it is painted then.</summary>
    protected override void OnStart() => TileColors.Paint(_renderer, ref _coloredMaterial, _paintColor);
}
