namespace Fivefold.Engine.Routines;

/// <summary>Work finished on the main thread (a resource load, an HTTP request); a routine can wait on it.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
