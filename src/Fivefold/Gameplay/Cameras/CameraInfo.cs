namespace Fivefold.Gameplay.Cameras;

/// <summary>One named camera preset of a level; the rest of its fields come with the camera work.</summary>
public class CameraInfo
{
    public string Type = string.Empty;
}
