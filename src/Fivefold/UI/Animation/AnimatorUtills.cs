/*
 * Wraps a parameter name, and a value where there is one, in an object that knows which Animator
 * setter to call. Callers hold an AnimatorParameter and call PushToAnimator without knowing its
 * type; AnimatorsSet does so for a list. The objects keep no animator and cannot change after
 * construction, so one can be pushed to many animators or reused.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.UI.Animation;

/// <summary>Animator parameters as small objects that set themselves, and a helper that pushes one to many animators.</summary>
public static class AnimatorUtills
{
    public abstract class AnimatorParameter
    {
        protected AnimatorParameter(string name) => Name = name;

        public string Name { get; }

        public abstract void PushToAnimator(Animator animator);
    }

    public sealed class Bool(string name, bool value) : AnimatorParameter(name)
    {
        public bool Value { get; } = value;

        public override void PushToAnimator(Animator animator) => animator.SetBool(Name, Value);
    }

    public sealed class Float(string name, float value) : AnimatorParameter(name)
    {
        public float Value { get; } = value;

        public override void PushToAnimator(Animator animator) => animator.SetFloat(Name, Value);
    }

    public sealed class Int(string name, int value) : AnimatorParameter(name)
    {
        public int Value { get; } = value;

        public override void PushToAnimator(Animator animator) => animator.SetInt(Name, Value);
    }

    public sealed class Trigger(string name) : AnimatorParameter(name)
    {
        public override void PushToAnimator(Animator animator) => animator.SetTrigger(Name);
    }

    /// <summary>
    /// AnimatedScreenControlElement pushes these as triggers, so its animator must use exactly
    /// these names to react.
    /// </summary>
    public static class AnimatorConstants
    {
        public const string SHOW_KEY = "Show";
        public const string HIDE_KEY = "Hide";
    }

    public static class AnimatorHelper
    {
        public static void AnimatorsSet(IReadOnlyList<Animator> animators, AnimatorParameter parameter)
        {
            ArgumentNullException.ThrowIfNull(animators);
            ArgumentNullException.ThrowIfNull(parameter);
            for (var i = 0; i < animators.Count; i++)
            {
                var animator = animators[i];
                // Entries that are not alive are skipped, so one dead animator does not stop the
                // rest; a null list or parameter throws.
                if (animator.IsAlive())
                {
                    parameter.PushToAnimator(animator);
                }
            }
        }
    }
}
