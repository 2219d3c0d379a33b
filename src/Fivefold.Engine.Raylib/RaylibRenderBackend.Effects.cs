/*
 * Draws trails and particles as camera-facing quads through rlgl's batch. DrawTrails and
 * DrawParticles both choose blend and texture for an item, compute corners in the game's world
 * space, colour them through Fogged and send them through Vertex, which flips z. TrailPoint and
 * Side supply the ribbon's points and sideways axes. Both drawing methods leave the blend on alpha
 * for whatever draws next.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Particles;
using Fivefold.Engine.Rendering;
using Raylib_cs;
using Color = Fivefold.Engine.Mathematics.Color;

namespace Fivefold.Engine.Raylib;

public sealed partial class RaylibRenderBackend
{
    private const int Quads = 0x0007;

    /// <summary>Ribbons that face the camera, fading from head to tail; unlit, fogged on the CPU.</summary>
    private void DrawTrails(RenderFrame frame, CameraView view)
    {
        var settings = frame.Settings;
        foreach (var trail in view.Trails.Items)
        {
            var count = trail.PositionCount;
            var head = trail.Emitting ? trail.Transform.Position : trail.GetPosition(count - 1);
            // While emitting, the transform's present position is one extra point after the stored
            // ones: 3 stored points give 4, with index 3 as the head. Afterwards the last stored
            // point is the head.
            var points = trail.Emitting ? count + 1 : count;
            if (points < 2)
            {
                continue;
            }

            var material = trail.SharedMaterial;
            Rlgl.SetBlendMode(material?.Blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(material?.Texture != null ? GetTexture(material.Texture).Id : _whiteTexture);
            Rlgl.Begin(Quads);
            var previous = TrailPoint(trail, 0, count, head);
            var previousSide = Side(trail, 0, count, head, view, previous);
            for (var i = 1; i < points; i++)
            {
                var point = TrailPoint(trail, i, count, head);
                var side = Side(trail, i, count, head, view, point);
                // t runs from the tail (0 here, the oldest point) to the head; colour and width run from the head.
                var t0 = 1f - (float)(i - 1) / (points - 1);
                // With 4 points the segments run 1 to 2/3, 2/3 to 1/3 and 1/3 to 0. The check for
                // two points above keeps the divisor from being zero.
                var t1 = 1f - (float)i / (points - 1);
                var c0 = Fogged(trail.ColorAt(t0), settings, view, previous, material?.Blend);
                var c1 = Fogged(trail.ColorAt(t1), settings, view, point, material?.Blend);
                var w0 = trail.WidthAt(t0) * 0.5f;
                var w1 = trail.WidthAt(t1) * 0.5f;
                // Makes room for a whole quad first, so a full batch is not flushed between its
                // corners.
                Rlgl.CheckRenderBatchLimit(4);
                Vertex(previous - previousSide * w0, c0, 0f, 0f);
                Vertex(previous + previousSide * w0, c0, 0f, 1f);
                Vertex(point + side * w1, c1, 1f, 1f);
                Vertex(point - side * w1, c1, 1f, 0f);
                // The next quad starts on this quad's end edge, so the ribbon has no gaps at its
                // joints.
                previous = point;
                previousSide = side;
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    private static Vector3 TrailPoint(TrailRenderer trail, int index, int count, Vector3 head) =>
        index < count ? trail.GetPosition(index) : head;

    /// <summary>The ribbon's sideways axis at a point: across the trail and across the line of sight.</summary>
    private static Vector3 Side(TrailRenderer trail, int index, int count, Vector3 head, CameraView view, Vector3 point)
    {
        // The neighbours are clamped at both ends, so the first point uses only the segment after
        // it and the head only the one before.
        var before = TrailPoint(trail, Math.Max(0, index - 1), count, head);
        var after = TrailPoint(trail, Math.Min(index + 1, count), count, head);
        var along = after - before;
        var toCamera = view.Orthographic ? -view.Forward : view.Position - point;
        var side = Vector3.Cross(along, toCamera).SafeNormalize();
        // The cross product vanishes when the neighbours coincide or the trail points straight at
        // the camera; the camera's right axis then still gives the ribbon a width.
        return side == Vector3.Zero ? view.Right : side;
    }

    /// <summary>Camera-facing quads, one batch per system, in the system's blend.</summary>
    private void DrawParticles(RenderFrame frame, CameraView view)
    {
        var settings = frame.Settings;
        var right = view.Right;
        var up = view.Up;
        foreach (var system in view.Particles.Items)
        {
            var material = system.Material;
            var blend = material?.Blend;
            Rlgl.SetBlendMode(blend == MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(material?.Texture != null ? GetTexture(material.Texture).Id : _dot.Id);
            var tint = material?.Color ?? Color.White;
            Rlgl.Begin(Quads);
            foreach (ref readonly var particle in system.LiveParticles)
            {
                var position = system.GetWorldPosition(particle);
                var half = system.GetCurrentSize(particle) * 0.5f;
                var color = Fogged(system.GetCurrentColor(particle) * tint, settings, view, position, blend);
                Vector3 r, u;
                if (particle.Rotation != 0f)
                {
                    // Turns both half-axes in the camera plane: at 90 degrees r becomes up and u
                    // becomes minus right, each times half.
                    var (sin, cos) = MathF.SinCos(particle.Rotation * Mathx.Deg2Rad);
                    r = (right * cos + up * sin) * half;
                    u = (up * cos - right * sin) * half;
                }
                else
                {
                    r = right * half;
                    u = up * half;
                }

                Rlgl.CheckRenderBatchLimit(4);
                Vertex(position - r + u, color, 0f, 1f);
                Vertex(position - r - u, color, 0f, 0f);
                Vertex(position + r - u, color, 1f, 0f);
                Vertex(position + r + u, color, 1f, 1f);
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Blends towards the fog colour by distance and keeps alpha: red 1 with fog red 0.6 and amount
    /// 0.25 gives 0.9.
    /// </summary>
    private static Color Fogged(Color color, RenderSettings settings, CameraView view, Vector3 position, MaterialBlend? blend)
    {
        var fog = settings.FogAmount(Vector3.Distance(view.Position, position));
        if (fog <= 0f)
        {
            return color;
        }

        if (blend == MaterialBlend.Additive)
        {
            // Additive light is dimmed instead, since mixing in the fog colour would brighten what
            // lies behind.
            return color * (1f - fog);
        }

        var f = settings.FogColor;
        return new Color(color.R + (f.R - color.R) * fog, color.G + (f.G - color.G) * fog, color.B + (f.B - color.B) * fog, color.A);
    }

    /// <summary>One vertex of rlgl's batch, mirrored into GL's world.</summary>
    private static void Vertex(Vector3 world, Color color, float u, float v)
    {
        // rlgl stores colour and texture coordinate and attaches them when Vertex3f is called, so
        // the position comes last.
        Rlgl.Color4ub(ToByte(color.R), ToByte(color.G), ToByte(color.B), ToByte(color.A));
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(world.X, world.Y, -world.Z);
    }
}
