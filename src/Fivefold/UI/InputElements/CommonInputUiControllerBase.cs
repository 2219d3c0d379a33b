/*
 * Connects a joystick element on a screen to a touch reader for as long as the screen is shown.
 * Show initializes the reader and attaches the handlers; pointer down and up then set
 * IsInputPressed, whose setter also refreshes the element's visibility. Hide disposes the reader
 * and detaches. Dragging does nothing here and is left to subclasses.
 */
using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.UI.InputElements;

/// <summary>
/// A virtual joystick on a screen: it listens to its own touch reader, started when the screen shows and
/// stopped when it hides, and shows where the finger drags.
/// </summary>
public abstract class CommonInputUiControllerBase : Component, IScreenComponent
{
    protected CommonInputUiElement? _inputUiElement;
    protected CommonInputReader? _inputReader;
    [NonSerialized] protected Vector2 _controllerPosition;
    private bool _isInputPressed;
    /// <summary>
    /// Pairs each attach with one detach, so a repeated Show or Hide has no further effect on the
    /// reader.
    /// </summary>
    [NonSerialized] private bool _isListening;
    private Action<NewInputInfo>? _dragHandler;
    private Action? _upHandler;
    private Action<Vector2>? _downHandler;

    public virtual bool CanShow => true;

    public Vector2 ControllerPosition => _controllerPosition;

    public bool IsInputPressed
    {
        get => _isInputPressed;
        set
        {
            // Stored before CanShow is read, so an override that depends on the press sees the new
            // value. The element follows CanShow, not the press itself.
            _isInputPressed = value;
            if (_inputUiElement.IsAlive())
            {
                _inputUiElement.Object.SetActive(CanShow);
            }
        }
    }

    public virtual void Create()
    {
        var rect = _inputUiElement.IsAlive() ? _inputUiElement.RectTransform : null;
        if (rect != null)
        {
            _controllerPosition = rect.LocalPointToScreenPoint(Vector2.Zero);
        }
    }

    public virtual void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public virtual void Show()
    {
        if (_inputReader.IsAlive() && !_isListening)
        {
            // The delegates bind virtual methods, so overrides in subclasses are the ones called.
            _dragHandler ??= InputReaderBaseOnOnDrag;
            _upHandler ??= ReaderOnOnPointerUpEvent;
            _downHandler ??= ReaderOnOnPointerDownEvent;
            _inputReader.Initialize();
            _inputReader.OnDrag += _dragHandler;
            _inputReader.OnPointerUpEvent += _upHandler;
            _inputReader.OnPointerDownEvent += _downHandler;
            _isListening = true;
        }

        // Clears a press left from the last showing and, through the setter, updates the element
        // even when there is no reader.
        IsInputPressed = false;
    }

    public virtual void Hide()
    {
        if (!_isListening)
        {
            return;
        }

        // Cleared even if the reader is gone, so that a later Show can attach to a live one.
        _isListening = false;
        if (_inputReader.IsAlive())
        {
            _inputReader.Dispose();
            _inputReader.OnDrag -= _dragHandler;
            _inputReader.OnPointerUpEvent -= _upHandler;
            _inputReader.OnPointerDownEvent -= _downHandler;
        }
    }

    public virtual void InputReaderBaseOnOnDrag(NewInputInfo info)
    {
    }

    public virtual void ReaderOnOnPointerUpEvent() => IsInputPressed = false;

    public virtual void ReaderOnOnPointerDownEvent(Vector2 sourcePosition) => IsInputPressed = true;
}
