namespace Fivefold.Engine.Animation;

/// <summary>
/// A component on an animator's object that hears its states being entered and left. An instant switch
/// sends the exit of the old state, then the enter of the new; a blended transition sends the enter when
/// it begins and the exit of the old state when it ends. Notices come after the frame's pose is written.
/// </summary>
public interface IAnimatorStateListener
{
    void OnStateEntered(Animator animator, AnimationStateInfo state, int layer);

    void OnStateExited(Animator animator, AnimationStateInfo state, int layer);
}
