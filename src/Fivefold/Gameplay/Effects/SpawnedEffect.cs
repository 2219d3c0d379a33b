/*
 * Times the return of one pooled particle copy and holds the routine that will make it. The public
 * destroy methods lead to DestroyWithDelay, which cancels the pending routine before setting
 * another, so the latest delay counts. Finish then marks the handle as destroyed and passes the
 * copy to EffectsManager.
 */
using Fivefold.Core.Updates;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Effects;

/// <summary>Handle of one spawned copy; it gives the copy back to its pool at most once.</summary>
public class SpawnedEffect
{
    private readonly ParticleContainer? _particleContainer;
    private readonly EffectSpawnInfo _spawnInfo;
    [NonSerialized] private RoutineHandle? _destroyRoutine;
    [NonSerialized] private bool _isDestroyed;

    public SpawnedEffect(ParticleSystem effect, EffectSpawnInfo spawnInfo)
    {
        Effect = effect;
        _spawnInfo = spawnInfo;
        _particleContainer = effect.Object.GetComponent<ParticleContainer>();
    }

    public ParticleSystem Effect { get; }

    public ParticleContainer? ParticleContainer => _particleContainer;

    public EffectSpawnInfo SpawnInfo => _spawnInfo;

    public bool IsDestroyed => _isDestroyed;

    public void DestroyEffect(bool shouldStopEffect = false) => DestroyEffect(_spawnInfo.LifeTime, shouldStopEffect);

    public void DestroyEffect(float delay, bool shouldStopEffect)
    {
        // The copy may have been destroyed along with its level while this handle was still held.
        if (shouldStopEffect && AliveExtensions.IsAlive(Effect))
        {
            Effect.Stop();
        }

        DestroyWithDelay(delay);
    }

    public void DestroyEffectImmediate(bool shouldStopEffect = false) => DestroyEffect(0f, shouldStopEffect);

    public void CancelDestroy()
    {
        if (_destroyRoutine != null)
        {
            // The handle is dropped even when the delay manager no longer exists.
            if (DelayManager.HasInstance)
            {
                DelayManager.Instance.StopExecuter(_destroyRoutine);
            }

            _destroyRoutine = null;
        }
    }

    internal void DestroyWithDelay(float delay)
    {
        CancelDestroy();
        // Zero or less returns the copy within this call, with no routine.
        if (delay <= 0f)
        {
            Finish();
            return;
        }

        var delays = DelayManager.Instance;
        _destroyRoutine = _spawnInfo.IsUnscaled ? delays.ExecuteInTimeUnscaled(delay, Finish) : delays.ExecuteInTime(delay, Finish);
    }

    private void Finish()
    {
        // A returned copy may already serve another spawn, so returning it twice could take it
        // from its new user.
        if (_isDestroyed)
        {
            return;
        }

        CancelDestroy();
        _isDestroyed = true;
        EffectsManager.DestroyPermanently(this);
    }
}
