namespace Fivefold.UI.SafeArea;

/// <summary>Which insets of the device's safe area an element keeps clear of.</summary>
public enum SafeAreaType
{
    Default = 0,
    None = 1,
    Horizontal = 2,
    Vertical = 3,
}
