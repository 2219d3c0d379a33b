using System.Numerics;
using Fivefold.Core.Sound;
using Fivefold.Core.Statistics;
using Fivefold.Core.Timing;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tweening;
using Fivefold.Gameplay.Characters;
using Fivefold.UI.Game.Finish;
using Fivefold.UI.Screens;

namespace Fivefold.Content.Finish;

public partial class FinishBoxingContainer
{
    /// <summary>Metres the flight of a push rises per metre flown.</summary>
    private const float FlightArc = 0.25f;

    private Action? _finishFlyHandler;

    public bool IsFightOver => _isFightOver;

    /// <summary>A fighter is down: the boss flies over the runway, or the giant is knocked away and the level lost.</summary>
    private void OnFighterKilled(CharacterBase character)
    {
        if (_isFightOver || (character != _enemyCharacter && character != TargetCharacter))
        {
            return;
        }

        _isFightOver = true;
        SetFightInput(false);
        CancelRefresh();
        ScreensManager.Instance.HideScreen<FinishBoxingScreen>();
        foreach (var fighter in new[] { _giantFighter, _enemyFighter })
        {
            if (fighter != null)
            {
                fighter.IsInFight = false;
                SwitchCharacterAttack(fighter.Character, false);
                fighter.StopSwing();
            }
        }

        if (character == _enemyCharacter)
        {
            OnEnemyBeaten(character);
        }
        else
        {
            OnGiantBeaten(character);
        }
    }

    private void OnEnemyBeaten(CharacterBase boss)
    {
        SetRunwayVisible(true);
        _enemyCharacterPushInfo.Force = Math.Max(_minPushForce, _pushForcePerCharacter * FinishedCharactersCount);
        ResetBonesLocalPositions(boss);
        _finishFlyHandler ??= OnEnemyFinishFly;
        PushRagdoll(boss, _enemyCharacterPushInfo, _finishFlyHandler);
        Later(DelayManager.Instance.ExecuteInTime(_delayForFinalFlyCamera, () => _currentState = FinishState.Fly));
        Later(DelayManager.Instance.ExecuteInTimeUnscaled(_delayForPushSound, () => SoundManager.Instance.PlaySfx(_pushSound)));
    }

    private void OnGiantBeaten(CharacterBase giant)
    {
        var boss = _enemyCharacter!;
        StatisticsManager.Instance.LastBoxingEnemyHealth = boss.HealthComponent?.CurrentHealth ?? 0f;
        _enemyFighter?.Dance();
        ResetBonesLocalPositions(giant);
        PushRagdoll(giant, _playerCharacterPushInfo, null);
        Later(DelayManager.Instance.ExecuteInTime(_loseDelay, () =>
        {
            StopSlowMotionLater();
            TimeManager.Instance.SetDefault(_afterSpecialAttackTimeScale.SwitchDuration);
            Level?.FinishLevel(false);
            if (_enemyCharacter != null)
            {
                Follow(_enemyCharacter, BoxingLoseCamera);
            }
        }));
    }

    /// <summary>The boss has landed: after a pause the runway's reached tile becomes the coin multiplier.</summary>
    private void OnEnemyFinishFly()
    {
        Later(DelayManager.Instance.ExecuteInTime(_finishDelay, () =>
        {
            var level = Level;
            var boss = _enemyCharacter;
            if (!IsInitialized || level == null || boss == null)
            {
                return;
            }

            _preClearHandler ??= () =>
            {
                level.OnLevelPreClear -= _preClearHandler;
                boss.RagdollController?.SetActiveRagdoll(false);
            };
            level.OnLevelPreClear -= _preClearHandler;
            level.OnLevelPreClear += _preClearHandler;
            boss.Dispose();
            var camera = level.CameraController;
            if (camera.IsAlive())
            {
                camera!.CurrentTarget = null;
            }

            level.CoinsMultiplier = _finishBonusController?.CurrentBonus ?? 1f;
            _finishBonusController?.FinishBonus();
            StatisticsManager.Instance.LastBoxingEnemyHealth = -1f;
            InvokeCallback();
        }));
    }

    /// <summary>Puts the ragdoll's bones back on the body before a push; the ragdoll does it once it carries bones.</summary>
    private static void ResetBonesLocalPositions(CharacterBase character)
    {
    }

    /// <summary>
    /// Launches a beaten fighter: its main body flies a kinematic arc along the push's direction, never
    /// sideways, for a distance that grows with the force, then <paramref name="onFinishFly"/> runs. It
    /// stands in for the ragdoll's own push flight.
    /// </summary>
    private void PushRagdoll(CharacterBase character, CharacterPushInfo info, Action? onFinishFly)
    {
        var body = character.MainRigidbody != null ? character.MainRigidbody.Transform : character.Transform;
        var direction = new Vector3(0f, 0f, info.PushVector.Z);
        direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : Vector3.UnitZ;
        var distance = Math.Max(0f, info.Force * _flightDistancePerForce);
        var start = body.Position;
        var duration = _flightSpeed > 0f ? distance / _flightSpeed : 0f;
        _flightTween?.Kill();
        _flightTween = Tween.To(() => 0f, t =>
        {
            if (body.IsAlive())
            {
                body.Position = start + direction * (distance * t) + Vector3.UnitY * (4f * FlightArc * distance * t * (1f - t));
            }
        }, 1f, duration).SetEase(Ease.Linear).SetTarget(body);
        _flightTween.OnComplete(() =>
        {
            _flightTween = null;
            onFinishFly?.Invoke();
        });
    }
}
