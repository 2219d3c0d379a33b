namespace Fivefold.Gameplay.Levels;

/// <summary>What a finished level tells its listeners.</summary>
public class CommonLevelFinishInfo
{
    public bool IsWin;
    public string FinishType = string.Empty;
}
