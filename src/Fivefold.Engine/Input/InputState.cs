/*
 * Turns the pointers polled each frame into touches with phases by comparing them with the
 * positions kept from the frame before. Sample must run once per frame before the touches or
 * primary flags are read: it collects live fingers, appends those that vanished as Ended, stores
 * the new positions, then derives the mouse-like primary state. Swapping the source keeps the
 * remembered fingers, so those the new source lacks end at the next Sample.
 */
using System.Numerics;

namespace Fivefold.Engine.Input;

/// <summary>
/// The touch list of the current frame, built from the back-end's pointers. The mouse is finger 0.
/// An Ended touch stays in the list for the whole frame in which the finger lifted.
/// </summary>
public sealed class InputState
{
    private readonly List<PointerSample> _samples = new();
    private readonly List<Touch> _touches = new();
    /// <summary>
    /// Position of each finger that was down in the latest sample; a finger missing here counts as
    /// newly begun.
    /// </summary>
    private readonly Dictionary<int, Vector2> _previous = new();
    private readonly List<int> _lifted = new();
    private IPointerSource _source;

    internal InputState(IPointerSource source) => _source = source;

    public IReadOnlyList<Touch> Touches => _touches;

    public int TouchCount => _touches.Count;

    /// <summary>With multi-touch off only the first finger down is reported.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public Vector2 MousePosition { get; private set; }

    public Touch GetTouch(int index) => _touches[index];

    /// <summary>True in the frame the primary pointer went down.</summary>
    public bool PrimaryDown { get; private set; }

    public bool PrimaryHeld { get; private set; }

    public bool PrimaryUp { get; private set; }

    internal IPointerSource Source
    {
        get => _source;
        set => _source = value;
    }

    internal void Sample(int frame)
    {
        _samples.Clear();
        _source.Sample(frame, _samples);
        _touches.Clear();

        int? primary = null;
        foreach (var sample in _samples)
        {
            if (!sample.IsDown)
            {
                continue;
            }

            // A finger already tracked when multi-touch goes off is skipped here too, so it is
            // reported as Ended below.
            if (!MultiTouchEnabled && primary != null && sample.FingerId != primary)
            {
                continue;
            }

            primary ??= sample.FingerId;
            if (_previous.TryGetValue(sample.FingerId, out var last))
            {
                var delta = sample.Position - last;
                _touches.Add(new Touch(sample.FingerId, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, sample.Position, delta));
            }
            else
            {
                _touches.Add(new Touch(sample.FingerId, TouchPhase.Began, sample.Position, Vector2.Zero));
            }
        }

        // A remembered finger not seen down now has lifted, whether reported up or left out; it
        // ends at its last known position.
        _lifted.Clear();
        foreach (var (finger, position) in _previous)
        {
            if (!ContainsFinger(finger))
            {
                _lifted.Add(finger);
                _touches.Add(new Touch(finger, TouchPhase.Ended, position, Vector2.Zero));
            }
        }

        foreach (var finger in _lifted)
        {
            _previous.Remove(finger);
        }

        // Ended touches are skipped, or the finger would be reported as lifted again next frame.
        foreach (var touch in _touches)
        {
            if (touch.Phase != TouchPhase.Ended)
            {
                _previous[touch.FingerId] = touch.Position;
            }
        }

        var wasHeld = PrimaryHeld;
        PrimaryHeld = false;
        // Live touches come before Ended ones, so with multi-touch off a new finger replacing a
        // lifted one keeps the primary held, with no up or down.
        foreach (var touch in _touches)
        {
            if (touch.FingerId == 0 || !MultiTouchEnabled)
            {
                MousePosition = touch.Position;
                PrimaryHeld = touch.Phase != TouchPhase.Ended;
                break;
            }
        }

        PrimaryDown = PrimaryHeld && !wasHeld;
        PrimaryUp = !PrimaryHeld && wasHeld;
    }

    private bool ContainsFinger(int finger)
    {
        foreach (var touch in _touches)
        {
            if (touch.FingerId == finger)
            {
                return true;
            }
        }

        return false;
    }
}
