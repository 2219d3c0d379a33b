namespace Fivefold.Gameplay.Cameras;

/// <summary>When the level camera moves.</summary>
public enum CameraUpdateType
{
    Default = 0,
    Late = 1,
    Fixed = 2,
}
