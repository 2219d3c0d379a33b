namespace Fivefold.UI.Markers;

/// <summary>Markers for the transform targets of the current level.</summary>
public class TransformWorldObjectConnectorUiController
    : WorldObjectConnectorUiControllerBase<WorldObjectConnectorTransformTarget, TransformWorldObjectConnectorUiElement>
{
}
