/*
 * Holds a tile's multiplier and keeps its label in step with it. The runway sets Value when it
 * builds the tile and calls SetProgress when the tile is reached; subclasses extend SetProgress
 * with colour and OnTriggerEnter with breaking.
 */
using System.Globalization;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Finish;

/// <summary>One multiplier tile of the bonus runway, labelled with its value.</summary>
public class BonusTarget : Component, ITriggerListener
{
    private WorldText? _text;
    private string _format = "x{0}";
    private EffectSpawner? _collideEffect;
    private float _bonusvalue;

    public float Value
    {
        get => _bonusvalue;
        set
        {
            _bonusvalue = value;
            if (_text.IsAlive())
            {
                // One decimal and the invariant culture keep labels alike on every device: with
                // the default format, 2 gives "x2.0" and 1.25 never shows a comma.
                _text.Text = string.Format(CultureInfo.InvariantCulture, _format, value.ToString("F1", CultureInfo.InvariantCulture));
            }
        }
    }

    public WorldText? Text => _text;

    /// <summary>Reached tiles have their label struck through.</summary>
    [field: NonSerialized] public bool IsLabelStruck { get; private set; }

    public virtual void SetProgress(float progress, bool isDefault, int defaultIndex)
    {
        // A default call leaves the strike as it is, so it doesn't undo an earlier one.
        if (!isDefault)
        {
            IsLabelStruck = true;
            if (_text.IsAlive())
            {
                _text.Strikethrough = true;
            }
        }
    }

    public void Collide()
    {
        if (_collideEffect.IsAlive())
        {
            EffectsUtils.Spawn(_collideEffect);
        }
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
    }
}
