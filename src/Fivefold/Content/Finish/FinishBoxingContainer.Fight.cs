/*
 * Trades the punches of the boxing fight, from the first counted tap to the killing hit. A tap, or
 * the end of the boss's start delay, turns on a fighter's animation driver, whose attack event
 * calls back at the hit frame; that handler deals the damage, works out how many hits the victim
 * has left and arms the special punch when one remains. A repeating timer stops the giant when no
 * tap came between two ticks. The union's completion must set the fight state and the in-fight
 * flag first, because until then no driver is handed out and taps are dropped.
 */
using System.Numerics;
using Fivefold.Core.Haptics;
using Fivefold.Core.Sound;
using Fivefold.Core.Timing;
using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Characters.Parts;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Finish;

public partial class FinishBoxingContainer
{
    /// <summary>Starts or stops a fighter's punches; false when nothing changed.</summary>
    public bool SwitchCharacterAttack(CharacterBase character, bool isAttack)
    {
        var fighter = FighterOf(character);
        // Once the giant's special punch is armed, neither fighter can be started or stopped
        // through here.
        if (fighter == null || fighter.IsAttack == isAttack || _currentState == FinishState.FinalPunch)
        {
            return false;
        }

        if (isAttack)
        {
            // Removing before adding keeps the handler subscribed once. It is added before the
            // special punch is tried, because that punch deals its damage through the same event.
            fighter.OnAttackEvent -= _hitHandler;
            fighter.OnAttackEvent += _hitHandler;
            if (!TryActivateFinalPunch(character))
            {
                fighter.Attack(true);
            }
        }
        else
        {
            fighter.OnAttackEvent -= _hitHandler;
            fighter.Attack(false);
        }

        return true;
    }

    /// <summary>Arms the special punch when the attacker's next hit is the last one the victim can take.</summary>
    public bool TryActivateFinalPunch(CharacterBase attacker)
    {
        var attackerFighter = FighterOf(attacker);
        var victim = OpponentOf(attacker);
        var victimFighter = victim == null ? null : FighterOf(victim);
        if (attackerFighter == null || victimFighter == null || victim!.HealthComponent == null)
        {
            return false;
        }

        // With 10 damage, a victim at 10 health qualifies, one at 11 still needs two hits, and one
        // at 0 is already down.
        if (HitsLeft(victim, DamageOf(attacker)) != 1)
        {
            return false;
        }

        // Only the giant's special leaves the Fight state and closes the input; during the boss's
        // special the state stays Fight.
        if (attacker == TargetCharacter)
        {
            _currentState = FinishState.FinalPunch;
            SetFightInput(false);
        }

        CancelRefresh();
        // Declared before it is assigned so that the lambda can unsubscribe itself and run for a
        // single hit.
        Action<CharacterBase>? oneShot = null;
        oneShot = _ =>
        {
            attackerFighter.OnAttackEvent -= oneShot;
            // The pull-back is computed from the camera's current preset, so it has to follow the
            // switch.
            SwitchCamera(BoxingFightSpecialCamera);
            if (TargetCharacter != null)
            {
                PullBackFightCamera(TargetCharacter);
            }
            if (attacker == TargetCharacter)
            {
                Later(DelayManager.Instance.ExecuteInTime(_delayForFinalFlyCamera, () =>
                {
                    // The ragdoll's own main body is what flies; the character's body stays frozen where it stood.
                    var body = _enemyCharacter?.RagdollController?.MainRigidbody ?? _enemyCharacter?.MainRigidbody;
                    if (IsInitialized && body != null)
                    {
                        Follow(body.Transform, BoxingFlyCamera);
                    }
                }));
            }
        };
        attackerFighter.OnAttackEvent += oneShot;
        attackerFighter.SpecialAttack();
        victimFighter.Stunned();
        SwitchCamera(PreBoxingFightSpecialCamera);
        if (TargetCharacter != null)
        {
            PullBackFightCamera(TargetCharacter);
        }

        return true;
    }

