using Fivefold.Engine.Resources;

namespace Fivefold.UI.Toasts;

/// <summary>The base of every toast description.</summary>
public abstract class ToastInfoBase : SettingsAsset
{
}
