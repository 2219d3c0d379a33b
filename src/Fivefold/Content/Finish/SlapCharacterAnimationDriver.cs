using Fivefold.Core.Managers;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;

namespace Fivefold.Content.Finish;

/// <summary>The slap opponent's animator: its entry and the hit reactions, each hit clip put into one override slot.</summary>
public class SlapCharacterAnimationDriver : Component, IFullInititable
{
    public const string HitAnimationName = "SlapHitDefault";
    public static readonly int HitParameter = Animator.HashOf("Hit");
    public static readonly int EntryParameter = Animator.HashOf("Entry");

    private Animator? _animator;

    public Animator? Animator => _animator;

    public virtual void Initialize()
    {
        if (_animator.IsAlive())
        {
            // The animator keeps its own override set; a fresh stage starts from the controller's clips.
            _animator.Overrides.Clear();
            _animator.Enabled = true;
        }
    }

    public virtual void Dispose()
    {
        if (_animator.IsAlive())
        {
            _animator.Enabled = false;
        }
    }

    public void Hit(AnimationClip? clip)
    {
        SetClip(HitAnimationName, clip);
        SetTrigger(HitParameter);
    }

    public void Entry() => SetTrigger(EntryParameter);

    public void SetTrigger(int id)
    {
        if (_animator.IsAlive() && _animator.HasController)
        {
            _animator.SetTrigger(id);
        }
    }

    public void SetClip(string name, AnimationClip? clip)
    {
        if (_animator.IsAlive() && clip != null)
        {
            _animator.SetClipOverride(name, clip);
        }
    }
}
