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

    /// <summary>
    /// The parent lookup is kept once it succeeds; while it finds nothing, each read searches
    /// again.
    /// </summary>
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
        // A contact reported for a collider other than this part's own is dropped.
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
        // The list may hold this part itself or destroyed entries, and both are skipped. Children
        // get Hide, not HidePart, so their own lists are not walked: a finger's root must list
        // each segment that has to lose its collider.
        foreach (var child in _childEntities)
        {
            if (child != this && child.IsAlive())
            {
                child.Hide();
            }
        }
    }

    /// <summary>Cut off: it takes no part in the physics any more, whatever switches the ragdoll.</summary>
    public bool IsHidden => _isHidden;

    /// <summary>
    /// Collider off, scale zero, and the part (with every part below it) out of the simulation: a body
    /// under a zero-scaled bone has no pose to write back, and a zero-sized solid has no inertia. The
    /// joint goes with it, which holds its linear motion and its collision for good.
    /// </summary>
    public void Hide()
    {
        foreach (var part in GetComponentsInChildren<CollisionEntity>(true))
        {
            part.Retire();
        }

        Transform.LocalScale = Vector3.Zero;
    }

    private void Retire()
    {
        _isHidden = true;
        if (Collider != null)
        {
            Collider.Enabled = false;
        }

        // A body folded to nothing cannot be simulated: a ragdoll's finger cut off leaves the world with it.
        if (_joint.IsAlive())
        {
            _joint.Enabled = false;
        }

        if (_rigidbody.IsAlive() && _rigidbody.Object == Object)
        {
            _rigidbody.Enabled = false;
        }
    }
}
