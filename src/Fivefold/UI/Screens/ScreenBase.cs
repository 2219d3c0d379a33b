using Fivefold.Engine.Scene;

namespace Fivefold.UI.Screens;

/// <summary>Base of every screen; its lifecycle comes with the screens work.</summary>
public abstract class ScreenBase : Component
{
}
