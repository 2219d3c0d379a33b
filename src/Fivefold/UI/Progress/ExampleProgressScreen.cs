/*
 * Runs a demo progress row over a counter kept in the player preferences. Create gives the row its
 * starting count and wires the two buttons. A click changes the count and then has the row redraw,
 * and Show refreshes too, so a count changed while the page was hidden is animated on its return.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Progress;

/// <summary>The example hub's progress page: one button adds a step, the other starts over.</summary>
public class ExampleProgressScreen : MonetizationBaseScreen
{
    public const string ExampleProgressCounterKey = "example_progress_controller";

    protected ProgressController? progressController;
    protected Button? increaseCounter;
    protected Button? resetCounter;

    public ProgressController? ProgressController => progressController;

    public override void Create()
    {
        base.Create();
        if (progressController.IsAlive())
        {
            // Takes the present count as already shown, so the refresh in Show pays no mark
            // reached before creation.
            progressController.Create();
        }

        increaseCounter?.OnClick.AddListener(IncreaseCounter);
        resetCounter?.OnClick.AddListener(ResetCounter);
    }

    public override void Show()
    {
        base.Show();
        if (progressController.IsAlive())
        {
            progressController.RefreshProgress();
        }
    }

    private void IncreaseCounter()
    {
        var preferences = GameHost.Current.Preferences;
        // Stored before the refresh, which reads the count back; a missing key counts as 0, so the
        // first click stores 1.
        preferences.SetInt(ExampleProgressCounterKey, preferences.GetInt(ExampleProgressCounterKey, 0) + 1);
        if (progressController.IsAlive())
        {
            progressController.RefreshProgress();
        }
    }

    private void ResetCounter()
    {
        if (progressController.IsAlive())
        {
            progressController.ForceResetProgress();
        }
    }
}
