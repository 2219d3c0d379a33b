/*
 * Settles a fork once. At start one shared handler is hooked to the sensor of each branch and the
 * branches' colliders are switched off. The first player touch on a branch that has colliders
 * switches them on, records the branch and fires its camera trigger; from then on touches are
 * ignored. Disposing the level unhooks the sensors but leaves the choice as it was.
 */
using Fivefold.Content.Triggers;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Collisions;

namespace Fivefold.Content.Interactive;

/// <summary>A fork in the road: the branch a player member enters first gets its colliders, and the choice holds.</summary>
public class PathDivergenceTrigger : TriggerBase
{
    private List<DivergencePathInfo> _pathInfos = new();

    [NonSerialized] private bool _isActivated;
    private Action<CollisionEntity, Collider>? _sensorHandler;

    public bool IsActivated => _isActivated;

    public IReadOnlyList<DivergencePathInfo> PathInfos => _pathInfos;

    /// <summary>The branch chosen, or none while the fork is open.</summary>
    [field: NonSerialized] public DivergencePathInfo? ChosenPath { get; private set; }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        // Null means OnStart has not run, so nothing was hooked.
        if (_sensorHandler == null)
        {
            return;
        }

        foreach (var path in _pathInfos)
        {
            if (path.CollisionEntity.IsAlive())
            {
                path.CollisionEntity.OnTriggerCollideEnter -= _sensorHandler;
            }
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        _sensorHandler ??= SensorTouched;
        foreach (var path in _pathInfos)
        {
            if (path.CollisionEntity.IsAlive())
            {
                // Removing before adding keeps a single subscription even if this runs again or
                // two branches share a sensor.
                path.CollisionEntity.OnTriggerCollideEnter -= _sensorHandler;
                path.CollisionEntity.OnTriggerCollideEnter += _sensorHandler;
            }

            SetColliders(path, false);
        }
    }

    private void SensorTouched(CollisionEntity sensor, Collider other)
    {
        if (_isActivated || other.Layer != PhysicsWorld.Current.Layers.IndexOf(LayersNames.Character.Name))
        {
            return;
        }

        // The collider's own entity leads to its character; a collider without one is ignored, as
        // is a character that isn't the player's.
        var character = other.GetComponent<CollisionEntity>()?.CharacterCollision?.Character;
        if (character == null || character.Type != CharacterType.Player)
        {
            return;
        }

        foreach (var path in _pathInfos)
        {
            // The sensor is matched by scene object, and the list is searched in order, so the
            // first branch on that object wins.
            if (!path.CollisionEntity.IsAlive() || path.CollisionEntity.Object != sensor.Object)
            {
                continue;
            }

            // A branch without colliders never closes: the fork stays open.
            if (path.Colliders.Count == 0)
            {
                return;
            }

            // Set before the colliders and the camera change, so a touch raised by either finds
            // the fork already settled.
            _isActivated = true;
            ChosenPath = path;
            SetColliders(path, true);
            if (path.CameraTrigger.IsAlive())
            {
                path.CameraTrigger.PlayerTriggerEnter(character);
            }

            return;
        }
    }

    private static void SetColliders(DivergencePathInfo path, bool isEnabled)
    {
        foreach (var collider in path.Colliders)
        {
            if (collider.IsAlive())
            {
                collider.Enabled = isEnabled;
            }
        }
    }
}
