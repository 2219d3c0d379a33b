using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.UI.Progress;
using Fivefold.UI.Screens;

namespace Fivefold.UI.Examples;

/// <summary>Opens the example progress page over the game a moment after the scene starts.</summary>
public class ExampleProgressPreview : Component
{
    private float _delay = 0.5f;

    protected override void OnStart() =>
        DelayManager.Instance.ExecuteInTimeUnscaled(_delay, () => ScreensManager.Instance.ShowScreen<ExampleProgressScreen>());
}
