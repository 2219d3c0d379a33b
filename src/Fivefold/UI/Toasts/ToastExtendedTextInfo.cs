using Fivefold.Engine.Mathematics;

namespace Fivefold.UI.Toasts;

/// <summary>The look of a toast's text.</summary>
public record struct ToastExtendedTextInfo(Color TextColor, int FontSize);
