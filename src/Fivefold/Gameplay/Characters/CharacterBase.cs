/*
 * Ties a hand's parts to one lifecycle: Initialize wires and starts them, StartMatch goes on to
 * the implementation, and Dispose shuts them down. Type holds the side, and writing it notifies
 * listeners and switches the spring bones. Recruiting sets side and movement before raising
 * OnRecruit, on which the collision controller hands on the neutrals it has remembered. Death
 * arrives through the health component's event, freezes the main body, turns the ragdoll on and
 * ends in Dispose. TargetScale and the tween kept for each axis carry scale changes from one call
 * to the next.
 */
using System.Numerics;
using Fivefold.Core.Utilities;
using Fivefold.Core.Values;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Characters.Movement;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Effects;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Characters;

/// <summary>
/// A hand of the level: owns and wires its parts, holds its side, and carries out joining and leaving
/// the crowd, death, finishing and scale tweens.
/// </summary>
public class CharacterBase : GameEntity, ILevelCharacter
{
    private CharacterImplementationBase? _implementation;
    private CharacterMovement? _characterMovement;
    private CharacterCollisionController? _collisionController;
    private HealthComponent? _healthComponent;
    private RagdollController? _ragdollController;
    private CharacterAnimationDriver? _animationDriver;
    private SpiderProceduralAnimation? _spiderProceduralAnimation;
    private CharacterVisualController? _characterVisualController;
    private StepInfoController? _stepInfoController;
    private RigidBody? _mainRigidbody;
    private Collider? _mainCollider;
    private CharacterType _startType;
    private EffectSpawner? _hitEffect;
    private EffectSpawner? _getEffect;
    private EffectSpawner? _recruitEffect;
    private List<SpringBone> _springBones = new();
    private TrailRenderer[] _jumpTrails = Array.Empty<TrailRenderer>();

    [NonSerialized] private bool _isFinished;
    private CharacterType _currentType;
    /// <summary>
    /// One slot per axis, so a new tween on X replaces only the one on X and leaves Y and Z
    /// running.
    /// </summary>
    [NonSerialized] private Dictionary<VectorAxis, Tween?> _activeScaleTweeners = new();

    public event Action<CharacterBase>? OnCharacterKilled;

    public event Action<bool, CharacterBase>? OnRecruit;

    public event Action<CharacterBase>? OnRecruitNewCharacter;

    public event Action? OnCharacterFinished;

    public event Action? OnCharacterTypeChanged;

    public CharacterType Type
    {
        get => _currentType;
        set
        {
            _currentType = value;
            // Raised on every write, even when the value is the same, and after the field is set,
            // so handlers that read Type get the new side.
            OnCharacterTypeChanged?.Invoke();
            RefreshSpringBones();
        }
    }

    public CharacterType StartType
    {
        get => _startType;
        set => _startType = value;
    }

    public bool IsCharacterActive => Type != CharacterType.None;

    public bool IsFinished => _isFinished;

    /// <summary>
    /// A hand without a health component counts as not alive, and recruit zones therefore pass it
    /// over.
    /// </summary>
    public bool IsAlive => _healthComponent != null && _healthComponent.IsAlive;

    [field: NonSerialized] public float CurrentProgress { get; set; }

    [field: NonSerialized] public Vector3 TargetScale { get; set; }

    public CharacterImplementationBase? Implementation => _implementation;

    public CharacterMovement? CharacterMovement => _characterMovement;

    public CharacterCollisionController? CollisionController => _collisionController;

    public HealthComponent? HealthComponent => _healthComponent;

    public RagdollController? RagdollController => _ragdollController;

    public CharacterAnimationDriver? AnimationDriver => _animationDriver;

    public SpiderProceduralAnimation? SpiderProceduralAnimation => _spiderProceduralAnimation;

    public CharacterVisualController? CharacterVisualController => _characterVisualController;

    public StepInfoController? StepInfoController => _stepInfoController;

    public RigidBody? MainRigidbody => _mainRigidbody;

    public Collider? MainCollider => _mainCollider;

    public EffectSpawner? HitEffect => _hitEffect;

    public EffectSpawner? GetEffect => _getEffect;

