using Fivefold.UI.Screens;

namespace Fivefold.UI.Game.Results;

/// <summary>Show options of a result screen; a non-empty sound replaces the screen's own.</summary>
public class ResultScreenShowInfoBase : ScreenBaseShowInfo
{
    [NonSerialized] public string? ShowSound;
}
