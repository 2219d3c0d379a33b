using Fivefold.Engine.Scene;

namespace Fivefold.Content.Obstacles;

/// <summary>One platform of a bridge: it turns to face its direction point over the duration.</summary>
public class BridgeInfo
{
    public Transform? Platform;
    public Transform? DirectionPoint;
    public float Duration = 1f;
}
