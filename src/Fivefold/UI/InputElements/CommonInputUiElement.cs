/*
 * Turns a direction and a magnitude into the knob's local position, limiting its travel to half
 * the background's width.
 */
using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.InputElements;

/// <summary>The joystick's pad and knob.</summary>
public class CommonInputUiElement : Component
{
    [NonSerialized] protected RectTransform? _rectTransform;
    protected Transform? _stick;
    protected Image? _backgroundImage;

    public RectTransform? RectTransform => _rectTransform.IsAlive() ? _rectTransform : _rectTransform = GetComponent<RectTransform>();

    public Transform? Stick => _stick;

    /// <summary>Places the knob along the direction, no farther than the pad's half width.</summary>
    public void SetDirection(Vector2 direction, float magnitude)
    {
        if (!_stick.IsAlive())
        {
            return;
        }

        // Without a live background or its rectangle the radius is 0 and the knob stays centred.
        // Max keeps the upper bound from going below 0, where Clamp would throw.
        var radius = _backgroundImage.IsAlive() ? MathF.Max(_backgroundImage.Object.GetComponent<RectTransform>()?.Width ?? 0f, 0f) / 2f : 0f;
        var length = Math.Clamp(magnitude, 0f, radius);
        // A width of 200 and a magnitude of 150 give a length of 100; the cap holds for directions
        // no longer than 1.
        var offset = direction * length;
        _stick.LocalPosition = new Vector3(offset.X, offset.Y, 0f);
    }
}
