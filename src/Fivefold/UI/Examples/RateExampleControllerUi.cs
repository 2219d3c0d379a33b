using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Services.Rate;

namespace Fivefold.UI.Examples;

/// <summary>A button that opens the store page and remembers the game as rated.</summary>
public class RateExampleControllerUi : Component
{
    private Button? rateButton;

    protected override void OnStart() => rateButton?.OnClick.AddListener(() => RateManager.Instance.TryRateApp(true));
}
