namespace Fivefold.Engine.Rendering;

/// <summary>What a camera paints before it draws the scene.</summary>
public enum CameraClearMode
{
    /// <summary>The skybox of the render settings, or the background colour when there is none.</summary>
    Skybox,
    SolidColor,
    DepthOnly,
    Nothing,
}
