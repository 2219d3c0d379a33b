namespace Fivefold.Gameplay.Levels;

/// <summary>What a finished level tells its listeners.</summary>
public class CommonLevelFinishInfo
{
    [NonSerialized] public bool IsWin;
    public string FinishType = string.Empty;
}
