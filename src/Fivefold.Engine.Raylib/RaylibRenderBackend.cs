using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Raylib_cs;
using Color = Fivefold.Engine.Mathematics.Color;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// Draws a prepared frame with raylib: for each camera, the clear or the sky, then opaque and
/// transparent meshes with our lit shader (drawn straight through rlgl so a frame of a thousand
/// meshes changes as little GL state as it can), then trails, particles and world texts.
/// </summary>
public sealed partial class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly GameHost _host;
    private readonly Shader _lit;
    private readonly Shader _skinned;
    private readonly Shader _sky;
    private readonly LitLocations _litLoc;
    private readonly LitLocations _skinnedLoc;
    private readonly SkyLocations _skyLoc;
    private readonly uint _whiteTexture;
    private readonly Texture2D _dot;
    private bool _disposed;
    private bool _intoTexture;

    public RaylibRenderBackend(GameHost host)
    {
        _host = host;
        _lit = LoadShader(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        _skinned = LoadShader(ShaderSources.SkinnedVertex, ShaderSources.LitFragment, "skinned");
        _sky = LoadShader(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        _litLoc = new LitLocations(_lit);
        _skinnedLoc = new LitLocations(_skinned);
        _skyLoc = new SkyLocations(_sky);
        _whiteTexture = Rlgl.GetTextureIdDefault();

        var dot = Rl.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        _dot = Rl.LoadTextureFromImage(dot);
        Rl.UnloadImage(dot);
        Rl.SetTextureFilter(_dot, Raylib_cs.TextureFilter.Bilinear);
        LoadFonts();
    }

    /// <summary>The lit shader, for code that draws raw raylib meshes beside ours (the benchmark's baseline).</summary>
    public Shader LitShader => _lit;

    /// <summary>The skinning shader (lit like <see cref="LitShader"/>), bone matrices at <see cref="ShaderSources.BoneMatricesName"/>.</summary>
    public Shader SkinnedShader => _skinned;

    /// <summary>Sets the lit shader's lights and fog for a view, as the scene pass does.</summary>
    public void ApplySceneUniforms(RenderFrame frame, Vector3 cameraPosition) => SetSceneUniforms(frame, cameraPosition, _litLoc);

    /// <summary>The same for the skinning shader, which must be the one enabled.</summary>
    public void ApplySkinnedSceneUniforms(RenderFrame frame, Vector3 cameraPosition) => SetSceneUniforms(frame, cameraPosition, _skinnedLoc);

    public int DrawCallsLastFrame { get; private set; }

    public void Render(RenderFrame frame)
    {
        DrawCallsLastFrame = 0;
        _frame = frame.FrameCount;
        if (frame.ViewCount == 0)
        {
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        }

        for (var v = 0; v < frame.ViewCount; v++)
        {
            RenderView(frame, frame.GetView(v));
        }

        FreeReleasedTargets();
        SweepUnused();
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        UnloadMeshes();
        UnloadTextures();
        UnloadTargets();
        UnloadFonts();
        Rl.UnloadTexture(_dot);
        Rl.UnloadShader(_lit);
        Rl.UnloadShader(_skinned);
        Rl.UnloadShader(_sky);
    }

    private void RenderView(RenderFrame frame, CameraView view)
    {
        var rect = view.PixelRect;
        var renderWidth = Rl.GetRenderWidth();
        var renderHeight = Rl.GetRenderHeight();
        int x = (int)rect.X, y = (int)rect.Y, w = Math.Max(1, (int)rect.Width), h = Math.Max(1, (int)rect.Height);

        Rlgl.DrawRenderBatchActive();
        _intoTexture = view.Target != null;
        if (view.Target != null)
        {
            var target = Target(view.Target);
            Rlgl.EnableFramebuffer(target.Id);
            x = y = 0;
            w = target.Texture.Width;
            h = target.Texture.Height;
        }

        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        Clear(frame, view, x, y, w, h);

        var (viewMatrix, projection) = CameraMatrices(view);
        var viewProjection = viewMatrix * projection;
        DrawSurfaces(frame, view, viewProjection);

        // Trails, particles and texts go through rlgl's batch with the same camera.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(viewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        DrawTrails(frame, view);
        DrawParticles(frame, view);
        Rlgl.DrawRenderBatchActive();
        DrawTexts(frame, view);
        Rlgl.EnableBackfaceCulling();
        Rl.EndMode3D();

        Rlgl.DisableScissorTest();
        if (_intoTexture)
        {
            Rlgl.DisableFramebuffer();
            _intoTexture = false;
        }

        Rlgl.Viewport(0, 0, renderWidth, renderHeight);
    }

    private void Clear(RenderFrame frame, CameraView view, int x, int y, int w, int h)
    {
        switch (view.ClearMode)
        {
            case CameraClearMode.Skybox when frame.Settings.Skybox != null:
                Rlgl.ClearScreenBuffers();
                DrawSky(frame.Settings.Skybox, view, x, y, w, h);
                break;
            case CameraClearMode.Skybox:
            case CameraClearMode.SolidColor:
                var c = view.BackgroundColor;
                // The display is opaque; a texture keeps the background's alpha, so a picture can stand on its own.
                Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), view.Target != null ? ToByte(c.A) : (byte)255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearMode.DepthOnly:
                Rlgl.ColorMask(false, false, false, false);
                Rlgl.ClearScreenBuffers();
                Rlgl.ColorMask(true, true, true, true);
                break;
        }
    }

    /// <summary>View and projection of the mirrored camera, as row-vector matrices.</summary>
    private static (Matrix4x4 View, Matrix4x4 Projection) CameraMatrices(CameraView view)
    {
        var eye = Mirror.Point(view.Position);
        var forward = Mirror.Point(view.Forward);
        var up = Mirror.Point(view.Up);
        var viewMatrix = Matrix4x4.CreateLookAt(eye, eye + forward, up);
        Matrix4x4 projection;
        if (view.Orthographic)
        {
            // OrthographicSize is half the height: 5 with an aspect of 1.6 spans -5 to 5 in y and
            // -8 to 8 in x.
            var top = view.OrthographicSize;
            var right = top * view.Aspect;
            projection = Matrix4x4.Transpose(Raymath.MatrixOrtho(-right, right, -top, top, view.Near, view.Far));
        }
        else
        {
            // FieldOfView is the vertical angle in degrees; raymath takes radians.
            projection = Matrix4x4.Transpose(Raymath.MatrixPerspective(view.FieldOfView * Mathx.Deg2Rad, view.Aspect, view.Near, view.Far));
        }

        return (viewMatrix, projection);
    }

    private static Shader LoadShader(string vertex, string fragment, string name)
    {
        var shader = Rl.LoadShaderFromMemory(vertex, fragment);
        // raylib falls back to its default shader when compiling fails, so getting that id means
        // failure. Throwing here stops the renderer from drawing with the wrong uniforms.
        if (shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile on this GL driver.");
        }

        return shader;
    }

    /// <summary>
    /// Rounds, then clamps before the cast, which would otherwise wrap: 0.5 gives 128, and 1.7
    /// gives 434 and so 255.
    /// </summary>
    private static byte ToByte(float channel) => (byte)Math.Clamp((int)MathF.Round(channel * 255f), 0, 255);

    private static Raylib_cs.Color ToRaylib(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
}
