/*
 * Gives a member one splash and a timed run of step particles per wade. _parts tells a new wade
 * from further parts of the same body, while _stopRoutines holds the pending switch-off for each
 * member. Entry replaces that timer, the timer's callback removes its own entry, and level
 * disposal cancels whatever is still pending.
 */
using System.Numerics;
using Fivefold.Core.Sound;
using Fivefold.Core.Updates;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Routines;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Triggers;

/// <summary>A pool of paint: members splash through it and leave coloured footprints for a while.</summary>
public class PaintPoolTrigger : TriggerBase
{
    private ParticleSystem? _stepParticle;
    private ParticleSystem? _splatParticle;
    private float _duration = 2f;
    private EffectSpawner? _splatEffectSpawner;
    private string _splatSound = string.Empty;

    [NonSerialized] private readonly Dictionary<CharacterBase, RoutineHandle> _stopRoutines = new();
    [NonSerialized] private readonly PartsInside _parts = new();

    protected override void OnStart()
    {
        base.OnStart();
        if (_splatEffectSpawner != null)
        {
            // Replaces the spawner's own source effect; with no _splatParticle the source becomes
            // null and entry skips the splash.
            _splatEffectSpawner.Info.SourceEffect = _splatParticle;
        }
    }

    public override void PlayerTriggerEnter(CharacterBase character)
    {
        base.PlayerTriggerEnter(character);
        // One splash a wade: the fingertips the paint switches on step in after the palm.
        if (!_parts.Enter(character) || !character.IsAlive)
        {
            return;
        }

        if (_splatEffectSpawner != null && _splatEffectSpawner.Info.SourceEffect != null)
        {
            var splat = EffectsUtils.Spawn(_splatEffectSpawner);
            if (splat != null)
            {
                var body = character.BodyPosition;
                // Takes X and Z from the body but Y from the pool: a body at (2, 1.3, 40) over a
                // pool at height 0.1 splashes at (2, 0.1, 40).
                splat.Effect.Transform.Position = new Vector3(body.X, Transform.Position.Y, body.Z);
            }
        }

        var steps = character.StepInfoController;
        if (steps != null)
        {
            steps.SetStepParticle(_stepParticle);
            steps.UseStepParticles = true;

            // A member that splashes again gets the full time again, not the rest of the first.
            if (_stopRoutines.Remove(character, out var running))
            {
                DelayManager.Instance.StopExecuter(running);
            }

            // Time runs from entry, not from leaving the pool. With 2 seconds, entering at 0 and
            // again at 1.5 ends the footprints at 3.5.
            _stopRoutines[character] = DelayManager.Instance.ExecuteInTime(_duration, () =>
            {
                // Drops the finished handle so that a later splash does not try to stop it.
                _stopRoutines.Remove(character);
                // The member's step component may be gone by the time the delay ends.
                if (steps.IsAlive())
                {
                    steps.UseStepParticles = false;
                }
            });
        }

        PlaySound(_splatSound, new PlaybackSettings(1f, false));
    }

    public override void PlayerTriggerExit(CharacterBase character)
    {
        base.PlayerTriggerExit(character);
        // Reports every part that leaves, dead members' included, so that a later return can count
        // as a new wade.
        _parts.Exit(character);
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        _parts.Clear();
        // Cancels through the manager just when one exists; the handles are cleared either way.
        if (DelayManager.HasInstance)
        {
            foreach (var routine in _stopRoutines.Values)
            {
                DelayManager.Instance.StopExecuter(routine);
            }
        }

        _stopRoutines.Clear();
    }
}
