using Fivefold.Core.Updates;
using Fivefold.Engine.Scene;
using Fivefold.UI.Screens;

namespace Fivefold.Meta.Idle;

/// <summary>Opens the idle screen over the game a moment after the scene starts; the income popup follows when due.</summary>
public class IdleExamplePreview : Component
{
    private float _delay = 0.5f;

    protected override void OnStart() => DelayManager.Instance.ExecuteInTimeUnscaled(_delay, Open);

    private static void Open() => ScreensManager.Instance.ShowScreen<IdleMainExampleUi>();
}
