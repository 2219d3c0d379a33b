namespace Fivefold.Engine.Time;

/// <summary>Seconds of real time since start-up. Hosts own it; tests advance a manual one.</summary>
public interface IRealClock
{
    double Seconds { get; }
}
