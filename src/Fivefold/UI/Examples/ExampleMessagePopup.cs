using Fivefold.UI.Screens;

namespace Fivefold.UI.Examples;

/// <summary>A plain message popup with a close button: the screens system shown on its own.</summary>
public class ExampleMessagePopup : PopupBase
{
}
