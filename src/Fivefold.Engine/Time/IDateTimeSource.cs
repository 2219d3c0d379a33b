namespace Fivefold.Engine.Time;

/// <summary>The current date and time, injected so tests can pin "today".</summary>
public interface IDateTimeSource
{
    DateTime Now { get; }

    DateTime UtcNow { get; }
}
