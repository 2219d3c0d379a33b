using Fivefold.Content.Triggers;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;
using Fivefold.Gameplay.Effects;

namespace Fivefold.Content.Interactive;

/// <summary>A floor button: the first character to touch it presses it, and it stays pressed.</summary>
public class ButtonTrigger : TriggerBase
{
    public static readonly int Collide = Animator.HashOf("Collide");

    private Animator? _animator;
    private EffectSpawner? _activateEffect;
    private string _activateSound = string.Empty;

    [field: NonSerialized] public bool IsPressed { get; private set; }

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        Press();
    }

    protected void Press()
    {
        IsPressed = true;
        if (_animator.IsAlive())
        {
            _animator.SetTrigger(Collide);
        }

        // Off at the first contact, so a button is pressed once.
        if (Collider != null)
        {
            Collider.Enabled = false;
        }

        PlaySound(_activateSound);
        if (_activateEffect.IsAlive())
        {
            EffectsUtils.Spawn(_activateEffect);
        }
    }
}
