using Fivefold.Content.Triggers;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Interactive;

/// <summary>A toy on the road whose keys the members' fingertips press as they walk across it.</summary>
public abstract class PressableKeysTrigger<TKey> : TriggerBase where TKey : KeyCollisionBase
{
    protected abstract IReadOnlyList<TKey> PressableKeys { get; }

    /// <summary>How far a pressed key gives: an offset or a scale, as the key reads it.</summary>
    protected abstract float ClickedValue { get; }

    protected abstract float PressDuration { get; }

    [NonSerialized] private readonly PartsInside _parts = new();

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        // The fingertips become kinematic triggers that follow the stepping: they are what presses. They
        // report entering too, so the hand holds them on from its first part in to its last part out.
        if (_parts.Enter(character))
        {
            character.RagdollController?.SetActiveLegsColliders(true);
        }
    }

    public override void CharacterTriggerExit(CharacterBase character)
    {
        base.CharacterTriggerExit(character);
        if (_parts.Exit(character))
        {
            character.RagdollController?.SetActiveLegsColliders(false);
        }
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        foreach (var key in PressableKeys)
        {
            if (key.IsAlive())
            {
                key.Dispose();
            }
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var key in PressableKeys)
        {
            if (!key.IsAlive())
            {
                continue;
            }

            key.ClickedOffset = ClickedValue;
            key.Duration = PressDuration;
            key.Initialize();
        }
    }
}
