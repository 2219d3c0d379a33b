using System.Globalization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Screens;

/// <summary>
/// Shows the smoothed frame rate while its object is active, timed by the machine's clock: a run stepped by a fixed
/// 1/60 s per frame still shows how fast frames really come.
/// </summary>
public class FPSCounter : Component
{
    private Label? text;
    [NonSerialized] private float deltaTime;
    [NonSerialized] private int _shownRate = -1;
    [NonSerialized] private double _lastSeconds = double.NaN;

    protected override void OnUpdate()
    {
        var now = Host.Time.WallClock.Seconds;
        var frame = double.IsNaN(_lastSeconds) ? Host.Time.UnscaledDeltaTime : (float)(now - _lastSeconds);
        _lastSeconds = now;
        deltaTime += (frame - deltaTime) * 0.1f;
        if (!text.IsAlive() || deltaTime <= 0f)
        {
            return;
        }

        // Only a changed rate builds a new string: the counter runs every frame.
        var rate = (int)MathF.Round(1f / deltaTime, MidpointRounding.AwayFromZero);
        if (rate != _shownRate)
        {
            _shownRate = rate;
            text.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.} fps", 1f / deltaTime);
        }
    }
}
