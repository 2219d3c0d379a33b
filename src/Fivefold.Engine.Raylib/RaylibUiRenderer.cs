using System.Numerics;
using Fivefold.Engine.Logging;
using Fivefold.Engine.UI;
using Fivefold.Engine.UI.Drawing;
using Raylib_cs;
using Color = Fivefold.Engine.Mathematics.Color;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// Replays the UI draw list over the 3D view: plain and textured triangles, text runs in their fonts, and
/// scissor rectangles for masks. The list is in y-up pixels; raylib's screen is y-down, so y is mirrored here.
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    private readonly UiFonts _fonts;
    private readonly RaylibRenderBackend _scene;
    private readonly Utf8Text _utf8 = new();
    /// <summary>
    /// A null value records a failed load, so a bad path is tried and logged once, not every frame.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly string _resourcesFolder;
    private readonly Logger _log;

    public RaylibUiRenderer(UiFonts fonts, RaylibRenderBackend scene, string dataFolder, Logger log)
    {
        _fonts = fonts;
        _scene = scene;
        _resourcesFolder = Path.Combine(dataFolder, "Resources");
        _log = log;
    }

    public void Draw(UiDrawList list)
    {
        var height = list.ScreenSize.Y;
        var commands = list.Commands;
        // Leaves before any GL state is touched.
        if (commands.IsEmpty)
        {
            return;
        }

        // 2D on top of whatever the 3D pass left: no depth, no culling (mirroring flips the winding).
        Rlgl.DrawRenderBatchActive();
        // These switches take effect at the next flush, so the batch had to be drawn first or
        // queued 3D work would lose its depth test.
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var clipped = false;
        var clip = default(Mathematics.RectangleF);
        for (var i = 0; i < commands.Length; i++)
        {
            ref readonly var command = ref commands[i];
            // Compares with the scissor in force, so a run of commands under one mask sets it
            // once. Clip rectangles are ignored between unclipped commands.
            if (command.Clipped != clipped || (command.Clipped && command.Clip != clip))
            {
                // Going from one mask to another ends the old scissor before the new one begins;
                // going to an unclipped command just ends it.
                if (clipped)
                {
                    Rl.EndScissorMode();
                }

                clipped = command.Clipped;
                clip = command.Clip;
                if (clipped)
                {
                    // The scissor is placed by its top-left corner in y-down pixels, so its y
                    // comes from the upper edge: YMax 300 on a screen 1080 high gives 780.
                    Rl.BeginScissorMode((int)MathF.Floor(clip.X), (int)MathF.Floor(height - clip.YMax),
                        (int)MathF.Ceiling(clip.Width), (int)MathF.Ceiling(clip.Height));
                }
            }

            if (command.Kind == UiDrawKind.Triangles)
            {
                DrawTriangles(list, command, height);
            }
            else
            {
                DrawText(command, height);
            }
        }

        // A mask on the last command would otherwise go on cutting whatever is drawn afterwards.
        if (clipped)
        {
            Rl.EndScissorMode();
        }

        // Draws the UI while depth testing and culling are still off; both are then switched on,
        // whatever they were before.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthTest();
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } loaded)
            {
                Rl.UnloadTexture(loaded);
            }
        }

        // With the cache empty, a second Dispose finds nothing to unload.
        _textures.Clear();
    }

    private void DrawTriangles(UiDrawList list, in UiDrawCommand command, float height)
    {
        var vertices = list.VerticesOf(command);
        var color = ToRaylib(command.Color);
        if (command.Sprite?.RenderTexture is { } picture)
        {
            DrawPicture(vertices, picture, command.Color, height);
            return;
        }

        var texture = command.Sprite != null ? Texture(command.Sprite.TexturePath) : null;
        if (texture is not { } loaded)
        {
            for (var v = 0; v + 2 < vertices.Length; v += 3)
            {
                Rl.DrawTriangle(Mirror(vertices[v].Position, height), Mirror(vertices[v + 1].Position, height),
                    Mirror(vertices[v + 2].Position, height), color);
            }

            return;
        }

        var rect = command.Sprite!.Rect;
        var whole = rect.Width <= 0f || rect.Height <= 0f;
        // Textured triangles go in a batch of their own: raylib's batch keeps its alignment bookkeeping for
        // quads, and a textured triangle run between text quads left later glyphs sampling the wrong texture.
        Rlgl.DrawRenderBatchActive();
        // Texture after begin: a change of draw mode starts a batch entry on the default texture.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(loaded.Id);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var v = 0; v < vertices.Length; v++)
        {
            var uv = vertices[v].Uv;
            var u = whole ? uv.X : (rect.X + uv.X * rect.Width) / loaded.Width;
            var t = whole ? 1f - uv.Y : (rect.Y + (1f - uv.Y) * rect.Height) / loaded.Height;
            var position = Mirror(vertices[v].Position, height);
            Rlgl.TexCoord2f(u, t);
            Rlgl.Vertex2f(position.X, position.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// A camera's picture: its rows run bottom-up, and its colours are already weighted by their coverage, so it
    /// is laid on premultiplied. Nothing shows until a camera has drawn into it.
    /// </summary>
    private void DrawPicture(ReadOnlySpan<UiVertex> vertices, Rendering.RenderTexture picture, Color tint, float height)
    {
        var id = _scene.TargetTextureId(picture);
        if (id == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(id);
        var a = Math.Clamp(tint.A, 0f, 1f);
        var color = ToRaylib(new Color(tint.R * a, tint.G * a, tint.B * a, a));
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        for (var v = 0; v < vertices.Length; v++)
        {
            var position = Mirror(vertices[v].Position, height);
            Rlgl.TexCoord2f(vertices[v].Uv.X, vertices[v].Uv.Y);
            Rlgl.Vertex2f(position.X, position.Y);
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private unsafe void DrawText(in UiDrawCommand command, float height)
    {
        if (command.TextLength == 0 || command.FontSize <= 0f)
        {
            return;
        }

        var font = _fonts.Get(command.Font);
        var bytes = _utf8.Encode(command.TextSpan);
        var position = Mirror(command.Position, height);
        var effects = command.Effects;
        fixed (byte* pointer = bytes)
        {
            var text = (sbyte*)pointer;
            if (effects.HasShadow)
            {
                var offset = new Vector2(effects.ShadowOffset.X, -effects.ShadowOffset.Y);
                Run(font, text, position + offset, command, effects.ShadowColor);
                if (effects.HasOutline)
                {
                    // The shadow takes the outline's thickness too, so the outlined text casts a solid shape.
                    Ring(font, text, position + offset, command, effects.OutlineWidth, effects.ShadowColor);
                }
            }

            if (effects.HasOutline)
            {
                Ring(font, text, position, command, effects.OutlineWidth, effects.OutlineColor);
            }

            Run(font, text, position, command, command.Color);
        }
    }

    // Eight copies round the glyphs; thick rings get a second, inner round so no gap shows at the diagonals.
    private static unsafe void Ring(Font font, sbyte* text, Vector2 position, in UiDrawCommand command, float width, Color color)
    {
        var rounds = width > 2.5f ? 2 : 1;
        for (var round = 1; round <= rounds; round++)
        {
            var reach = width * round / rounds;
            for (var i = 0; i < 8; i++)
            {
                var angle = i * MathF.PI / 4f;
                Run(font, text, position + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach, command, color);
            }
        }
    }

    private static unsafe void Run(Font font, sbyte* text, Vector2 position, in UiDrawCommand command, Color color) =>
        Rl.DrawTextPro(font, text, position, Vector2.Zero, -command.Rotation, command.FontSize, 0f, ToRaylib(color));

    private Texture2D? Texture(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        if (_textures.TryGetValue(path, out var cached))
        {
            return cached;
        }

        Texture2D? texture = null;
        var file = Path.Combine(_resourcesFolder, path + ".png");
        if (File.Exists(file))
        {
            var loaded = Rl.LoadTexture(file);
            if (loaded.Id != 0)
            {
                Rl.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }

        // Reached both when the file is missing and when raylib can't load it.
        if (texture == null)
        {
            _log.Error("Can't load UI texture " + file);
        }

        _textures[path] = texture;
        return texture;
    }

    /// <summary>
    /// Its own inverse: on a height of 1080, y 1000 becomes 80 and 80 becomes 1000.
    /// </summary>
    private static Vector2 Mirror(Vector2 position, float height) => new(position.X, height - position.Y);

    private static Raylib_cs.Color ToRaylib(Color color) => new(
        (byte)Math.Clamp((int)MathF.Round(color.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(color.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(color.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(color.A * 255f), 0, 255));
}
