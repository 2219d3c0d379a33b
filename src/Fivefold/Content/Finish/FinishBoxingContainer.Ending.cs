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
        foreach (var fighter in new[] { TargetCharacter, _enemyCharacter })
        {
            if (fighter != null)
            {
                SetInFight(fighter, false);
                SwitchCharacterAttack(fighter, false);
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
        // The push grows with the finished members but has a floor: at 1 per member and a minimum
        // of 10, 4 members give 10 and 25 give 25.
        _enemyCharacterPushInfo.Force = Math.Max(_minPushForce, _pushForcePerCharacter * FinishedCharactersCount);
        ResetBonesLocalPositions(boss);
        _finishFlyHandler ??= OnEnemyFinishFly;
        PushRagdoll(boss, _enemyCharacterPushInfo, _finishFlyHandler);
        Later(DelayManager.Instance.ExecuteInTime(_delayForFinalFlyCamera, () => _currentState = FinishState.Fly));
        // Counted in unscaled time, so the slow motion of the last hit doesn't stretch the wait.
        Later(DelayManager.Instance.ExecuteInTimeUnscaled(_delayForPushSound, () => SoundManager.Instance.PlaySfx(_pushSound)));
    }

    private void OnGiantBeaten(CharacterBase giant)
    {
        var boss = _enemyCharacter!;
        StatisticsManager.Instance.LastBoxingEnemyHealth = boss.HealthComponent?.CurrentHealth ?? 0f;
        // The fight's end gave the fingers back to the stepping, which the boss no longer has: the dance takes them.
        boss.AnimationDriver?.Dance();
        boss.AnimationDriver?.SetRigWeight(0f, -1f);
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
                camera.CurrentTarget = null;
            }

            level.CoinsMultiplier = _finishBonusController?.CurrentBonus ?? 1f;
            _finishBonusController?.FinishBonus();
            StatisticsManager.Instance.LastBoxingEnemyHealth = -1f;
            InvokeCallback();
        }));
    }

    /// <summary>Puts the fallen ragdoll's bones back under the body before it is launched.</summary>
    private static void ResetBonesLocalPositions(CharacterBase character) => character.RagdollController?.ResetBonesLocalPositions();

    /// <summary>
    /// Launches a beaten fighter's ragdoll (it flies on from the next frame and bounces down); once its flight
    /// is over <paramref name="onFinishFly"/> runs, once. A fighter without a ragdoll ends its flight at once.
    /// </summary>
    private static void PushRagdoll(CharacterBase character, CharacterPushInfo info, Action? onFinishFly)
    {
        var ragdoll = character.RagdollController;
        if (ragdoll == null)
        {
            onFinishFly?.Invoke();
            return;
        }

        if (onFinishFly != null)
        {
            void Landed()
            {
                ragdoll.OnFinishFly -= Landed;
                onFinishFly();
            }

            // Subscribed before Push, so a flight that ended within that call would still be
            // noticed.
            ragdoll.OnFinishFly += Landed;
        }

        ragdoll.Push(info);
    }
}
