using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>
/// Base of the controls a player presses: an interactable flag (combined with the canvas groups above) and
/// the tint of a target graphic for the normal, pressed and disabled looks. A control that is not interactable
/// still catches its touches; it just does nothing with them.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the state; the object's own graphic when left empty.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;

    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Shown by an image target while pressed (a button face sunk onto its bevel); none keeps its sprite.</summary>
    public Sprite? PressedSprite { get; set; }

    [field: NonSerialized] public bool IsPressed { get; private set; }

    /// <summary>Interactable, alive, active and enabled, and no canvas group above says otherwise.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UiSystem.GroupsAllowInteraction(Object);

    public virtual void OnPointerDown(PointerEvent pointer)
    {
        if (IsInteractable())
        {
            IsPressed = true;
        }
    }

    public virtual void OnPointerUp(PointerEvent pointer) => IsPressed = false;

    /// <summary>Sets the target graphic's tint from the state; the layout pass calls it with the groups' verdict.</summary>
    internal void RefreshLook(bool groupsInteractable)
    {
        var target = TargetGraphic.IsAlive() ? TargetGraphic : GetComponent<Graphic>();
        if (target == null)
        {
            return;
        }

        var enabled = Interactable && groupsInteractable;
        target.Tint = !enabled ? DisabledColor : IsPressed ? PressedColor : NormalColor;
        if (target is Image image)
        {
            image.PressedSprite = enabled && IsPressed ? PressedSprite : null;
        }
    }

    protected internal override void OnDisabled() => IsPressed = false;
}
