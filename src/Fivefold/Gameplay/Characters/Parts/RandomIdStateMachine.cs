using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Characters.Parts;

/// <summary>
/// Picks a variant when its state is entered: the animator's int parameter <c>_parameterName</c> becomes a
/// uniform random index below <c>_countAnimations</c>, so the state's transitions can lead to that variant.
/// Sits on the animator's object and watches the state named <c>_stateName</c> on any layer.
/// </summary>
public class RandomIdStateMachine : Component, IAnimatorStateListener
{
    private string _stateName = string.Empty;
    private string _parameterName = string.Empty;
    private int _countAnimations = 1;

    [NonSerialized] private int _parameterHash;

    public void OnStateEntered(Animator animator, AnimationStateInfo state, int layer)
    {
        if (!state.IsName(_stateName) || string.IsNullOrEmpty(_parameterName))
        {
            return;
        }

        if (_parameterHash == 0)
        {
            _parameterHash = Animator.HashOf(_parameterName);
        }

        animator.SetInt(_parameterHash, Host.Random.Range(0, Math.Max(1, _countAnimations)));
    }

    public void OnStateExited(Animator animator, AnimationStateInfo state, int layer)
    {
    }
}
