using Fivefold.Engine.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Animation;

/// <summary>
/// Runs the host's enabled animators: scaled and real-time ones in the frame update after the tweens
/// (an animated value wins over a tween of it), physics-step ones after each physics step.
/// The IK pass follows (<see cref="FrameOrder.Update"/>).
/// </summary>
internal sealed class AnimatorSystem
{
    private readonly GameHost _host;
    private readonly List<Animator> _animators = new();
    private Animator[] _walk = new Animator[16];
    // How many of them physics steps advance: none, and a physics step looks at no animator.
    private int _physicsStepped;

    private AnimatorSystem(GameHost host)
    {
        _host = host;
        host.Hook(FramePhase.Update, () => Run(false), FrameOrder.Update.Animators);
        host.Hook(FramePhase.AfterPhysicsStep, () => Run(true), FrameOrder.AfterPhysicsStep.Animators);
    }

    public static AnimatorSystem Of(GameHost host)
    {
        var system = host.GetService<AnimatorSystem>();
        if (system == null)
        {
            system = new AnimatorSystem(host);
            host.SetService(system);
        }

        return system;
    }

    public int Count => _animators.Count;

    public void Add(Animator animator)
    {
        if (!_animators.Contains(animator))
        {
            _animators.Add(animator);
            _physicsStepped += animator.UpdateMode == TimeBase.PhysicsStep ? 1 : 0;
        }
    }

    public void Remove(Animator animator)
    {
        if (_animators.Remove(animator))
        {
            _physicsStepped -= animator.UpdateMode == TimeBase.PhysicsStep ? 1 : 0;
        }
    }

    /// <summary>An animator switched clocks; counted only if this system runs it.</summary>
    public void ModeChanged(Animator animator, TimeBase was)
    {
        if (_animators.Contains(animator))
        {
            _physicsStepped += (animator.UpdateMode == TimeBase.PhysicsStep ? 1 : 0) - (was == TimeBase.PhysicsStep ? 1 : 0);
        }
    }

    private void Run(bool physicsStep)
    {
        if (physicsStep && _physicsStepped == 0)
        {
            return;
        }

        // Walk a copy: notices may enable, disable or destroy animators.
        var count = _animators.Count;
        if (_walk.Length < count)
        {
            _walk = new Animator[Math.Max(count, _walk.Length * 2)];
        }

        _animators.CopyTo(_walk);
        var time = _host.Time;
        for (var i = 0; i < count; i++)
        {
            var animator = _walk[i];
            _walk[i] = null!;
            if (!animator.IsActiveAndEnabled || (animator.UpdateMode == TimeBase.PhysicsStep) != physicsStep)
            {
                continue;
            }

            var delta = animator.UpdateMode switch
            {
                TimeBase.Real => time.UnscaledDeltaTime,
                TimeBase.PhysicsStep => time.FixedDeltaTime,
                _ => time.FrameDeltaTime,
            };

            try
            {
                animator.Step(delta);
            }
            catch (Exception exception)
            {
                _host.Log.Exception(exception, $"animator of \"{animator.Name}\"");
            }
        }
    }
}
