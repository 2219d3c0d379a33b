/*
 * Turns uniform names into the integer locations through which their values are set, with one
 * struct for the lit shaders and one for the sky. The constructors look names up as strings, so
 * these must match the uniforms declared in ShaderSources letter for letter; a name the linked
 * program lacks gives -1, not an exception. Locations belong to the program they were read from,
 * so each loaded shader needs its own instance.
 */
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

/// <summary>Uniform locations of the lit shader, looked up once.</summary>
internal readonly struct LitLocations
{
    public readonly int Mvp;
    public readonly int Model;
    public readonly int Normal;
    public readonly int Color;
    public readonly int Emission;
    public readonly int Surface;
    public readonly int Tiling;
    public readonly int Texture;
    public readonly int ViewPos;
    public readonly int Ambient;
    public readonly int LightDir;
    public readonly int LightColor;
    public readonly int FogColor;
    public readonly int FogParams;
    public readonly int Bones;
    public readonly uint Program;

    public LitLocations(Shader shader)
    {
        Program = shader.Id;
        // An array uniform is looked up by its first element, here "boneMatrices[0]"; a program
        // built with LitVertex has no such uniform and gets -1.
        Bones = Rl.GetShaderLocation(shader, ShaderSources.BoneMatricesName + "[0]");
        Mvp = Rl.GetShaderLocation(shader, "mvp");
        Model = Rl.GetShaderLocation(shader, "matModel");
        Normal = Rl.GetShaderLocation(shader, "matNormal");
        Color = Rl.GetShaderLocation(shader, "colDiffuse");
        Emission = Rl.GetShaderLocation(shader, "emission");
        Surface = Rl.GetShaderLocation(shader, "surface");
        Tiling = Rl.GetShaderLocation(shader, "texTiling");
        Texture = Rl.GetShaderLocation(shader, "texture0");
        ViewPos = Rl.GetShaderLocation(shader, "viewPos");
        Ambient = Rl.GetShaderLocation(shader, "ambient");
        LightDir = Rl.GetShaderLocation(shader, "lightDir");
        LightColor = Rl.GetShaderLocation(shader, "lightColor");
        FogColor = Rl.GetShaderLocation(shader, "fogColor");
        FogParams = Rl.GetShaderLocation(shader, "fogParams");
    }
}

/// <summary>Uniform locations of the sky shader.</summary>
internal readonly struct SkyLocations
{
    /// <summary>
    /// In framebuffer pixels: xy is the corner subtracted from the pixel position, zw the size it
    /// is divided by.
    /// </summary>
    public readonly int Viewport;
    public readonly int Forward;
    public readonly int Right;
    public readonly int Up;
    /// <summary>
    /// Scales the -1 to 1 screen position, x across and y up; a value of 1 puts the edge ray 45
    /// degrees off the forward axis.
    /// </summary>
    public readonly int TanHalf;
    public readonly int Sky;
    public readonly int Horizon;
    public readonly int Ground;
    public readonly int Params;
    public readonly int Tint;

    public SkyLocations(Shader shader)
    {
        Viewport = Rl.GetShaderLocation(shader, "viewport");
        Forward = Rl.GetShaderLocation(shader, "camForward");
        Right = Rl.GetShaderLocation(shader, "camRight");
        Up = Rl.GetShaderLocation(shader, "camUp");
        TanHalf = Rl.GetShaderLocation(shader, "tanHalf");
        Sky = Rl.GetShaderLocation(shader, "skyColor");
        Horizon = Rl.GetShaderLocation(shader, "horizonColor");
        Ground = Rl.GetShaderLocation(shader, "groundColor");
        Params = Rl.GetShaderLocation(shader, "skyParams");
        Tint = Rl.GetShaderLocation(shader, "tint");
    }
}
