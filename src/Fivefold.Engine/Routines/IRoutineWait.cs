namespace Fivefold.Engine.Routines;

/// <summary>A custom wait, asked once per frame when routines resume.</summary>
public interface IRoutineWait
{
    bool KeepWaiting { get; }
}