    /// <summary>Where the hand is: its main body.</summary>
    public Vector3 BodyPosition => _mainRigidbody != null ? _mainRigidbody.Transform.Position : Transform.Position;

    public override void Initialize()
    {
        base.Initialize();
        if (_ragdollController != null)
        {
            // Handed over ahead of the ragdoll's own Initialize below, so the body is already in
            // place when that runs.
            _ragdollController.CharacterMainRigidBody = _mainRigidbody;
        }

        // Goes through the property, so each Initialize returns the hand to its starting side and
        // raises the event. On the first run the collision controller has not subscribed yet; it
        // reads the side itself when it is initialized.
        Type = _startType;
        if (_implementation != null)
        {
            // The back reference comes first so that the implementation's Initialize can already
            // reach this character and its parts.
            _implementation.Character = this;
            _implementation.Initialize();
        }

        _characterMovement?.Initialize();
        _collisionController?.Initialize();
        _healthComponent?.Initialize();
        _ragdollController?.Initialize();
        _animationDriver?.Initialize();
        _spiderProceduralAnimation?.Initialize();
        _characterVisualController?.Initialize();
        _stepInfoController?.Initialize();
        if (_healthComponent != null)
        {
            // Removing before adding keeps a single subscription when Initialize runs again;
            // removing a handler that isn't there does nothing.
            _healthComponent.OnKilled -= HealthComponentOnKilled;
            _healthComponent.OnKilled += HealthComponentOnKilled;
        }

        // Taken from the same transform that ChangeScale tweens, as the base on which later scale
        // changes add up.
        TargetScale = _mainRigidbody != null ? _mainRigidbody.Transform.LocalScale : Transform.LocalScale;
        RefreshSpringBones();
        SetActiveJumpTrails(false);
    }

    /// <summary>Only turns things off and removes subscriptions, so a second call is harmless.</summary>
    public override void Dispose()
    {
        base.Dispose();
        _implementation?.Dispose();
        _characterMovement?.Dispose();
        _collisionController?.Dispose();
        _healthComponent?.Dispose();
        _ragdollController?.Dispose();
        _animationDriver?.Dispose();
        _spiderProceduralAnimation?.Dispose();
        _characterVisualController?.Dispose();
        _stepInfoController?.Dispose();
        if (_healthComponent != null)
        {
            _healthComponent.OnKilled -= HealthComponentOnKilled;
        }

        foreach (var tween in _activeScaleTweeners.Values)
        {
            tween?.Kill();
        }
    }

    public override void StartMatch()
    {
        base.StartMatch();
        _implementation?.StartMatch();
    }

    public void RecruitCharacter(bool isInitialize)
    {
        // The side changes before OnRecruit is raised, so the recruit zone is already in the
        // crowd's trigger group when the remembered neutrals are handed on.
        Type = CharacterType.Player;
        if (_characterMovement != null)
        {
            _characterMovement.Type = MovementTypes.Physics;
        }

        // Initial setup differs only in skipping the effect; side, movement and event are the same
        // as for a hand recruited in play.
        if (!isInitialize && _recruitEffect != null)
        {
            EffectsUtils.Spawn(_recruitEffect);
        }

        OnRecruit?.Invoke(true, this);
    }

    public void UnRecruit()
    {
        if (_characterMovement != null)
        {
            _characterMovement.Type = MovementTypes.None;
        }

        // A dead or finished hand keeps the colour it has; only one that is alive and unfinished
        // goes back to the None colour.
        if (IsAlive && !_isFinished)
        {
            if (_characterVisualController != null)
            {
                _characterVisualController.KitColorType = CharacterColorType.None;
            }
        }

        OnRecruit?.Invoke(false, this);
    }

    /// <summary>
    /// Only passes the request on: the side of the given character changes when a subscriber acts
    /// on it.
    /// </summary>
    public void RecruitNewCharacter(CharacterBase character) => OnRecruitNewCharacter?.Invoke(character);

    public void SetLegsSettings(LegsSettings? settings)
    {
        // The length check matters for the pick below, since a random index into an empty array
        // would have no valid entry.
        if (settings == null || settings.StepsInfo.Length == 0 || _spiderProceduralAnimation == null)
        {
            return;
        }

        _spiderProceduralAnimation.SetStepsLegsInfos(settings.StepsInfo[Host.Random.Range(0, settings.StepsInfo.Length)].StepsLegsInfos);
    }

