using Fivefold.Content.Triggers;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Characters;

namespace Fivefold.Content.Interactive;

/// <summary>A pop-it toy on the road: each bubble pops flat under the first finger that lands on it.</summary>
public class PopItTrigger : TriggerBase
{
    private PopItCollision[] _pops = Array.Empty<PopItCollision>();
    private float _duration = 0.1f;
    private float _clickedScale = 0.2f;

    public IReadOnlyList<PopItCollision> Pops => _pops;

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
        foreach (var pop in _pops)
        {
            if (pop.IsAlive())
            {
                pop.Dispose();
            }
        }
    }

    protected override void OnStart()
    {
        base.OnStart();
        foreach (var pop in _pops)
        {
            if (!pop.IsAlive())
            {
                continue;
            }

            pop.ClickedOffset = _clickedScale;
            pop.Duration = _duration;
            pop.Initialize();
        }
    }
}
