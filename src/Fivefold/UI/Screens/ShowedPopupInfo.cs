using Fivefold.Engine.Scene;

namespace Fivefold.UI.Screens;

/// <summary>One shown popup on the stack; entries are matched by transform.</summary>
public sealed record ShowedPopupInfo(Transform Transform, PopupBase Popup);
