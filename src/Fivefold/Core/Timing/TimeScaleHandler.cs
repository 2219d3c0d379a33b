/*
 * Listens to TimeManager's freeze and resume events while enabled and turns them into
 * SwitchActivity calls for subclasses to override.
 */
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Timing;

/// <summary>Reacts when the game is frozen (scale 0) and resumed (scale 1) by an immediate set.</summary>
public class TimeScaleHandler : Component
{
    [NonSerialized] private bool _wasZero;

    protected override void OnEnabled()
    {
        var manager = TimeManager.Instance;
        manager.OnZeroTimeScaleSet += ZeroTimeScaleSet;
        manager.OnDefaultTimeScaleSet += DefaultTimeScaleSet;
    }

    protected override void OnDisabled()
    {
        if (!TimeManager.HasInstance)
        {
            return;
        }

        var manager = TimeManager.Instance;
        manager.OnZeroTimeScaleSet -= ZeroTimeScaleSet;
        manager.OnDefaultTimeScaleSet -= DefaultTimeScaleSet;
    }

    protected virtual void DefaultTimeScaleSet()
    {
        // A set to 1 with no freeze before it, such as from 0.5, raises the event too and is
        // ignored here.
        if (_wasZero)
        {
            _wasZero = false;
            SwitchActivity(true);
        }
    }

    /// <summary>
    /// Runs before the scale itself changes. An override that saves state must do so before calling
    /// base, which already switches activity off.
    /// </summary>
    protected virtual void ZeroTimeScaleSet()
    {
        _wasZero = true;
        SwitchActivity(false);
    }

    protected virtual void SwitchActivity(bool isActive)
    {
    }
}
