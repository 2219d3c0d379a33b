namespace Fivefold.UI.Switchable;

/// <summary>Switches a list of switchable elements together, in list order.</summary>
public class SwitchableUiGroupElement : SwitchableUiElementBase
{
    private List<SwitchableUiElementBase> _switchableUiElements = new();

    public override void SwitchActivity(bool isActive)
    {
        foreach (var element in _switchableUiElements)
        {
            element?.SwitchActivity(isActive);
        }
    }
}
