namespace Fivefold.Core.Events;

/// <summary>One subscription of the events bus.</summary>
public readonly record struct EventHandlerInfo(IEventHandler Handler, bool ShouldAutoUnsubscribe);
