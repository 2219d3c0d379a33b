namespace Fivefold.ContentTool.Catalogue;

/// <summary>One location of the list: its look, how much its finish stages pay, and its levels in order.</summary>
internal sealed record LocationEntry(string Name, bool IsTutorial, LocationLook Look, float Reward, LevelEntry[] Levels);
