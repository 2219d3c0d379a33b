namespace Fivefold.Meta.DailyMissions;

/// <summary>The example mission keys; game code names its own.</summary>
public static class DailyMissionType
{
    public const string ExampleMission1 = "Example/Mission1";
    public const string ExampleMission2 = "Example/Mission2";
    public const string ExampleMission3 = "Example/Mission3";
}
