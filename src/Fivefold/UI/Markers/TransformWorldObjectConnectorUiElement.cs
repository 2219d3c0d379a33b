namespace Fivefold.UI.Markers;

/// <summary>A marker over a transform target.</summary>
public class TransformWorldObjectConnectorUiElement : WorldObjectConnectorUiElementBase<WorldObjectConnectorTransformTarget>
{
}
