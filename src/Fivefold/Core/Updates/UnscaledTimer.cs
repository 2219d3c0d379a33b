namespace Fivefold.Core.Updates;

/// <summary>A countdown in real time, whatever the time scale.</summary>
public class UnscaledTimer : TimerBase
{
    public UnscaledTimer(float time)
        : base(time)
    {
    }

    public override void Start()
    {
        base.Start();
        CustomUpdater.Instance.RegisterUnscaled(this);
    }

    public override void Stop()
    {
        base.Stop();
        CustomUpdater.Instance.UnregisterUnscaled(this);
    }
}