    /// <summary>Hits the victim can still take: ceil(health / damage); a damage of 0 never finishes anyone.</summary>
    public static int HitsLeft(CharacterBase victim, float damage)
    {
        // A victim without a health component reads as 0 health, so callers that must tell it from
        // a dead one check for it first.
        var health = victim.HealthComponent?.CurrentHealth ?? 0f;
        if (health <= 0f)
        {
            return 0;
        }

        // The largest int matches neither the 1 that arms the special punch nor the 0 that starts
        // the slow motion.
        return damage > 0f ? (int)MathF.Ceiling(health / damage) : int.MaxValue;
    }

    private void OnTap(Vector2 position)
    {
        if (!_isFightInputActive || _currentState != FinishState.Fight || TargetCharacter == null)
        {
            return;
        }

        // While the giant is already punching, the switch below returns false and the tap only
        // raises the count, which the running timer reads at its next tick.
        _tapsCount++;
        if (SwitchCharacterAttack(TargetCharacter, true))
        {
            RefreshAttack();
        }
    }

    /// <summary>The giant goes on punching only while a tap came since the last refresh.</summary>
    private void RefreshAttack()
    {
        // Both a tap and the timer itself lead here, so the old timer is dropped to keep just one
        // running.
        CancelRefresh();
        if (_currentState != FinishState.Fight)
        {
            return;
        }

        if (_tapsCount == 0 && TargetCharacter != null)
        {
            SwitchCharacterAttack(TargetCharacter, false);
        }

        // With a 0.5 s interval, a tap at 0 s starts the punches and is used up here; without
        // another tap by 0.5 s they stop. The timer keeps ticking after that, until it is
        // cancelled or the state leaves Fight.
        _tapsCount = 0;
        _refreshHandle = DelayManager.Instance.ExecuteInTime(_refreshAnimatorInterval, RefreshAttack);
    }

    private void CancelRefresh()
    {
        if (_refreshHandle != null)
        {
            DelayManager.Instance.StopExecuter(_refreshHandle);
            _refreshHandle = null;
        }
    }

    /// <summary>The hit frame of a punch.</summary>
    private void OnHit(CharacterBase attacker)
    {
        var victim = OpponentOf(attacker);
        // A punch that lands after the victim's death is dropped before it is counted.
        if (victim == null || victim.HealthComponent == null || !victim.IsAlive)
        {
            return;
        }

        var isGiant = attacker == TargetCharacter;
        if (isGiant)
        {
            _giantPunches++;
        }
        else
        {
            _enemyPunches++;
        }

        var damage = isGiant ? _currentPlayerDamageInfo : _enemyDamageInfo;
        var impact = isGiant ? _playerPunchImpact : _enemyPunchImpact;
        var sounds = isGiant ? _playerPunchesSounds : _enemyPunchesSounds;
        if (isGiant)
        {
            var camera = Level?.CameraController;
            if (camera.IsAlive())
            {
                camera.Shake(_punchShake);
            }
        }

        // The damage comes first because the count below reads the health that remains.
        victim.HealthComponent.TryDamage(damage);
        var hitsLeft = HitsLeft(victim, damage.Damage);
        if (hitsLeft == 0)
        {
            sounds = _specialSounds;
            TimeManager.Instance.SetTimeScale(_specialAttackTimeScale);
            // An earlier pending return to normal speed would cut this slow motion short. The new
            // one waits in unscaled time, so the slowed clock does not stretch it.
            StopSlowMotionLater();
            _slowMotionHandle = DelayManager.Instance.ExecuteInTimeUnscaled(_specialAttackDuration, () =>
            {
                _slowMotionHandle = null;
                TimeManager.Instance.SetDefault(_afterSpecialAttackTimeScale.SwitchDuration);
            });
        }
        else if (hitsLeft == 1)
        {
            TryActivateFinalPunch(attacker);
        }

        if (impact != ImpactFeedback.None)
        {
            HapticManager.Instance.Impact(impact);
        }

        if (sounds.Count > 0)
        {
            SoundManager.Instance.PlaySfx(sounds[Host.Random.Range(0, sounds.Count)]);
        }

        SpawnHitEffects(attacker, victim, hitsLeft == 0);
    }

