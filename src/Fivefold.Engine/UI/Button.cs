namespace Fivefold.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when pressed and released on it while interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [NonSerialized] private UiEvent? _onClick;

    public UiEvent OnClick => UiEvent.Own(ref _onClick, this);

    public void OnPointerClick(PointerEvent pointer)
    {
        if (IsInteractable())
        {
            UiEvent.Raise(_onClick, this);
        }
    }
}
