/*
 * Formats events and ad revenue as coloured log entries and writes them at once, so there is no
 * buffer to send.
 */
using System.Globalization;
using System.Text;
using Fivefold.Engine.Logging;

namespace Fivefold.Services.Analytics;

/// <summary>Writes events to the log as rich text, for a developer watching the console.</summary>
public class EditorAnalyticsImplementation : IAnalyticsImplementation
{
    public AnalyticsType Type => AnalyticsType.Editor;

    public void Initialize()
    {
    }

    public void SendEvent(string eventName) => Log.Info("Send event <color=red>" + eventName + "</color>");

    public void SendEvent(string eventName, Dictionary<string, object> parameters)
    {
        var lines = new StringBuilder();
        foreach (var pair in parameters)
        {
            // The invariant culture keeps numbers the same on all machines: 1.5 under the key
            // "time" prints as "time : 1.5", never with a decimal comma.
            lines.AppendFormat(CultureInfo.InvariantCulture, "<color=cyan>{0} : {1}</color>\n", pair.Key, pair.Value);
        }

        // Name and lines go in as arguments, so braces inside them are not read as placeholders.
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Send event <color=red>{0}</color>\n{1}", eventName, lines));
    }

    public void ForceSendAll()
    {
    }

    public void SendAdRevenue(AnalyticsAdRevenueInfo info) => Log.Info("Send <color=red>AdRevenue</color>\n" + info);
}
