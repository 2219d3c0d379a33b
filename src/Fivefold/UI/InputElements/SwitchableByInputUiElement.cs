/*
 * Hides the root object on pointer-down and brings it back _delayToShow after pointer-up,
 * listening to the input reader between Show and Hide. One delay counts at a time: a press, a
 * release, Hide and destruction go through StopAll, which drops the pending timer. The default
 * state and the input both act through SwitchActivity, so an override of it sees every switch made
 * here.
 */
using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;
using Timer = Fivefold.Core.Updates.Timer;

namespace Fivefold.UI.InputElements;

/// <summary>An element that goes away while the finger is down and comes back a moment after it is lifted.</summary>
public class SwitchableByInputUiElement : Component, IScreenComponent
{
    protected SceneObject? _rootObject;
    protected float _delayToShow = 1f;
    protected CommonInputReader? _inputReader;
    protected bool _shouldShowOnDefault = true;
    [NonSerialized] protected Timer? _delayTimer;
    [NonSerialized] private bool _isListening;
    private Action<Vector2>? _downHandler;
    private Action? _upHandler;

    public bool IsShown => _rootObject.IsAlive() && _rootObject.ActiveSelf;

    public virtual void Create()
    {
    }

    public virtual void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public virtual void Show()
    {
        // The flag keeps a repeated Show from initializing the reader and subscribing the handlers
        // a second time.
        if (_inputReader.IsAlive() && !_isListening)
        {
            _downHandler ??= _ => OnPointerDown();
            _upHandler ??= OnPointerUp;
            _inputReader.Initialize();
            _inputReader.OnPointerDownEvent += _downHandler;
            _inputReader.OnPointerUpEvent += _upHandler;
            _isListening = true;
        }

        SwitchActivity(_shouldShowOnDefault);
    }

    public virtual void Hide()
    {
        if (_isListening)
        {
            // Cleared even if the reader is gone, so a later Show can listen again.
            _isListening = false;
            if (_inputReader.IsAlive())
            {
                _inputReader.OnPointerDownEvent -= _downHandler;
                _inputReader.OnPointerUpEvent -= _upHandler;
                _inputReader.Dispose();
            }
        }

        // Cancels a pending return; the root object keeps the activity it has at this moment.
        StopAll();
    }

    public virtual void SwitchActivity(bool isActive) => _rootObject?.SetActive(isActive);

    public void StopAll()
    {
        _delayTimer?.Stop();
        _delayTimer = null;
    }

    private void OnPointerDown()
    {
        StopAll();
        SwitchActivity(false);
    }

    private void OnPointerUp()
    {
        StopAll();
        var timer = new Timer(_delayToShow);
        timer.OnComplete += () =>
        {
            // Just the timer still held in the field may act, so one that StopAll dropped or a
            // newer release replaced cannot bring the element back.
            if (_delayTimer == timer)
            {
                _delayTimer = null;
                SwitchActivity(true);
            }
        };
        _delayTimer = timer;
        timer.Start();
    }

    protected override void OnDestroyed() => StopAll();
}
