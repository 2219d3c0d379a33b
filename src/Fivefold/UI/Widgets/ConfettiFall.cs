using System.Numerics;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Widgets;

/// <summary>
/// Drops its child pieces from above the top edge each time it is switched on: each falls at its own speed,
/// sways and spins, and is gone below the bottom edge after about <see cref="_duration"/> seconds.
/// </summary>
public class ConfettiFall : Component
{
    private float _duration = 2.6f;
    private Vector2 _fallSpeedRange = new(0.35f, 0.6f);
    private float _sway = 40f;
    private float _spinSpeed = 360f;
    private float _spread = 0.9f;

    [NonSerialized] private RectTransform?[] _pieces = Array.Empty<RectTransform?>();
    [NonSerialized] private Vector4[] _motion = Array.Empty<Vector4>();
    [NonSerialized] private float _time;
    [NonSerialized] private bool _allGone;

    /// <summary>Seconds since the pieces were dropped; they stop moving once all have left the screen.</summary>
    public float Elapsed => _time;

    protected override void OnEnabled()
    {
        var children = Transform.Children;
        if (_pieces.Length != children.Count)
        {
            _pieces = new RectTransform?[children.Count];
            _motion = new Vector4[children.Count];
        }

        var random = Host.Random;
        var height = RectTransform.Of(Object)?.Rect.Height ?? 0f;
        for (var i = 0; i < children.Count; i++)
        {
            var piece = children[i].Object.GetComponent<RectTransform>();
            _pieces[i] = piece;
            if (piece == null)
            {
                continue;
            }

            // x across the width, the share of the height per second it falls, a sway phase, a spin direction.
            var x = 0.5f + (random.Value - 0.5f) * _spread;
            var speed = _fallSpeedRange.X + random.Value * (_fallSpeedRange.Y - _fallSpeedRange.X);
            _motion[i] = new Vector4(x, speed, random.Value * MathF.Tau, random.Value < 0.5f ? -1f : 1f);
            piece.AnchorMin = new Vector2(x, 1f);
            piece.AnchorMax = new Vector2(x, 1f);
            // Staggered above the edge, so they arrive as a shower rather than a line.
            var start = 40f + random.Value * 500f;
            piece.AnchoredPosition = new Vector2(0f, start);

            // However slow it drew and high it starts, a piece is below the bottom edge within the duration.
            if (height > 0f && _duration > 0f)
            {
                _motion[i].Y = MathF.Max(speed, (height + start + piece.Rect.Height) / (height * _duration));
            }
        }

        _time = 0f;
        _allGone = false;
    }

    protected override void OnUpdate()
    {
        // Every piece falls until it is below the bottom edge, however slow it drew; the time cap only guards
        // against a screen with no height.
        if (_allGone || _time > _duration * 4f)
        {
            return;
        }

        var delta = Host.Time.UnscaledDeltaTime;
        _time += delta;
        var height = RectTransform.Of(Object)?.Rect.Height ?? 0f;
        var anyOnScreen = false;
        for (var i = 0; i < _pieces.Length; i++)
        {
            var piece = _pieces[i];
            if (!piece.IsAlive())
            {
                continue;
            }

            var motion = _motion[i];
            var position = piece.AnchoredPosition;
            position.Y -= motion.Y * height * delta;
            position.X = MathF.Sin(motion.Z + _time * 3f) * _sway;
            piece.AnchoredPosition = position;
            anyOnScreen |= position.Y > -height - piece.Rect.Height;
            var angles = piece.Transform.LocalEulerAngles;
            piece.Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + motion.W * _spinSpeed * delta);
        }

        _allGone = !anyOnScreen;
    }
}
