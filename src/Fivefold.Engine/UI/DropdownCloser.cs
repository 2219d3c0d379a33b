using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>The screen behind an open drop-down list: a click there closes the list.</summary>
internal sealed class DropdownCloser : Component, IPointerClickHandler
{
    [field: NonSerialized] public Dropdown? Owner { get; set; }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Owner.IsAlive())
        {
            Owner.Hide();
        }
    }
}
