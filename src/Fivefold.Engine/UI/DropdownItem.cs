/*
 * Passes a click on a list entry to the owner's Choose with this entry's Index, but only while the
 * owner is alive.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>One option of an open drop-down list.</summary>
internal sealed class DropdownItem : Component, IPointerClickHandler
{
    [field: NonSerialized] public Dropdown? Owner { get; set; }

    [field: NonSerialized] public int Index { get; set; }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Owner.IsAlive())
        {
            Owner.Choose(Index);
        }
    }
}
