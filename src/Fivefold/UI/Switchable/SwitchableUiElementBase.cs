using Fivefold.Engine.Scene;

namespace Fivefold.UI.Switchable;

/// <summary>Anything on screen with an on and an off look.</summary>
public abstract class SwitchableUiElementBase : Component
{
    public abstract void SwitchActivity(bool isActive);
}
