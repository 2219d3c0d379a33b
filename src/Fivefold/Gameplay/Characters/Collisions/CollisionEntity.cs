using System.Numerics;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Collisions;

/// <summary>One physical part of a body (finger segment, palm, recruit zone) that relays its collider's contacts.</summary>
public class CollisionEntity : Component, ICollisionListener, ITriggerListener
{
    private CharacterPartType _partType;
    private CharacterCollisionController? _characterCollision;
    private RigidBody? _rigidbody;
    private Collider? _collider;
    private Joint? _joint;
    [NonSerialized]
    private bool _isHidden;
    private bool _ignoreCollisionController;
    private bool _canSendCollisions;
    private bool _canSendTriggerCollisions;
    private float _damageMultiplier = 1f;
    private List<CollisionEntity> _childEntities = new();

    public event Action<CollisionEntity, Collision>? OnCollisionCollide;

    public event Action<CollisionEntity, Collider>? OnTriggerCollideEnter;

    public event Action<CollisionEntity, Collider>? OnTriggerCollideExit;

    public CharacterPartType PartType => _partType;

    public CharacterCollisionController? CharacterCollision => _characterCollision ??= GetComponentInParent<CharacterCollisionController>(true);

    public RigidBody? Rigidbody => _rigidbody;

    public Collider? Collider => _collider ??= GetComponent<Collider>();

    public Joint? Joint => _joint;

    public bool IgnoreCollisionController => _ignoreCollisionController;

    public bool CanSendCollisions => _canSendCollisions;

    public bool CanSendTriggerCollisions => _canSendTriggerCollisions;

    public float DamageMultiplier => _damageMultiplier;

    public IReadOnlyList<CollisionEntity> ChildEntities => _childEntities;

    public void OnCollisionBegin(Collision collision)
    {
        if (_canSendCollisions && collision.Collider == Collider)
        {
            OnCollisionCollide?.Invoke(this, collision);
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (_canSendTriggerCollisions)
        {
            OnTriggerCollideEnter?.Invoke(this, other);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (_canSendTriggerCollisions)
        {
            OnTriggerCollideExit?.Invoke(this, other);
        }
    }

    public void TryCut()
    {
        if (_partType != CharacterPartType.None)
        {
            CharacterCollision?.Cut(this);
        }
    }

    public void SwitchAvailability(bool isAvailable)
    {
        if (Collider != null)
        {
            Collider.Enabled = isAvailable;
        }
    }

    public void HidePart()
    {
        Hide();
        foreach (var child in _childEntities)
        {
            if (child != this && child.IsAlive())
            {
                child.Hide();
            }
        }
    }

    /// <summary>Cut away (folded to nothing): the ragdoll leaves it out, as a body of no size cannot be simulated.</summary>
    public bool IsHidden => _isHidden;

    public void Hide()
    {
        _isHidden = true;
        if (Collider != null)
        {
            Collider.Enabled = false;
        }

        // A body folded to nothing cannot be simulated: a ragdoll's finger cut off leaves the world with it.
        if (_joint.IsAlive())
        {
            _joint!.Enabled = false;
        }

        if (_rigidbody.IsAlive())
        {
            _rigidbody!.Enabled = false;
        }

        Transform.LocalScale = Vector3.Zero;
    }
}
