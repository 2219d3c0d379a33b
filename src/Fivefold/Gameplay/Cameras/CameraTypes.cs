namespace Fivefold.Gameplay.Cameras;

/// <summary>Names of the camera presets a level carries.</summary>
public static class CameraTypes
{
    public const string Empty = "";
    public const string DefaultCamera = "Default";
    public const string GameCamera = "Game";
    public const string CustomCamera = "Custom";
    public const string MenuCamera = "Menu";
}
