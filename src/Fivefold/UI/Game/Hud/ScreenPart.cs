using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Hud;

/// <summary>A screen part that only acts when its screen shows.</summary>
public abstract class ScreenPart : Component, IScreenComponent
{
    public virtual void Create()
    {
    }

    public virtual void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public abstract void Show();

    public virtual void Hide()
    {
    }
}
