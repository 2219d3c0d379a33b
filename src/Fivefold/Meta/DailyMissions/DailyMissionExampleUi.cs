/*
 * Builds one row per active daily mission and keeps the rows in step with DailyMissionManager.
 * Create makes the rows for missions that are already active, and Show refreshes them and starts
 * listening for new missions until Hide. A row reports its own claim through OnMissionClaimed, and
 * the screen then drops and destroys it, while a replacement mission arrives separately through
 * OnNewMissionAdded.
 */
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.DailyMissions;

/// <summary>The example hub's mission list: one row per active mission, a new row when a claim brings a new mission.</summary>
public class DailyMissionExampleUi : MonetizationBaseScreen
{
    private DailyMissionExampleUiElement? missionTemplate;
    private Transform? missionsRoot;
    [NonSerialized] private List<DailyMissionExampleUiElement> createdMissions = new();

    private Action<DailyMissionBase>? _missionAdded;
    private Action<DailyMissionExampleUiElement>? _claimed;

    public IReadOnlyList<DailyMissionExampleUiElement> CreatedMissions => createdMissions;

    public override void Create()
    {
        base.Create();
        createdMissions = new List<DailyMissionExampleUiElement>();
        foreach (var mission in DailyMissionManager.Instance.ActiveMissions.Values)
        {
            AddElement(mission);
        }
    }

    public override void Show()
    {
        base.Show();
        _missionAdded ??= AddElement;
        var manager = DailyMissionManager.Instance;
        // Removing before adding leaves a single subscription when Show runs twice without a Hide;
        // two would give a new mission two rows.
        manager.OnNewMissionAdded -= _missionAdded;
        manager.OnNewMissionAdded += _missionAdded;
        foreach (var element in createdMissions)
        {
            element.Refresh();
        }
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        if (_missionAdded != null && DailyMissionManager.HasInstance)
        {
            DailyMissionManager.Instance.OnNewMissionAdded -= _missionAdded;
        }
    }

    private void AddElement(DailyMissionBase mission)
    {
        // Without a live template no row can be copied, so the mission is left out of the list.
        if (!missionTemplate.IsAlive())
        {
            return;
        }

        var parent = missionsRoot.IsAlive() ? missionsRoot : Transform;
        var copy = Host.Scene.Instantiate(missionTemplate!.Object, parent);
        // The template waits in an inactive holder; its rows are shown.
        copy.SetActive(true);
        var element = copy.GetComponent<DailyMissionExampleUiElement>()!;
        createdMissions.Add(element);
        element.Create(mission);
        _claimed ??= ElementClaimed;
        element.OnMissionClaimed += _claimed;
    }

    /// <summary>
    /// Runs after the mission has been claimed. The row leaves createdMissions before it is
    /// destroyed, so a later Show does not refresh a dead element.
    /// </summary>
    private void ElementClaimed(DailyMissionExampleUiElement element)
    {
        element.OnMissionClaimed -= _claimed;
        createdMissions.Remove(element);
        Host.Scene.Destroy(element.Object);
    }
}
