namespace Fivefold.Gameplay.Crowd;

/// <summary>Acceleration settings of the crowd; kept in the data, read by nothing yet.</summary>
public class CrowdMoveSettings
{
    public float MovingAcceleration;
    public float StopAcceleration;
    public float XForwardBounds;
}
