/*
 * Fans each event or revenue record out to the analytics back-ends selected by a bit mask.
 * Initialize builds the full list from the settings assets; each send then has Choose refill a
 * second, shared list with the matches and loops over that. A forced send skips the mask and goes
 * to the full list.
 */
using Fivefold.Core.Managers;

namespace Fivefold.Services.Analytics;

/// <summary>
/// Routes named events and ad revenue to the back-ends whose type bit is in the sender's mask, and asks
/// every back-end to send its buffer when the application loses focus and after each level event.
/// </summary>
public class AnalyticsManager : SingletonComponent<AnalyticsManager>
{
    private List<AnalyticsSettingsBase> _availableAnalytics = new();
    private AnalyticsSettingsBase? _editorSettings;
    [NonSerialized] private List<IAnalyticsImplementation> _currentImplementations = new();
    /// <summary>
    /// Scratch list refilled by each send, so a back-end must not call back into SendEvent or
    /// SendAdRevenue while the loop is reading it.
    /// </summary>
    [NonSerialized] private List<IAnalyticsImplementation> _currentSendImplementations = new();

    public bool ShouldIncludeEditor => _editorSettings != null;

    public IReadOnlyList<IAnalyticsImplementation> CurrentImplementations => _currentImplementations;

    public override void Initialize()
    {
        base.Initialize();
        foreach (var settings in _availableAnalytics)
        {
            if (settings == null)
            {
                Host.Log.Error($"{Name}: an entry of _availableAnalytics is empty; skipped.");
                continue;
            }

            // Appends without clearing, so Initialize is meant to run once per instance; a second
            // run would list each back-end twice.
            _currentImplementations.Add(settings.Implementation);
        }

        // A separate pass, so that all back-ends exist before the first one is initialized.
        foreach (var implementation in _currentImplementations)
        {
            implementation.Initialize();
        }

        _currentSendImplementations = new List<IAnalyticsImplementation>(_currentImplementations.Count);
    }

    public virtual void SendEvent(string eventName, Dictionary<string, object>? parameters, AnalyticsType types)
    {
        Choose(types);
        foreach (var implementation in _currentSendImplementations)
        {
            if (parameters == null)
            {
                implementation.SendEvent(eventName);
            }
            else
            {
                implementation.SendEvent(eventName, parameters);
            }
        }
    }

    public virtual void SendAdRevenue(AnalyticsAdRevenueInfo info, AnalyticsType types)
    {
        Choose(types);
        foreach (var implementation in _currentSendImplementations)
        {
            implementation.SendAdRevenue(info);
        }
    }

    /// <summary>Every back-end sends its buffer, whatever its type.</summary>
    public virtual void ForceSendAllEvents()
    {
        foreach (var implementation in _currentImplementations)
        {
            implementation.ForceSendAll();
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
        {
            ForceSendAllEvents();
        }
    }

    /// <summary>
    /// One shared bit is enough to match. CustomEvents is 10, which is 2 + 8, so it reaches Metrics
    /// and Attribution but not CloudAnalytics (4); None matches nothing, and All (-1) matches any
    /// type with a bit set.
    /// </summary>
    private void Choose(AnalyticsType types)
    {
        _currentSendImplementations.Clear();
        foreach (var implementation in _currentImplementations)
        {
            if ((implementation.Type & types) != 0)
            {
                _currentSendImplementations.Add(implementation);
            }
        }
    }
}
