namespace Fivefold.UI.Developer;

/// <summary>Which view template shows rows of one kind.</summary>
public class UiElementInfo
{
    public FeatureType Type;
    public UiElementBase? UiElement;
}