    public void SetMovement(MovementTypes state)
    {
        if (_characterMovement != null)
        {
            _characterMovement.Type = state;
        }
    }

    /// <summary>
    /// Adds to one axis of the scale, counting from TargetScale and not from the size shown at the
    /// moment. With a target X of 1, two calls of 0.5 in quick succession aim at 1.5 and then at 2,
    /// even though the first tween is cut short. Counting from the visible size would lose whatever
    /// the first tween had not yet covered.
    /// </summary>
    public void ChangeScale(TweenInfo tweenInfo, VectorAxis axis)
    {
        if (!_activeScaleTweeners.TryGetValue(axis, out var running))
        {
            _activeScaleTweeners[axis] = null;
        }

        // Two live tweens on one axis would both write it, so the running one has to end before
        // the next starts.
        running?.Kill();
        var target = _mainRigidbody != null ? _mainRigidbody.Transform : Transform;
        var scale = TargetScale;
        TransformTween tween;
        switch (axis)
        {
            case VectorAxis.X:
                scale.X += tweenInfo.Value;
                tween = target.ScaleXTo(scale.X, tweenInfo.Duration);
                break;
            case VectorAxis.Y:
                scale.Y += tweenInfo.Value;
                tween = target.ScaleYTo(scale.Y, tweenInfo.Duration);
                break;
            case VectorAxis.Z:
                scale.Z += tweenInfo.Value;
                tween = target.ScaleZTo(scale.Z, tweenInfo.Duration);
                break;
            default:
                // Any other axis leaves TargetScale untouched, and its slot in the dictionary
                // stays null, which is why Dispose checks for null before killing.
                return;
        }

        if (tweenInfo.Curve != null)
        {
            tween.SetEase(tweenInfo.Curve);
        }

        _activeScaleTweeners[axis] = tween;
        // Stored as soon as the tween starts, not when it ends, so that the next call builds on
        // the full change.
        TargetScale = scale;
    }

    public void HideCharacter(bool shouldDispose)
    {
        Object.SetActive(false);
        // Without disposal the parts stay initialized and the subscriptions remain while the
        // object is inactive.
        if (shouldDispose)
        {
            Dispose();
        }
    }

    /// <summary>The level ends the character's movement when the level is over.</summary>
    public void DisposeMovement() => _characterMovement?.Dispose();

    public void FinishCharacter()
    {
        // Set before the event so handlers see IsFinished as true. Nothing in this class clears it
        // again, and UnRecruit relies on it to leave the colour alone.
        _isFinished = true;
        OnCharacterFinished?.Invoke();
    }

    public void SetActiveJumpTrails(bool isActive)
    {
        foreach (var trail in _jumpTrails)
        {
            if (trail.IsAlive())
            {
                // Cleared before the switch, so a trail turned on for a jump doesn't draw points
                // left from an earlier one.
                trail.Clear();
                trail.Enabled = isActive;
            }
        }
    }

    private void HealthComponentOnKilled(CharacterBase? character)
    {
        // Listeners are told first, while the main body still has its velocity and its collider is
        // still on. Dispose comes last and removes this handler, so a further kill report is not
        // handled unless Initialize runs again.
        OnCharacterKilled?.Invoke(this);
        if (_mainRigidbody != null)
        {
            // A kinematic body keeps the velocity it had: without this the dead hand slides on for ever.
            _mainRigidbody.Velocity = Vector3.Zero;
            _mainRigidbody.AngularVelocity = Vector3.Zero;
            _mainRigidbody.Kind = BodyKind.Kinematic;
            _mainRigidbody.Freeze = FreezeAxes.All;
        }

        if (_mainCollider != null)
        {
            _mainCollider.Enabled = false;
        }

        _ragdollController?.SetActiveRagdoll(true);
        Dispose();
    }

    private void RefreshSpringBones()
    {
        // Springs run for a hand that has a side, player or enemy, and rest on a neutral one.
        var active = IsCharacterActive;
        foreach (var bone in _springBones)
        {
            if (bone.IsAlive())
            {
                bone.Enabled = active;
            }
        }
    }
}
