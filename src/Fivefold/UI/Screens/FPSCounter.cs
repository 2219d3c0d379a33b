using System.Globalization;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;

namespace Fivefold.UI.Screens;

/// <summary>Shows the smoothed frame rate while its object is active.</summary>
public class FPSCounter : Component
{
    private Label? text;
    [NonSerialized] private float deltaTime;
    [NonSerialized] private int _shownRate = -1;

    protected override void OnUpdate()
    {
        deltaTime += (Host.Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        if (!text.IsAlive() || deltaTime <= 0f)
        {
            return;
        }

        // Only a changed rate builds a new string: the counter runs every frame.
        var rate = (int)MathF.Round(1f / deltaTime, MidpointRounding.AwayFromZero);
        if (rate != _shownRate)
        {
            _shownRate = rate;
            text!.Text = string.Format(CultureInfo.InvariantCulture, "{0:0.} fps", 1f / deltaTime);
        }
    }
}
