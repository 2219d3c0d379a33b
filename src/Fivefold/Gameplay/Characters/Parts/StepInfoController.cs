/*
 * Turns contacts between the character's leg collision entities and the Ground layer into step
 * events and step effects. Initialize hooks both the collision and the trigger event of the living
 * leg parts, and Dispose unhooks them. Both handlers lead to PartMetGround, which filters by
 * layer, raises OnStep, then raycasts for the spot where the effect goes. UseStepParticles gates
 * the effect and also switches the leg colliders that produce these contacts.
 */
using Fivefold.Core.Managers;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Footsteps: a finger part meeting the ground raises <see cref="OnStep"/> and, while footprints are on,
/// leaves a step effect on the ground under it. Finger parts only collide while their colliders are on.
/// </summary>
public class StepInfoController : Component, IFullInititable
{
    private CharacterBase? _character;
    private EffectSpawner? _stepEffect;
    private float _raycastDistance = 1f;
    private int _groundLayers;

    [NonSerialized] private SpawnedEffect? _currentStepEffect;
    [NonSerialized] private RayHit _hit;
    private bool _useStepParticle;
    [NonSerialized] private bool _subscribed;

    public event Action<Transform>? OnStep;

    public IReadOnlyList<CollisionEntity> LegsEntities =>
        _character?.RagdollController?.LegsCollisionEntities ?? (IReadOnlyList<CollisionEntity>)Array.Empty<CollisionEntity>();

    public SpawnedEffect? CurrentStepEffect => _currentStepEffect;

    public bool UseStepParticles
    {
        get => _useStepParticle;
        set
        {
            // An unchanged value returns early, so the ragdoll's colliders are switched only on a
            // real change.
            if (_useStepParticle == value)
            {
                return;
            }

            _useStepParticle = value;
            _character?.RagdollController?.SetActiveLegsColliders(value);
        }
    }

    public virtual void Initialize()
    {
        // The flag keeps a repeated call from hooking the handlers twice, which would raise OnStep
        // twice per contact. It is set even when LegsEntities is empty, so the ragdoll has to
        // exist before the first call; later calls do nothing until Dispose clears the flag.
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        foreach (var part in LegsEntities)
        {
            if (part.IsAlive())
            {
                part.OnCollisionCollide += PartOnCollision;
                part.OnTriggerCollideEnter += PartOnTriggerEnter;
            }
        }
    }

    public virtual void Dispose()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        foreach (var part in LegsEntities)
        {
            if (part.IsAlive())
            {
                part.OnCollisionCollide -= PartOnCollision;
                part.OnTriggerCollideEnter -= PartOnTriggerEnter;
            }
        }
    }

    /// <summary>Footprints of another colour: the step effect takes this particle system as its source.</summary>
    public void SetStepParticle(ParticleSystem? particle)
    {
        if (_stepEffect != null)
        {
            _stepEffect.Info.SourceEffect = particle;
        }
    }

    private void PartOnCollision(CollisionEntity part, Collision collision) => PartMetGround(part, collision.Other);

    // A living hand's fingertips are triggers while they collide (see the ragdoll): the ground enters them.
    private void PartOnTriggerEnter(CollisionEntity part, Collider other) => PartMetGround(part, other);

    private void PartMetGround(CollisionEntity part, Collider other)
    {
        if (other.Layer != PhysicsWorld.Get(Host).Layers.IndexOf("Ground"))
        {
            return;
        }

        // Raised before the effect checks, so listeners hear of ground contacts even with step
        // particles off or no spawner set.
        OnStep?.Invoke(part.Transform);
        if (!_useStepParticle || _stepEffect == null)
        {
            return;
        }

        var from = part.Transform;
        // The ray runs along the part's own up axis, not the world's, for at most
        // _raycastDistance. On a miss nothing spawns and _currentStepEffect keeps the earlier
        // effect.
        if (PhysicsWorld.Get(Host).Raycast(from.Position, from.Up, out _hit, _raycastDistance, _groundLayers, QueryTriggers.Ignore))
        {
            _currentStepEffect = EffectsUtils.Spawn(_stepEffect.Info, null);
            // Spawn can return null; CurrentStepEffect is then null too.
            if (_currentStepEffect != null)
            {
                _currentStepEffect.Effect.Transform.Position = _hit.Point;
            }
        }
    }
}
