/*
 * Draws the sky as one screen-sized rectangle under the _sky shader. DrawSky sends the camera's
 * axes, the half-extents of its view and the material's colours as uniforms, then draws inside the
 * shader mode so that the rectangle uses them. A material that is not a SkyboxMaterial has its one
 * colour sent for sky, horizon and ground alike.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    /// <summary>Paints the viewport with the sky seen through the camera: each pixel looks up its own direction.</summary>
    private unsafe void DrawSky(Rendering.Material skybox, CameraView view, int x, int y, int w, int h)
    {
        var sky = skybox as SkyboxMaterial;
        // These axes stay in the game's left-handed space, unlike the mirrored eye and light of
        // SetSceneUniforms.
        var forward = view.Forward;
        var right = view.Right;
        var up = view.Up;
        // A 60 degree field of view gives about 0.577, and an aspect of 2 makes the horizontal
        // value about 1.155.
        var tanY = view.Orthographic ? 0.5f : MathF.Tan(view.FieldOfView * Mathx.Deg2Rad * 0.5f);
        var tan = new Vector2(tanY * view.Aspect, tanY);
        var viewport = new Vector4(x, y, w, h);

        Rl.BeginShaderMode(_sky);
        Rl.SetShaderValue(_sky, _skyLoc.Viewport, viewport, ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_sky, _skyLoc.Forward, forward, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyLoc.Right, right, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyLoc.Up, up, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyLoc.TanHalf, tan, ShaderUniformDataType.Vec2);
        var flat = skybox.Color;
        Rl.SetShaderValue(_sky, _skyLoc.Sky, Vector(sky?.SkyColor ?? flat), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_sky, _skyLoc.Horizon, Vector(sky?.HorizonColor ?? flat), ShaderUniformDataType.Vec4);
        Rl.SetShaderValue(_sky, _skyLoc.Ground, Vector(sky?.GroundColor ?? flat), ShaderUniformDataType.Vec4);
        var textured = skybox.Texture != null;
        // The exponent is kept at 0.01 or more, y flags a texture, and z is the rotation in
        // radians, so 90 degrees becomes about 1.571.
        var parameters = new Vector3(MathF.Max(0.01f, sky?.Exponent ?? 1f), textured ? 1f : 0f, (sky?.Rotation ?? 0f) * Mathx.Deg2Rad);
        Rl.SetShaderValue(_sky, _skyLoc.Params, parameters, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(_sky, _skyLoc.Tint, Vector(flat), ShaderUniformDataType.Vec4);

        // _whiteTexture is only an id, so without a sky texture its description is filled in by
        // hand.
        var texture = textured ? GetTexture(skybox.Texture!) : new Texture2D { Id = _whiteTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        // The 2D projection covers the screen; the viewport squeezes it into the camera's rectangle.
        var screen = new Raylib_cs.Rectangle(0, 0, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        Rl.DrawTexturePro(texture, new Raylib_cs.Rectangle(0, 0, 1, 1), screen, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Rl.EndShaderMode();
    }

    private static Vector4 Vector(Mathematics.Color c) => new(c.R, c.G, c.B, c.A);
}
