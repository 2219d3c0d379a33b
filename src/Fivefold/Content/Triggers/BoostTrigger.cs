using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Triggers;

/// <summary>
/// A pickup that starts a timed boost and goes away. Each character fires it once, however many of its
/// body parts touch it before the object is gone at the end of the frame.
/// </summary>
public class BoostTrigger : TriggerBase
{
    private EffectSpawner? _activateEffect;
    private float _boostDuration = 3f;

    [NonSerialized] private readonly HashSet<CharacterBase> _used = new();

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        if (!_used.Add(character))
        {
            return;
        }

        CurrentLevel?.ActivateBoost(_boostDuration);
        if (_activateEffect != null)
        {
            EffectsUtils.Spawn(_activateEffect);
        }

        Host.Scene.Destroy(Object);
    }
}
