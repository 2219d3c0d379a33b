/*
 * Passes a click on an option to its drop-down as an index; the drop-down closes its list, then
 * selects it.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.UI;

/// <summary>One option of an open drop-down list.</summary>
internal sealed class DropdownItem : Component, IPointerClickHandler
{
    public Dropdown? Owner { get; set; }

    public int Index { get; set; }

    public void OnPointerClick(PointerEvent pointer)
    {
        if (Owner.IsAlive())
        {
            Owner!.Choose(Index);
        }
    }
}
