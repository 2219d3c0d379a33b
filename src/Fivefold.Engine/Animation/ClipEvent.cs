namespace Fivefold.Engine.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into its clip, the animator calls the method named
/// <see cref="Function"/> on the components of its object. The method takes nothing, or one argument:
/// a string (<see cref="String"/>), a float (<see cref="Float"/>), an int or bool (<see cref="Int"/>), or this event.
/// </summary>
public sealed class ClipEvent
{
    public float Time;

    public string Function = string.Empty;

    public string? String;

    public float Float;

    public int Int;
}
