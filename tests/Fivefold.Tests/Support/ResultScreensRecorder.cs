using Fivefold.Gameplay.Levels;

namespace Fivefold.Tests.Support;

/// <summary>A levels manager that notes which result screen it would open, and with what.</summary>
public sealed class ResultScreensRecorder : LevelsManager
{
    public List<string> Shown { get; } = new();

    protected override void ShowWinScreen(string showSound, bool confettiSwitcher) => Shown.Add($"win:{showSound}:{confettiSwitcher}");

    protected override void ShowLoseScreen() => Shown.Add("lose");
}
