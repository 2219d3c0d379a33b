using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Events;

/// <summary>
/// Raises events when its animator state is entered and left (a screen waits for its hide animation so).
/// It sits on the animator's object and names its state; an empty name hears every state.
/// </summary>
public class AnimatorStateNotifier : Component, IAnimatorStateListener
{
    private string _stateName = string.Empty;

    public event Action<AnimationStateInfo>? OnStateEnterEvent;

    public event Action? OnStateExitEvent;

    public void OnStateEntered(Animator animator, AnimationStateInfo state, int layer)
    {
        if (Matches(state))
        {
            OnStateEnterEvent?.Invoke(state);
        }
    }

    public void OnStateExited(Animator animator, AnimationStateInfo state, int layer)
    {
        if (Matches(state))
        {
            OnStateExitEvent?.Invoke();
        }
    }

    private bool Matches(AnimationStateInfo state) => IsActiveAndEnabled && (_stateName.Length == 0 || state.IsName(_stateName));
}
