using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Widgets;

/// <summary>Binding a screen's buttons to its handlers, safe against missing buttons and repeated shows.</summary>
public static class ButtonBinding
{
    /// <summary>Adds the handler once: a screen shown again must not run it twice per click.</summary>
    public static void BindOnce(this Button? button, Action listener)
    {
        if (button.IsAlive())
        {
            button.OnClick.RemoveListener(listener);
            button.OnClick.AddListener(listener);
        }
    }

    public static void Unbind(this Button? button, Action? listener)
    {
        if (button.IsAlive() && listener != null)
        {
            button.OnClick.RemoveListener(listener);
        }
    }
}
