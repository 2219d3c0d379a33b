namespace Fivefold.Core.Updates;

/// <summary>A countdown in scaled game time: slow motion and a time scale of 0 hold it.</summary>
public class Timer : TimerBase
{
    public Timer(float time)
        : base(time)
    {
    }

    public override void Start()
    {
        base.Start();
        CustomUpdater.Instance.Register(this);
    }

    public override void Stop()
    {
        base.Stop();
        CustomUpdater.Instance.Unregister(this);
    }
}
