using Fivefold.Core.Managers;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Cameras;

/// <summary>
/// The level camera with presets chosen by name. For now it only keeps its target and the chosen
/// preset; following, switching and shakes come with the camera work.
/// </summary>
public class CameraController : Component, IFullInititable
{
    private CameraInfo[] cameraInfos = Array.Empty<CameraInfo>();
    private Camera? currentCamera;
    private CameraInfo? currentCameraInfo;
    private Transform? currentTarget;
    private Transform? currentLookTarget;
    private bool useLookForward;

    public CameraInfo? CurrentCameraInfo => currentCameraInfo;

    public Camera? CurrentCamera => currentCamera;

    public Transform? CurrentTarget
    {
        get => currentTarget;
        set => currentTarget = value;
    }

    public Transform? CurrentLookTarget
    {
        get => currentLookTarget;
        set => currentLookTarget = value;
    }

    public bool UseLookForward
    {
        get => useLookForward;
        set => useLookForward = value;
    }

    public virtual void Initialize()
    {
    }

    /// <summary>Snaps the camera to its current preset and target.</summary>
    public virtual void Refresh()
    {
    }

    public virtual void Dispose()
    {
    }

    /// <summary>Switches to the first preset of that name; an unknown name does nothing.</summary>
    public void SetNewCameraInfo(string type, Action? switchCallback = null, Action? setupCallback = null, bool isForce = false)
    {
        foreach (var info in cameraInfos)
        {
            if (info.Type == type)
            {
                currentCameraInfo = info;
                return;
            }
        }
    }
}
