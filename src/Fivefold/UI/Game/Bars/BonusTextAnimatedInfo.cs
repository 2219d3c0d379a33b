/*
 * Animates a multiplier label by scaling its root and rewriting its text. SetProgress sets the
 * scale for a point of the animation, and Refresh writes a new value and steps to the next tilt.
 * Both skip whatever scene object is missing.
 */
using System.Globalization;
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Game.Bars;

/// <summary>The runway multiplier: pops in, reads "x2.0", tilts to the next angle at each refresh.</summary>
public class BonusTextAnimatedInfo : UiAnimatedBonusInfoBase
{
    protected Label? _text;
    protected string _textFormat = "x{0}";
    protected float _startScale = 0.4f;
    protected float _endScale = 1f;
    protected float _hideScale = 0f;
    protected Vector3[] _rotations = Array.Empty<Vector3>();
    [NonSerialized] private int _rotationIndex;

    public Label? Text => _text;

    public override void SetProgress(float progress)
    {
        if (!_root.IsAlive())
        {
            return;
        }

        // Only the low end depends on the active state; both reach the end scale at 1. With the
        // default scales, progress 0.5 gives 0.7 while active and 0.5 otherwise.
        var from = _isActive ? _startScale : _hideScale;
        var s = Mathx.Lerp(from, _endScale, progress);
        _root.Transform.LocalScale = new Vector3(s);
    }

    public override void Refresh(float value)
    {
        base.Refresh(value);
        if (_rotations.Length > 0)
        {
            // The index moves before it is used, so with three angles the refreshes show 1, 2, 0,
            // and then 1 again.
            _rotationIndex = (_rotationIndex + 1) % _rotations.Length;
        }

        if (!_text.IsAlive())
        {
            return;
        }

        // Invariant gives the same one-decimal, point-separated text as Canadian English.
        _text.Text = string.Format(CultureInfo.InvariantCulture, _textFormat, value.ToString("F1", CultureInfo.InvariantCulture));
        if (_rotations.Length > 0)
        {
            _text.Transform.LocalRotation = Rotations.Euler(_rotations[_rotationIndex]);
        }
    }
}
