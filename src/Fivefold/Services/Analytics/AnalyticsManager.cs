using Fivefold.Core.Managers;

namespace Fivefold.Services.Analytics;

/// <summary>Routes events to the analytics back-ends. No back-end yet: the analytics work fills it in.</summary>
public class AnalyticsManager : SingletonComponent<AnalyticsManager>
{
    public virtual void SendEvent(string eventName, Dictionary<string, object>? parameters, AnalyticsType types)
    {
    }

    public virtual void ForceSendAllEvents()
    {
    }
}
