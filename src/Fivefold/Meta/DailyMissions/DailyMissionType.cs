namespace Fivefold.Meta.DailyMissions;

/// <summary>The mission keys: the examples', and the kinds the game counts from play.</summary>
public static class DailyMissionType
{
    public const string WinLevels = "Game/WinLevels";
    public const string RecruitHands = "Game/RecruitHands";
    public const string WinSlapDuels = "Game/WinSlapDuels";
    public const string CollectCoins = "Game/CollectCoins";

    public const string ExampleMission1 = "Example/Mission1";
    public const string ExampleMission2 = "Example/Mission2";
    public const string ExampleMission3 = "Example/Mission3";
}
