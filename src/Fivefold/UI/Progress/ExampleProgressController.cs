using Fivefold.Engine.Hosting;

namespace Fivefold.UI.Progress;

/// <summary>The example bar: its count is a player preference.</summary>
public class ExampleProgressController : ProgressBarController
{
    public override int CurrentProgress
    {
        get => GameHost.Current.Preferences.GetInt(ExampleProgressScreen.ExampleProgressCounterKey, 0);
        set => GameHost.Current.Preferences.SetInt(ExampleProgressScreen.ExampleProgressCounterKey, value);
    }
}
