using System.Numerics;
using Fivefold.Core.Multicall;
using Fivefold.Core.Sound;
using Fivefold.Core.Utilities;
using Fivefold.Engine.Physics;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters.Collisions;
using Fivefold.Gameplay.Effects;
using Fivefold.Gameplay.Levels;

namespace Fivefold.Gameplay.Characters.Parts;

public partial class RagdollController
{
    /// <summary>How long after the last impulse ground contacts start to count as bounces.</summary>
    private const float BounceDelay = 0.3f;

    private IEnumerator<object?> PushRoutine()
    {
        yield return null;
        var info = _currentPushInfo;
        if (info == null)
        {
            yield break;
        }

        var impulsesLeft = info.Iterations;
        _isPushStarted = false;
        foreach (var part in _collisionEntities)
        {
            if (part.IsAlive())
            {
                part.OnCollisionCollide -= PartOnCollision;
                part.OnCollisionCollide += PartOnCollision;
            }
        }

        var pushed = info.PushType == PushCharacterType.Head && _headEntity != null ? BodyOf(_headEntity) : _mainRigidbody;
        if (_mainRigidbody != null)
        {
            _mainRigidbody.Freeze = info.Constraints;
            _mainRigidbody.MaxAngularVelocity = _maxAngularVelocityAfterPush;
        }

        while (impulsesLeft > 0)
        {
            impulsesLeft--;
            if (pushed.IsAlive())
            {
                pushed.AddImpulse(info.PushVector * info.Force);
            }

            yield return null;
        }

        yield return Wait.Seconds(BounceDelay);
        _isPushStarted = true;
    }

    private void PartOnCollision(CollisionEntity part, Collision collision)
    {
        var info = _currentPushInfo;
        if (!_isPushStarted || info == null || (LayersNames.GroundMask & (1 << collision.Other.Layer)) == 0)
        {
            return;
        }

        info.PushCount--;
        PlayLanding(collision);
        // With a PushCount of 3 and a force of 9 the multiplier is 1/3: the first two contacts
        // relaunch at 3 and 1, and the third ends the bouncing.
        if (info.PushCount <= 0)
        {
            // Later contacts still arrive here; without this flag they would set _isFlyFinished
            // again after OnUpdate has cleared it.
            if (_bouncesUsedUp)
            {
                return;
            }

            _bouncesUsedUp = true;
            _isFlyFinished = true;
            foreach (var entity in _collisionEntities)
            {
                if (BodyOf(entity) is { } body)
                {
                    // Only the Z motion survives, so the parts slide on instead of bouncing or
                    // drifting sideways.
                    body.Velocity = new Vector3(0f, 0f, body.Velocity.Z);
                    body.AngularVelocity = new Vector3(0f, 0f, body.AngularVelocity.Z);
                }
            }

            _mainRigidbody?.ResetInertia();
            return;
        }

        info.Force *= _pushRicochetMultiplier;
        StartRoutine(PushRoutine());
    }

    /// <summary>
    /// How hard a part hit: the solver's impulse, or the momentum the whole body brings into the ground at the
    /// touching part's speed, when that is more. The parts hang together, so the first to touch stops them all;
    /// a contact found just before the touch reports no impulse (nor a normal) in its first step; and a body
    /// grown bigger (the giant) lands harder than its unchanged masses say.
    /// </summary>
    internal float ImpactImpulse(in Collision collision)
    {
        var size = _mainRigidbody != null ? MathF.Max(1f, _mainRigidbody.Transform.LossyScale.X) : 1f;
        return MathF.Max(collision.Impulse.Length(), _ragdollMass * size * MathF.Abs(collision.RelativeVelocity.Y));
    }

    private void PlayLanding(Collision collision)
    {
        if (_minImpulseForIteraction <= 0f || ImpactImpulse(collision) <= _minImpulseForIteraction
            || !MulticallLockerUtils.TryPlay(_landingMultiCall))
        {
            return;
        }

        if (_landingSounds.Length > 0)
        {
            SoundManager.Instance.PlaySfx(_landingSounds[Host.Random.Range(0, _landingSounds.Length)]);
        }

        CommonLevelsManager.Instance.GetCurrentLevel<CommonLevel>()?.CameraController?.Shake(_landingShake);
        if (_landingEffect != null && EffectsUtils.Spawn(_landingEffect) is { } spawned)
        {
            var effect = spawned.Effect.Transform;
            // A contact found just before the touch has no points yet: the part itself is where it lands.
            var point = collision.ContactCount > 0 || collision.Body == null ? collision.Point : collision.Body.Transform.Position;
            LayerUtills.LocateToNearestLayer(effect, point, LayersNames.GroundMask);
            var scale = Transform.LocalScale.X;
            if (scale != 0f)
            {
                effect.LocalScale /= scale;
            }
        }
    }
}
