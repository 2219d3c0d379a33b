namespace Fivefold.Content.Finish;

/// <summary>Overrides the slap duel's collected force, to try the runway's ends without aiming.</summary>
public enum TestForceType
{
    None = 0,
    Max = 1,
    Min = 2,
}
