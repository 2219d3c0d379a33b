using System.Numerics;
using Fivefold.Core.Managers;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Gameplay.Visuals;

namespace Fivefold.Content.Finish;

/// <summary>
/// The slap duel's opponent: a standing figure that takes the slaps with its face and is launched over
/// the runway after the last one.
/// </summary>
public class SlapCharacter : Component, IFullInititable
{
    private SkinnedMesh? _meshRenderer;
    private SlapCharacterAnimationDriver? _slapCharacterAnimator;
    private RagdollController? _ragdollController;
    private CharacterSkinController? _skinController;

    // The figure's ragdoll flies the launch. The stage waits for the end of its flight, but no longer
    // than the longest flight, so it cannot hang on a body lost off the runway.
    private RigidBody? _flightBody;
    private float _maxFlightDuration = 12f;

    [NonSerialized] private ValueTween<float>? _faceTween;
    [NonSerialized] private RoutineHandle? _flightRoutine;
    [NonSerialized] private bool _isFlying;
    [NonSerialized] private int _hitsCount;

    /// <summary>Raised once per flight when the launched body has come to rest.</summary>
    public event Action? OnFinishFly;

    public RagdollController? RagdollController => _ragdollController;

    public SlapCharacterAnimationDriver? AnimationDriver => _slapCharacterAnimator;

    /// <summary>The body the camera follows in flight.</summary>
    public Transform MainBody => _flightBody != null ? _flightBody.Transform : Transform;

    public RigidBody? FlightBody => _flightBody;

    /// <summary>The joint of the ragdoll's head part, whose target rotation the launching slap turns.</summary>
    public BallSocketJoint? HeadJoint => _ragdollController?.HeadEntity?.Joint as BallSocketJoint;

    /// <summary>The skinned mesh whose blend shapes are the face.</summary>
    public SkinnedMesh? Face => _meshRenderer;

    public bool IsFlying => _isFlying;

    public int HitsCount => _hitsCount;

    public virtual void Initialize()
    {
        _ragdollController?.Initialize();
        _slapCharacterAnimator?.Initialize();
        if (_ragdollController != null && _flightBody != null)
        {
            _ragdollController.CharacterMainRigidBody = _flightBody;
        }

        if (_flightBody != null)
        {
            _flightBody.Kind = BodyKind.Kinematic;
        }

        _hitsCount = 0;
    }

    public virtual void Dispose()
    {
        _slapCharacterAnimator?.Dispose();
        _faceTween?.Kill();
        _faceTween = null;
    }

    public void SetSkin(SkinInfo skin, bool shouldDisableOther) => _skinController?.SetSkin(skin, shouldDisableOther);

    public void Entry() => _slapCharacterAnimator?.Entry();

    /// <summary>A slap lands: a hit reaction and the face pulled out of shape by the blend shape.</summary>
    public void Hit(SlapPunchInfo info, Action? callback)
    {
        _hitsCount++;
        var clips = info.HitClips;
        _slapCharacterAnimator?.Hit(clips.Count > 0 ? clips[Host.Random.Range(0, clips.Count)] : null);
        _faceTween?.Kill();
        var mesh = _meshRenderer;
        var tween = Tween.FromTo(0f, 1f, MathF.Max(0f, info.BlendShapeDuration), value =>
        {
            // A shape the mesh does not have is left alone.
            if (mesh.IsAlive())
            {
                mesh.SetBlendShapeWeight(info.BlendShapeIndex, info.BlendShapeMaxValue * value);
            }
        }).SetTarget(this);
        if (info.BlendShapeCurve != null)
        {
            tween.SetEase(info.BlendShapeCurve);
        }
        else
        {
            tween.SetEase(Ease.OutQuad);
        }

        tween.OnComplete(() => callback?.Invoke());
        _faceTween = tween;
    }

    /// <summary>The animation lets go, the ragdoll takes over and the figure is launched.</summary>
    public void Push(CharacterPushInfo pushInfo)
    {
        _slapCharacterAnimator?.Dispose();
        if (_flightRoutine != null)
        {
            StopRoutine(_flightRoutine);
        }

        _isFlying = true;
        var ragdoll = _ragdollController;
        if (ragdoll != null)
        {
            ragdoll.SetActiveRagdoll(true);
            ragdoll.OnFinishFly -= FinishFly;
            ragdoll.OnFinishFly += FinishFly;
            ragdoll.Push(pushInfo);
        }

        _flightRoutine = StartRoutine(FlightTimeout());
    }

    /// <summary>Switches the ragdoll off, as the level does when it is cleared.</summary>
    public void SetActiveRagdoll(bool isActive)
    {
        _ragdollController?.SetActiveRagdoll(isActive);
        if (!isActive && _flightBody.IsAlive())
        {
            _flightBody.Kind = BodyKind.Kinematic;
        }
    }

    private IEnumerator<object?> FlightTimeout()
    {
        yield return Wait.Seconds(_maxFlightDuration);
        _flightRoutine = null;
        FinishFly();
    }

    private void FinishFly()
    {
        if (_ragdollController != null)
        {
            _ragdollController.OnFinishFly -= FinishFly;
        }

        if (_flightRoutine != null)
        {
            StopRoutine(_flightRoutine);
            _flightRoutine = null;
        }

        if (!_isFlying)
        {
            return;
        }

        _isFlying = false;
        OnFinishFly?.Invoke();
    }
}
