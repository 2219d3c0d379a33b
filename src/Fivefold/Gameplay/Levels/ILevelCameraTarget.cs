using Fivefold.Engine.Scene;

namespace Fivefold.Gameplay.Levels;

/// <summary>The camera target of the run (the camera component implements it).</summary>
public interface ILevelCameraTarget
{
    Transform? CameraTarget { get; }

    void ResetCamera(float duration);
}
