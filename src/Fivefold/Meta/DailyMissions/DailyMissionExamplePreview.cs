using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.DailyMissions;

/// <summary>Opens the mission list over the game a moment after the scene starts, one mission part done, one complete.</summary>
public class DailyMissionExamplePreview : Component
{
    private float _delay = 0.5f;

    protected override void OnStart() => DelayManager.Instance.ExecuteInTimeUnscaled(_delay, Open);

    private void Open()
    {
        var manager = DailyMissionManager.Instance;
        var index = 0;
        foreach (var mission in manager.ActiveMissions.Values)
        {
            // The first row half way, the second done, the third untouched: the three looks of a row.
            mission.CurrentValue = index switch
            {
                0 => mission.TargetValue / 2,
                1 => mission.TargetValue,
                _ => mission.CurrentValue,
            };
            index++;
        }

        ScreensManager.Instance.ShowScreen<DailyMissionExampleUi>();
    }
}
