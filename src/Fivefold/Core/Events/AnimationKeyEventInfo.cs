namespace Fivefold.Core.Events;

/// <summary>An animation key and the bus key it sends.</summary>
public class AnimationKeyEventInfo
{
    public string Key = string.Empty;
    public string EventKey = string.Empty;
}
