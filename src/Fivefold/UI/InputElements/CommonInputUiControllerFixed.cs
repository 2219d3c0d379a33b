/*
 * Turns the finger's place into a knob direction for a joystick that works from a fixed centre. A
 * press or a drag measures the offset from _controllerPosition and hands it to the element, while
 * showing the controller or lifting the finger puts the knob back in the middle. The base handlers
 * run first on show, press and release.
 */
using System.Numerics;
using Fivefold.Core.Input;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.InputElements;

/// <summary>A joystick whose pad stays put; the knob points from the pad's centre toward the finger.</summary>
public class CommonInputUiControllerFixed : CommonInputUiControllerBase
{
    public override void Show()
    {
        base.Show();
        Centre();
    }

    public override void ReaderOnOnPointerDownEvent(Vector2 sourcePosition)
    {
        base.ReaderOnOnPointerDownEvent(sourcePosition);
        PointAt(sourcePosition);
    }

    public override void InputReaderBaseOnOnDrag(NewInputInfo info) => PointAt(info.MousePosition);

    public override void ReaderOnOnPointerUpEvent()
    {
        base.ReaderOnOnPointerUpEvent();
        Centre();
    }

    private void PointAt(Vector2 position)
    {
        var offset = position - _controllerPosition;
        if (_inputUiElement.IsAlive())
        {
            // The length goes in unlimited, since SetDirection caps it at the pad's half width.
            _inputUiElement.SetDirection(Vectors.SafeNormalize(offset), offset.Length());
        }
    }

    private void Centre()
    {
        if (_inputUiElement.IsAlive())
        {
            _inputUiElement.SetDirection(Vector2.Zero, 0f);
        }
    }
}
