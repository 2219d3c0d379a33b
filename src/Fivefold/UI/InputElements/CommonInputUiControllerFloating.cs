using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.InputElements;

/// <summary>A joystick whose pad jumps under each touch-down and can hide while no finger is down.</summary>
public class CommonInputUiControllerFloating : CommonInputUiControllerBase
{
    protected bool _shouldHide;
    [NonSerialized] protected Vector2 _inputDirection;
    [NonSerialized] protected float _inputMagnitude;

    public override bool CanShow => IsInputPressed || !_shouldHide;

    public override void ReaderOnOnPointerDownEvent(Vector2 sourcePosition)
    {
        base.ReaderOnOnPointerDownEvent(sourcePosition);
        _inputDirection = Vector2.Zero;
        _inputMagnitude = 0f;
        if (!_inputUiElement.IsAlive())
        {
            return;
        }

        // The pad moves in the space of the rectangle that holds it, so it lands under the finger wherever it sits.
        var pad = _inputUiElement.Transform;
        var parent = pad.Parent?.Object.GetComponent<RectTransform>();
        if (parent != null && parent.ScreenPointToLocalPoint(sourcePosition, out var local))
        {
            pad.LocalPosition = new Vector3(local.X, local.Y, pad.LocalPosition.Z);
        }
        else if (parent == null)
        {
            pad.Position = new Vector3(sourcePosition.X, sourcePosition.Y, pad.Position.Z);
        }

        _inputUiElement.SetDirection(Vector2.Zero, 0f);
    }

    public override void InputReaderBaseOnOnDrag(NewInputInfo info)
    {
        _inputDirection = info.Direction;
        _inputMagnitude = info.Magnitude;
    }

    protected override void OnUpdate()
    {
        if (IsInputPressed && _inputUiElement.IsAlive())
        {
            _inputUiElement.SetDirection(_inputDirection, _inputMagnitude);
        }
    }
}
