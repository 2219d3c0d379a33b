namespace Fivefold.UI.Markers;

/// <summary>A registry of transform targets.</summary>
public class TransformWorldObjectConnector : WorldObjectConnectorBase<WorldObjectConnectorTransformTarget>
{
}
