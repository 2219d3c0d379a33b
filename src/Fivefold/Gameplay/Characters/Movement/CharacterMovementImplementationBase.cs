using Fivefold.Core.Input;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Movement;

/// <summary>
/// One way of moving a character; the hub switches between them. <see cref="OnFrame"/> and
/// <see cref="OnPhysicsStep"/> run while the way is active, but only in ways that take the frame's or the
/// step's callback (and call them from it): each hand carries several ways, most of them idle, and a crowd
/// has many hands. The physics and spline ways take the step's; none takes the frame's.
/// </summary>
public class CharacterMovementImplementationBase : Component
{
    protected CharacterMovement? _characterMovement;
    [NonSerialized] protected System.Numerics.Vector3 _forward;
    [NonSerialized] protected System.Numerics.Vector3 _upward;
    [NonSerialized] protected bool _isActive;

    public virtual float MoveSpeed => _characterMovement?.MoveSpeed ?? 0f;

    public bool IsActive => _isActive;

    public bool IsMovement => _characterMovement != null && _characterMovement.IsMovement;

    public Transform? MainTransform => _characterMovement?.MainTransform;

    public virtual void Initialize()
    {
        _isActive = true;
        if (_characterMovement != null)
        {
            // Removed before it is added, so initializing twice without Dispose still leaves one
            // subscription.
            _characterMovement.OnMovementChanged -= CharacterMovementOnOnMovementChanged;
            _characterMovement.OnMovementChanged += CharacterMovementOnOnMovementChanged;
        }
    }

    public virtual void Dispose()
    {
        _isActive = false;
        if (_characterMovement != null)
        {
            _characterMovement.OnMovementChanged -= CharacterMovementOnOnMovementChanged;
        }
    }

    public virtual void SetActiveMovement(bool isActive)
    {
    }

    public virtual void OnFrame()
    {
    }

    public virtual void OnPhysicsStep()
    {
    }

    /// <summary>
    /// Comes from the event and also directly from CharacterMovement when Type changes. The direct
    /// call can reach an implementation that is already disposed, so an override that touches the
    /// body should check _isActive.
    /// </summary>
    public virtual void CharacterMovementOnOnMovementChanged(bool isMovement)
    {
    }

    public virtual void Move(NewInputInfo info)
    {
    }
}
