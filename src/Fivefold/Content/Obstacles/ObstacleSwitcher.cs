using Fivefold.Core.Updates;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Content.Obstacles;

/// <summary>
/// Turns a set of obstacles on and off in turn, each phase lasting its duration. With a zero duration the
/// obstacles are switched on once and stay on. Buttons start and stop the cycle.
/// </summary>
public class ObstacleSwitcher : Component
{
    private ObstacleBase[] _obstacles = Array.Empty<ObstacleBase>();
    private float _activeDuration = 1f;
    private float _inactiveDuration = 1f;
    private SceneObject? _swichableObject;

    [NonSerialized] private bool _isActive;
    [NonSerialized] private RoutineHandle? _switchHandle;
    [NonSerialized] private CommonLevel? _level;

    /// <summary>True while the switcher has its obstacles on.</summary>
    public bool IsActive => _isActive;

    public IReadOnlyList<ObstacleBase> Obstacles => _obstacles;

    /// <summary>Turns the switcher on (and, when switchable, starts its cycle with the on phase).</summary>
    public void Activate(bool isSwitchable)
    {
        _isActive = false;
        ToSwitch(isSwitchable);
    }

    /// <summary>Turns the switcher off; when not switchable, the cycle stops there.</summary>
    public void Deactivate(bool isSwitchable)
    {
        _isActive = true;
        ToSwitch(isSwitchable);
    }

    public virtual void ToSwitch(bool isSwitchable)
    {
        _isActive = !_isActive;
        if (_swichableObject.IsAlive())
        {
            _swichableObject.SetActive(_isActive);
        }

        foreach (var obstacle in _obstacles)
        {
            if (!obstacle.IsAlive())
            {
                continue;
            }

            if (!_isActive)
            {
                obstacle.Deactivate();
            }
            else if (!obstacle.IsActive)
            {
                obstacle.Activate();
            }
        }

        CancelPendingSwitch();
        var delay = _isActive ? _activeDuration : _inactiveDuration;
        if (delay > 0f && isSwitchable)
        {
            _switchHandle = DelayManager.Instance.ExecuteInTime(delay, OnSwitchDue);
        }
    }

    protected override void OnStart()
    {
        _level = LevelOfObstacle.Find(this);
        if (_level != null)
        {
            _level.OnLevelDisposed -= LevelOnDisposed;
            _level.OnLevelDisposed += LevelOnDisposed;
        }

        if (_activeDuration > 0f && _inactiveDuration > 0f)
        {
            ToSwitch(true);
        }
        else
        {
            _isActive = false;
            ToSwitch(false);
        }
    }

    protected override void OnDestroyed() => CancelPendingSwitch();

    private void OnSwitchDue()
    {
        _switchHandle = null;
        if (this.IsAlive())
        {
            ToSwitch(true);
        }
    }

    private void CancelPendingSwitch()
    {
        if (_switchHandle != null && DelayManager.HasInstance)
        {
            DelayManager.Instance.StopExecuter(_switchHandle);
        }

        _switchHandle = null;
    }

    private void LevelOnDisposed()
    {
        if (_level != null)
        {
            _level.OnLevelDisposed -= LevelOnDisposed;
            _level = null;
        }

        CancelPendingSwitch();
    }
}
