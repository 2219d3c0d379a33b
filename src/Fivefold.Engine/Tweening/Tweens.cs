using Fivefold.Engine.Hosting;

namespace Fivefold.Engine.Tweening;

/// <summary>The running host's tweens as a whole.</summary>
public static class Tweens
{
    /// <summary>Kills every tween whose target is <paramref name="target"/>; with completing they jump to their end first.</summary>
    public static int KillTarget(object? target, bool complete = false) => Runner.KillTarget(target, complete);

    public static int KillAll(bool complete = false) => Runner.KillAll(complete);

    public static bool IsTweening(object target) => Runner.IsTweening(target);

    public static int ActiveCount => Runner.ActiveCount;

    private static TweenRunner Runner => TweenRunner.Of(GameHost.Current);
}