    /// <summary>
    /// Cancels only the pending return to normal speed; the time scale stays as it is, so the
    /// caller must set it.
    /// </summary>
    private void StopSlowMotionLater()
    {
        if (_slowMotionHandle != null)
        {
            DelayManager.Instance.StopExecuter(_slowMotionHandle);
            _slowMotionHandle = null;
        }
    }

    private void SpawnHitEffects(CharacterBase attacker, CharacterBase victim, bool isDead)
    {
        var lift = Vector3.UnitY * _punchVerticalOffset;
        var hit = isDead ? _specialPunchEffect : attacker.HitEffect;
        // The hit effect appears midway between the two bodies, the victim's own effect at its
        // body.
        Spawn(hit, (attacker.BodyPosition + victim.BodyPosition) / 2f + lift, attacker);
        Spawn(victim.GetEffect, victim.BodyPosition + lift, victim);
    }

    private static void Spawn(EffectSpawner? spawner, Vector3 position, CharacterBase owner)
    {
        if (!spawner.IsAlive())
        {
            return;
        }

        var effect = EffectsUtils.Spawn(spawner.Info, null);
        var transform = effect?.Effect.Transform;
        if (transform == null)
        {
            return;
        }

        var body = owner.MainRigidbody != null ? owner.MainRigidbody.Transform : owner.Transform;
        transform.Position = position;
        transform.Rotation = Engine.Mathematics.Rotations.LookRotation(body.Forward, Vector3.UnitY);
        // From the source's scale, not the copy's: a pooled copy would shrink again on every reuse.
        var rootScale = owner.Transform.LocalScale.X;
        var scale = spawner.Info.SourceEffect != null ? spawner.Info.SourceEffect.Transform.LocalScale : Vector3.One;
        // Divides by the owner's root scale: a source scale of 1 under a root scale of 2 becomes
        // 0.5. A root scale near 0 is left out, as dividing by it would blow the effect up.
        transform.LocalScale = MathF.Abs(rootScale) > 1e-5f ? scale / rootScale : scale;
    }

    private void SetFightInput(bool isActive)
    {
        // Leaving when nothing changes keeps the reader's Initialize and Dispose paired and makes
        // repeated calls harmless.
        if (_fightInputReader == null || _isFightInputActive == isActive)
        {
            return;
        }

        _isFightInputActive = isActive;
        _fightInputReader.OnPointerDownEvent -= _tapHandler;
        if (isActive)
        {
            _fightInputReader.Initialize();
            _fightInputReader.OnPointerDownEvent += _tapHandler;
        }
        else
        {
            _fightInputReader.Dispose();
        }
    }

    /// <summary>
    /// Changes only the preset and keeps the camera's current target, unlike Follow.
    /// </summary>
    private void SwitchCamera(string preset)
    {
        var camera = Level?.CameraController;
        if (camera.IsAlive())
        {
            camera.SetNewCameraInfo(preset);
        }
    }

    /// <summary>
    /// Null outside the fight or for a character that is neither giant nor boss, which turns the
    /// attack methods into no-ops.
    /// </summary>
    private CharacterAnimationDriver? FighterOf(CharacterBase character) =>
        _isInFight && (character == TargetCharacter || character == _enemyCharacter) ? character.AnimationDriver : null;

    private CharacterBase? OpponentOf(CharacterBase character) =>
        character == TargetCharacter ? _enemyCharacter : character == _enemyCharacter ? TargetCharacter : null;

    private float DamageOf(CharacterBase attacker) => attacker == TargetCharacter ? _currentPlayerDamageInfo.Damage : _enemyDamageInfo.Damage;
}
