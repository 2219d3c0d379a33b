/*
 * Passes a stored preset name, or a shake request, to the camera controller, and does nothing
 * while there is none. Setting CameraType moves no camera until Refresh is called.
 */
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Cameras;

namespace Fivefold.UI.Examples;

/// <summary>Tries the level camera's presets and shake from an example scene.</summary>
public class CameraTestController : Component
{
    private CameraController? controller;
    private string cameraType = string.Empty;

    public string CameraType
    {
        get => cameraType;
        set => cameraType = value ?? string.Empty;
    }

    public void Refresh()
    {
        if (controller.IsAlive())
        {
            controller.SetNewCameraInfo(cameraType);
        }
    }

    public void Shake()
    {
        if (controller.IsAlive())
        {
            controller.Shake();
        }
    }
}
