/*
 * Carries the tweens and arrival handlers of one pooled coin, which the fly controller fills and
 * clears.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;

namespace Fivefold.UI.Hud;

/// <summary>One flying coin image.</summary>
public class CurrencyUiObject : Component
{
    public event Action? OnCurrencyObjectDestroyed;

    /// <summary>
    /// StopTweens reaches only tweens added here.
    /// </summary>
    public List<Tween> CurrentTweeners { get; } = new();

    public void StopTweens()
    {
        foreach (var tween in CurrentTweeners)
        {
            tween.Kill();
        }

        CurrentTweeners.Clear();
    }

    /// <summary>Raises the arrival handlers once and forgets them.</summary>
    public void RaiseDestroyed()
    {
        var handlers = OnCurrencyObjectDestroyed;
        // Cleared before the call, so a handler subscribed during it is kept for the next arrival.
        OnCurrencyObjectDestroyed = null;
        handlers?.Invoke();
    }
}
