/*
 * Extends the floor button so that the first player member to reach it switches two lists of
 * targets, obstacles and obstacle switchers, in the one direction set by _isActivate.
 */
using Fivefold.Content.Obstacles;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Interactive;

/// <summary>A button that switches obstacles (and obstacle switchers) on or off once a player member reaches it.</summary>
public class ActivateObstaclesButtonTrigger : ButtonTrigger
{
    private List<ObstacleBase> _obstacles = new();
    private List<ObstacleSwitcher> _obstaclesSwitchers = new();
    /// <summary>
    /// True switches the targets on, false switches them off; the button does not toggle between
    /// the two.
    /// </summary>
    private bool _isActivate = true;

    [NonSerialized] private bool _isActivated;

    public bool IsActivated => _isActivated;

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        // The base reaction runs on each entry, but the targets are switched once, as nothing here
        // clears the flag.
        if (_isActivated)
        {
            return;
        }

        _isActivated = true;
        foreach (var obstacle in _obstacles)
        {
            // A target that is already gone is skipped, so the rest are still switched.
            if (!obstacle.IsAlive())
            {
                continue;
            }

            if (_isActivate)
            {
                obstacle.TryActivate();
            }
            else
            {
                obstacle.Deactivate();
            }
        }

        foreach (var switcher in _obstaclesSwitchers)
        {
            if (!switcher.IsAlive())
            {
                continue;
            }

            if (_isActivate)
            {
                switcher.Activate(true);
            }
            else
            {
                switcher.Deactivate(false);
            }
        }
    }
}
