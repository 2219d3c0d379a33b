/*
 * Follows one finger and reports its press, drag and release as C# events. After Initialize
 * subscribes it, OnEvent routes the two bus keys to HandlePointerDown and HandlePointerUp, while
 * OnFixedStep samples the drag in between. They share _currentState, where IsDrag tells whether a
 * finger is followed and TouchId which one. ApplyTouch starts a drag or hands it to another
 * finger, and Finish ends it.
 */
using System.Numerics;
using Fivefold.Core.Events;
using Fivefold.Core.Managers;
using Fivefold.Engine.Input;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Input;

/// <summary>
/// Turns touches into pointer down, a drag sample every physics step, and pointer up, following one
/// finger. Down and up arrive as bus messages from a pointer listener; the touch list says which finger.
/// The drag is measured against a trailing point that creeps after the finger, like a virtual joystick.
/// </summary>
public class CommonInputReader : Component, IFullInititable, IEventHandler
{
    private string _downEventKey = string.Empty;
    private string _upEventKey = string.Empty;
    private float _coefficientOfConvergence = 0.0125f;
    private bool _shouldCalculateDragging = true;
    /// <summary>
    /// When true, a second press during a drag is ignored and a lift can hand the drag to another
    /// finger. When false, each press takes the first touch anew and any up message ends the drag.
    /// </summary>
    private bool _useOnlyOneTap = true;

    [NonSerialized] private InputReaderState _currentState;
    [NonSerialized] private InputReaderState _savedState;
    [NonSerialized] private Vector2 _mousePosition;

    public event Action<Vector2>? OnPointerDownEvent;

    public event Action<NewInputInfo>? OnDrag;

    public event Action? OnPointerUpEvent;

    public bool IsDrag => _currentState.IsDrag;

    public bool IsPressed => Host.Input.PrimaryHeld;

    public Vector2 MousePosition => _mousePosition;

    public InputReaderState CurrentState => _currentState;

    public void Initialize()
    {
        var bus = EventsManager.Instance;
        bus.Subscribe(_downEventKey, this, false);
        bus.Subscribe(_upEventKey, this, false);

        // An owner that starts listening mid-drag still sees the drag begin.
        if (_currentState.IsDrag)
        {
            OnPointerDownEvent?.Invoke(_currentState.SourceInputPosition);
        }
    }

    public void Dispose()
    {
        var bus = EventsManager.Instance;
        bus.Unsubscribe(_downEventKey, this);
        bus.Unsubscribe(_upEventKey, this);
        HandlePointerUp();
    }

    public void OnEvent(string key, IReadOnlyList<object> args)
    {
        if (key == _downEventKey)
        {
            HandlePointerDown();
        }
        else if (key == _upEventKey)
        {
            HandlePointerUp();
        }
    }

    /// <summary>
    /// The state is a struct, so this stores a copy that later drag steps leave unchanged.
    /// </summary>
    public void RememberState() => _savedState = _currentState;

    /// <summary>
    /// Raises no pointer events; before any RememberState it applies the default state, which has
    /// no drag.
    /// </summary>
    public void ApplyState() => _currentState = _savedState;

    protected override void OnFixedStep()
    {
        if (!_shouldCalculateDragging || !_currentState.IsDrag)
        {
            return;
        }

        // Must run before the deltas are taken: if the tracked finger is gone, this restarts the
        // drag on another one and resets both reference points, so no jump between fingers is
        // reported.
        RefreshPosition();
        var p = _mousePosition;
        // Taken before the trailing point moves. With the drag begun at x = 0 and the finger held
        // at 100, this step reports 100 and moves the point to 1.25; the next reports 98.75, while
        // the full offset stays 100.
        var realDelta = p - _currentState.PrevMousePosition;
        var fullOffset = p - _currentState.SourceInputPosition;
        _currentState.PrevMousePosition += realDelta * _coefficientOfConvergence;
        // FrameDelta receives the normalized gap, so it is a direction and not a distance in
        // pixels.
        OnDrag?.Invoke(new NewInputInfo(
            p,
            Vectors.SafeNormalize(realDelta),
            realDelta,
            Vectors.SafeNormalize(fullOffset),
            fullOffset,
            fullOffset.Length()));
    }

    private void HandlePointerDown()
    {
        if (_useOnlyOneTap && _currentState.IsDrag)
        {
            return;
        }

        var touches = Host.Input.Touches;
        if (touches.Count > 0)
        {
            ApplyTouch(touches[0].FingerId);
        }
    }

    /// <summary>
    /// In one-tap mode the tracked finger must still be listed as Ended or Canceled. With fingers 1
    /// and 2 down and 1 tracked, lifting 2 changes nothing, while lifting 1 passes the drag to 2.
    /// </summary>
    private void HandlePointerUp()
    {
        if (!_useOnlyOneTap)
        {
            Finish();
            return;
        }

        var touches = Host.Input.Touches;
        if (touches.Count == 0 || !TrackedFingerLifted(touches))
        {
            return;
        }

        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.FingerId != _currentState.TouchId && !IsLifted(touch.Phase))
            {
                // Raises OnPointerDownEvent again with no up event before it, so listeners can get
                // two downs in a row.
                ApplyTouch(touch.FingerId);
                return;
            }
        }

        Finish();
    }

    private bool TrackedFingerLifted(IReadOnlyList<Touch> touches)
    {
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == _currentState.TouchId && IsLifted(touches[i].Phase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLifted(TouchPhase phase) => phase is TouchPhase.Ended or TouchPhase.Canceled;

    private void Finish()
    {
        // Keeps a repeated up message from raising a second up event for the same drag.
        if (!_currentState.IsDrag)
        {
            return;
        }

        _currentState.IsDrag = false;
        OnPointerUpEvent?.Invoke();
    }

    /// <summary>
    /// TouchId must be set before RefreshPosition, which searches for it and calls back here when
    /// it is missing. Callers pass an id from the current touch list, so the search succeeds and
    /// the two methods do not loop.
    /// </summary>
    private void ApplyTouch(int fingerId)
    {
        _currentState.TouchId = fingerId;
        RefreshPosition();
        _currentState.PrevMousePosition = _mousePosition;
        _currentState.SourceInputPosition = _mousePosition;
        _currentState.IsDrag = true;
        OnPointerDownEvent?.Invoke(_currentState.SourceInputPosition);
    }

    /// <summary>Follows the tracked finger; when it is gone, the last finger of the list takes over.</summary>
    private void RefreshPosition()
    {
        var touches = Host.Input.Touches;
        if (touches.Count == 0)
        {
            // Without touches the last known position stays, and a running drag goes on from it.
            return;
        }

        // Indexed: a foreach over the list interface would allocate every physics step.
        for (var i = 0; i < touches.Count; i++)
        {
            if (touches[i].FingerId == _currentState.TouchId)
            {
                _mousePosition = touches[i].Position;
                return;
            }
        }

        ApplyTouch(touches[touches.Count - 1].FingerId);
    }
}
