using Fivefold.Content.Triggers;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Interactive;

/// <summary>A keyboard on the road: the members' fingers press its keys as they walk across.</summary>
public class KeyboardTrigger : TriggerBase
{
    private KeyCollision[] _keys = Array.Empty<KeyCollision>();
    private float _clickedOffset = -0.1f;
    private float _duration = 0.1f;

    public IReadOnlyList<KeyCollision> Keys => _keys;

    public override void CharacterTriggerEnter(CharacterBase character)
    {
        base.CharacterTriggerEnter(character);
        // The fingertips become kinematic triggers that follow the stepping: they are what presses.
        character.RagdollController?.SetActiveLegsColliders(true);
    }

    public override void CharacterTriggerExit(CharacterBase character)
    {
        base.CharacterTriggerExit(character);
        character.RagdollController?.SetActiveLegsColliders(false);
    }

    public override void OnLevelDisposed()
    {
        base.OnLevelDisposed();
        foreach (var key in _keys)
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
        foreach (var key in _keys)
        {
            if (!key.IsAlive())
            {
                continue;
            }

            key.ClickedOffset = _clickedOffset;
            key.Duration = _duration;
            key.Initialize();
        }
    }
}
