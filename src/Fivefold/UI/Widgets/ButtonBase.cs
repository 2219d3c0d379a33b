/*
 * Finds its Button in Create, binds Click to it in Show and unbinds it in Hide. Create has to run
 * first, since Show does nothing without a live button. Derived buttons add their effect by
 * overriding Click.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Widgets;

/// <summary>A button whose click is bound only while its screen is shown.</summary>
public class ButtonBase : Component, IScreenComponent
{
    [NonSerialized] protected Button? button;
    private Action? _clicked;

    public Button? Button => button;

    public virtual void Create()
    {
        if (!button.IsAlive())
        {
            button = GetComponent<Button>();
        }
    }

    public virtual void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public virtual void Show()
    {
        if (!button.IsAlive())
        {
            return;
        }

        _clicked ??= Click;
        // Removing first keeps Click bound once when Show runs twice without a Hide between.
        button.OnClick.RemoveListener(_clicked);
        button.OnClick.AddListener(_clicked);
    }

    public virtual void Hide()
    {
        if (button.IsAlive() && _clicked != null)
        {
            button.OnClick.RemoveListener(_clicked);
        }
    }

    public virtual void Click()
    {
    }
}
