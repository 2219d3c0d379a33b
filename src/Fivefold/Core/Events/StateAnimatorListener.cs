using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Core.Events;

/// <summary>
/// Sends its exit key on the bus when its animator state is left. It sits on the animator's object and
/// names its state; an empty name listens to every state.
/// </summary>
public class StateAnimatorListener : Component, IAnimatorStateListener
{
    private string _stateName = string.Empty;
    private string exitKey = string.Empty;

    public void OnStateEntered(Animator animator, AnimationStateInfo state, int layer)
    {
    }

    public void OnStateExited(Animator animator, AnimationStateInfo state, int layer)
    {
        if (IsActiveAndEnabled && (_stateName.Length == 0 || state.IsName(_stateName)))
        {
            EventsManager.Instance.Send(exitKey);
        }
    }
}
