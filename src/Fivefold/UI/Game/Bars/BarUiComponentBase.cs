/*
 * Puts a fill image on a screen and lets callers set its fill; the screen callbacks are empty, for
 * derived bars to override.
 */
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Bars;

/// <summary>A plain fill bar on a screen.</summary>
public class BarUiComponentBase : Component, IScreenComponent
{
    protected Image? _progressBar;

    public Image? ProgressBar => _progressBar;

    public virtual void Create()
    {
    }

    public virtual void Initialize(ScreenBaseShowInfo? info)
    {
    }

    public virtual void Show()
    {
    }

    public virtual void Hide()
    {
    }

    /// <summary>
    /// The value is passed on unclamped, so keeping it in range is up to the caller.
    /// </summary>
    public void SetProgress(float value)
    {
        if (_progressBar.IsAlive())
        {
            _progressBar.FillAmount = value;
        }
    }
}
