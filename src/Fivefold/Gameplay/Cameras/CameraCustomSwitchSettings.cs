namespace Fivefold.Gameplay.Cameras;

/// <summary>Switch values used when the camera comes from one of the listed presets.</summary>
public class CameraCustomSwitchSettings
{
    public List<string> PrevCameraTypes = new();
    public float SwitchDuration;
    public float SwitchFollowSpeed;
    public float SwitchLookSpeed;
}
