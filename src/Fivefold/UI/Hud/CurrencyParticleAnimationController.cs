/*
 * Plays a reward as a particle burst and ties the callbacks to the particle count reported by
 * ParticleHoming. Play blocks the UI if asked, spawns the effect, places it, then subscribes to
 * the homing component and gives it the counter as target. A drop in the count bounces the
 * counter, and the first one also pays; an empty system unblocks the UI and finishes.
 */
using Fivefold.Core.Haptics;
using Fivefold.Core.Sound;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Gameplay.Effects;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Hud;

/// <summary>Launches a pooled particle burst at the reward; its particles fly into the counter.</summary>
public class CurrencyParticleAnimationController : CurrencyAnimationControllerBase
{
    protected EffectSpawner? _particleSpawner;

    public override void Play(CurrencyAnimationSpawnInfo spawnInfo, CurrencyAnimationSettingsBase? settings,
        Action? animationCallback, Action? firstCollideCallback)
    {
        base.Play(spawnInfo, settings, animationCallback, firstCollideCallback);
        var particle = settings as CurrencyParticleAnimationSettings;
        var source = particle?.Particle?.MainParticle;
        if (particle == null || source == null || !_particleSpawner.IsAlive())
        {
            // Nothing to launch: the reward is still paid and the UI never left blocked.
            FinishAtOnce(spawnInfo, animationCallback, firstCollideCallback);
            return;
        }

        // The spawner reads its source from Info, so this has to be set before Spawn.
        _particleSpawner!.Info.SourceEffect = source;
        var spawned = EffectsUtils.Spawn(_particleSpawner);
        var homing = spawned?.Effect.GetComponent<ParticleHoming>();
        // Without a homing component no drop would be reported and neither callback would run, so
        // the animation is finished here.
        if (spawned == null || homing == null)
        {
            FinishAtOnce(spawnInfo, animationCallback, firstCollideCallback);
            return;
        }

        var t = spawned.Effect.Transform;
        var rect = spawned.Effect.GetComponent<RectTransform>();
        if (spawnInfo.IsAnchoredPosition && rect != null)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(spawnInfo.SpawnPosition.X, spawnInfo.SpawnPosition.Y);
        }
        else
        {
            t.Position = spawnInfo.SpawnPosition;
        }

        if (!spawnInfo.ShouldUseSpawnZPosition)
        {
            t.LocalPosition = t.LocalPosition with { Z = 0f };
        }

        // The scale comes from the template in the settings, not from the spawned effect.
        t.LocalScale = particle.Particle!.Transform.LocalScale;
        // Belongs to this one Play call, so each burst pays once however many drops follow.
        var paid = false;
        Action? decrease = null;
        Action? empty = null;
        // Runs once per reported drop, not per particle: a fall from 10 to 7 in one frame gives
        // one bounce, one sound and one haptic.
        decrease = () =>
        {
            if (!paid)
            {
                paid = true;
                firstCollideCallback?.Invoke();
            }

            BounceTargetPoint(particle, null);
            if (!string.IsNullOrEmpty(particle.CollideSound))
            {
                SoundManager.Instance.PlaySfx(particle.CollideSound);
            }

            HapticManager.Instance.Impact(particle.CollideImpactFeedback);
        };
        // ParticleHoming reports the drop before the empty state, so payment comes before the
        // finish even if the particles vanish together. Both handlers are removed so that a reused
        // effect does not call back into this burst.
        empty = () =>
        {
            homing.OnParticlesDecrease -= decrease;
            homing.OnParticlesEmpty -= empty;
            if (spawnInfo.ShouldBlockUi)
            {
                ScreensManager.Instance.UnBlockUi();
            }

            animationCallback?.Invoke();
        };
        homing.OnParticlesDecrease += decrease;
        homing.OnParticlesEmpty += empty;
        homing.Target = targetCurrencyPoint;
    }
}
