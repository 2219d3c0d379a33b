/*
 * Draws one scene of hands in one window by two routes and compares their frame times. BuildScene
 * creates the engine objects, and RawScene copies their matrices, meshes and colours into plain
 * raylib form, so it must be built after the scene and before anything moves. Run alternates the
 * two routes, still and moving, collects a mean per round in a Timing, and compares the medians.
 * The raw route borrows the engine's shader, camera and scene uniforms from the last engine frame,
 * so an engine frame has to come first. The exit status is 0 when both ratios meet the target or
 * when no window can be opened.
 */
using System.Diagnostics;
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Raylib;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Raylib_cs;
using Color = Fivefold.Engine.Mathematics.Color;
using Material = Fivefold.Engine.Rendering.Material;
using Transform = Fivefold.Engine.Scene.Transform;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Bench;

/// <summary>
/// Frame time of 100 hands (a palm and ten finger segments each, 1,100 lit meshes) drawn through our
/// renderer, against raw raylib calls (DrawMesh per primitive, same meshes, same shader, same lights
/// and fog) in the same window. Needs a display: run under xvfb-run on a machine without one.
/// </summary>
public static class HandsRenderBench
{
    private const int Hands = 100;
    private const int Warmup = 30;
    private const int Frames = 120;
    private const int Rounds = 3;
    private const double Target = 1.2;

    /// <summary>
    /// Shared by both routes. RawScene finds a primitive's material by searching this array for its
    /// colour, so the entries must stay distinct.
    /// </summary>
    private static readonly Color[] Colors =
    {
        new(0.28f, 0.56f, 1f), new(1f, 0.45f, 0.35f), new(0.4f, 0.85f, 0.5f), new(0.95f, 0.8f, 0.3f), new(0.7f, 0.5f, 0.95f),
    };

    public static int Run()
    {
        var options = new HostOptions { SaveFolder = Path.Combine(Path.GetTempPath(), "fivefold-bench") };
        WindowHost window;
        try
        {
            // No frame cap and no vertical sync, since waiting for the display would hide the
            // difference between the routes. The fixed delta keeps the engine's time per frame
            // independent of how fast frames are drawn.
            window = new WindowHost(options, new WindowOptions { TargetFps = 0, VSync = false, Antialiasing = false, FixedFrameDelta = 1f / 60f, Title = "Fivefold bench" });
        }
        catch (InvalidOperationException exception)
        {
            // A machine without a display counts as skipped, not failed, so it does not spoil the
            // status of a run of all benchmarks.
            Console.WriteLine($"hands-render: skipped, {exception.Message} Run it under xvfb-run -a.");
            return 0;
        }

        using var host = window;
        var scene = BuildScene(host);
        // The raw route needs this backend's shader and uniforms, so the cast fails at once if the
        // window draws through another one.
        var backend = (RaylibRenderBackend)RenderWorld.Of(host).Backend;
        using var raw = new RawScene(scene, backend);

        // FIVEFOLD_BENCH_SHOT=file.png saves a picture of the scene, to see that every hand is in view.
        if (Environment.GetEnvironmentVariable("FIVEFOLD_BENCH_SHOT") is { Length: > 0 } shot)
        {
            host.RunWindowFrame(shot);
        }

        var ours = new Timing();
        var baseline = new Timing();
        var oursMoving = new Timing();
        var baselineMoving = new Timing();
        // Taking all four measurements in every round spreads a slow spell of the machine over
        // both routes instead of loading it onto one.
        for (var round = 0; round < Rounds; round++)
        {
            ours.Add(Measure(() => OurFrame(host, null)));
            baseline.Add(Measure(() => raw.Draw(host, moving: false)));
            oursMoving.Add(Measure(() => OurFrame(host, scene)));
            baselineMoving.Add(Measure(() => raw.Draw(host, moving: true)));
        }

        Console.WriteLine($"hands-render: {Hands} hands x 11 primitives ({backend.DrawCallsLastFrame} meshes drawn), {Rl.GetRenderWidth()}x{Rl.GetRenderHeight()}, {Frames} frames x {Rounds} rounds, medians");
        var still = Report("still ", ours, baseline);
        var moved = Report("moving", oursMoving, baselineMoving);
        // Measured apart from the timed rounds, so no raw drawing falls between the two readings.
        // The figure covers this thread and includes moving the hands.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < Frames; i++)
        {
            OurFrame(host, scene);
        }

        var allocated = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames;
        Console.WriteLine($"  allocated per frame through our renderer: {allocated:0} bytes");
        Console.WriteLine($"  target: frame time ratio <= {Target:0.00}");
        host.Close();
        return still <= Target && moved <= Target ? 0 : 1;
    }

    /// <summary>One frame through the engine; returns the milliseconds spent before the buffer swap.</summary>
    private static double OurFrame(WindowHost host, BenchScene? moving)
    {
        // Sits outside the submit time, as in RawScene.Draw, so both routes start and stop that
        // clock at the same points.
        Rl.BeginDrawing();
        var start = Stopwatch.GetTimestamp();
        // Moved before the frame runs, so the new heights are drawn in this frame and the cost of
        // updating the matrices counts. Null leaves the hands still.
        moving?.Move(host.Time.FrameCount);
        host.RunFrame();
        var submit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Rl.EndDrawing();
        return submit;
    }

    private static double Report(string label, Timing ours, Timing raw)
    {
        // Times of 1.1 ms against 1.0 ms give 1.10. This whole-frame ratio is what Run tests
        // against the target; the one before the swap is only printed.
        var ratio = ours.Frame / raw.Frame;
        Console.WriteLine($"  {label}: frame ours {ours.Frame:0.000} ms, raw raylib {raw.Frame:0.000} ms, ratio {ratio:0.00}; " +
                          $"before the swap ours {ours.Submit:0.000} ms, raw {raw.Submit:0.000} ms, ratio {ours.Submit / raw.Submit:0.00}");
        return ratio;
    }

    /// <summary>Mean frame time and mean time before the swap over a run of frames.</summary>
    private static (double Frame, double Submit) Measure(Func<double> frame)
    {
        for (var i = 0; i < Warmup; i++)
        {
            frame();
        }

        var submit = 0.0;
        // The watch covers whole frames, swap included, while the callback returns the part before
        // the swap. Comparing the two shows how much time goes to presenting.
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            submit += frame();
        }

        return (watch.Elapsed.TotalMilliseconds / Frames, submit / Frames);
    }

    /// <summary>
    /// Holds one sample per round. The two medians are taken separately, so Frame and Submit may
    /// come from different rounds.
    /// </summary>
    private sealed class Timing
    {
        private readonly List<double> _frames = new();
        private readonly List<double> _submits = new();

        public double Frame => Median(_frames);

        public double Submit => Median(_submits);

        public void Add((double Frame, double Submit) run)
        {
            _frames.Add(run.Frame);
            _submits.Add(run.Submit);
        }
    }

    private static double Median(List<double> values)
    {
        // Sorts a copy. Three rounds give index 1, the middle value; an even count would give the
        // upper of the middle two, and an empty list would throw.
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private static BenchScene BuildScene(GameHost host)
    {
        host.MakeCurrent();
        // The raw route receives these through ApplySceneUniforms, so light and fog are set in
        // this one place.
        var settings = RenderWorld.Of(host).Settings;
        settings.AmbientLight = new Color(0.36f, 0.38f, 0.48f);
        settings.Fog = true;
        settings.FogMode = FogMode.Linear;
        settings.FogColor = new Color(0.9f, 0.85f, 0.8f);
        settings.FogStartDistance = 30f;
        settings.FogEndDistance = 90f;

        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
        sun.AddComponent<DirectionalLight>().Intensity = 0.8f;

        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.Position = new Vector3(0f, 30f, -4f);
        cameraObject.Transform.Rotation = Rotations.Euler(58f, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.BackgroundColor = settings.FogColor;

        var materials = Colors.Select((c, i) => new Material("Hand" + i, c)).ToArray();
        var scene = new BenchScene();
        for (var i = 0; i < Hands; i++)
        {
            // Five columns by twenty rows, centred on x. Hand 7 is in column 2, row 1, which puts
            // it at x = 0, z = 1.8.
            var position = new Vector3((i % 5 - 2f) * 2.4f, 0f, (i / 5) * 1.8f);
            // The position in Roots is the hand's number, which both routes use as its phase in
            // Bob.
            scene.Roots.Add(BuildHand(materials[i % materials.Length], position, scene));
        }

        return scene;
    }

    /// <summary>A palm and five fingers of two segments, in a hierarchy as the game's hands are.</summary>
    private static Transform BuildHand(Material material, Vector3 position, BenchScene scene)
    {
        var root = new SceneObject("Hand");
        root.Transform.Position = position;
        var palm = Primitives.Create(PrimitiveType.Sphere, material, "Palm", root.Transform);
        palm.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        palm.Transform.LocalScale = new Vector3(0.95f, 0.42f, 1.05f);
        scene.Renderers.Add(palm);
        // One palm plus five fingers of two segments makes the 11 primitives per hand that Run
        // prints as a literal.
        float[] angles = { -40f, -14f, 12f, 38f, -100f };
        foreach (var degrees in angles)
        {
            var angle = degrees * Mathx.Deg2Rad;
            var joint = new SceneObject("Finger");
            joint.Transform.SetParent(root.Transform, false);
            // Places the finger's base on an ellipse around the palm. At -100 degrees that is x =
            // -0.39, z = -0.08, out to the side like a thumb.
            joint.Transform.LocalPosition = new Vector3(MathF.Sin(angle) * 0.4f, 1.02f, MathF.Cos(angle) * 0.44f);
            joint.Transform.LocalRotation = Rotations.Euler(-52f, degrees, 0f);
            var parent = joint.Transform;
            for (var s = 0; s < 2; s++)
            {
                var segment = Primitives.Create(PrimitiveType.Capsule, material, "Segment", parent);
                segment.Transform.LocalPosition = new Vector3(0f, -0.31f, 0f);
                // The scale sits on the segment and not on the joint, so the next segment down
                // does not inherit it.
                segment.Transform.LocalScale = new Vector3(0.21f, 0.31f, 0.21f);
                scene.Renderers.Add(segment);
                var knee = new SceneObject("Knee");
                knee.Transform.SetParent(parent, false);
                // Twice the segment's offset of 0.31, which puts the knee at its far end; the next
                // segment then hangs from the knee and bends with it.
                knee.Transform.LocalPosition = new Vector3(0f, -0.62f, 0f);
                knee.Transform.LocalRotation = Rotations.Euler(62f, 0f, 0f);
                parent = knee.Transform;
            }
        }

        return root.Transform;
    }

    private sealed class BenchScene
    {
        public readonly List<Transform> Roots = new();
        public readonly List<MeshRenderer> Renderers = new();

        /// <summary>Bobs every hand, so every matrix below it changes.</summary>
        public void Move(int frame)
        {
            for (var i = 0; i < Roots.Count; i++)
            {
                var p = Roots[i].Position;
                // Sets the height outright instead of adding to it, so errors do not build up over
                // the frames.
                Roots[i].Position = new Vector3(p.X, Bob(frame, i), p.Z);
            }
        }

        /// <summary>
        /// Both routes take their heights from here. The value stays within 0.2 of zero and repeats
        /// about every 63 frames, with neighbouring hands one radian apart.
        /// </summary>
        public static float Bob(int frame, int hand) => 0.2f * MathF.Sin(frame * 0.1f + hand);
    }

    /// <summary>The same primitives drawn with bare raylib: uploaded meshes, one material per colour, DrawMesh each.</summary>
    private sealed unsafe class RawScene : IDisposable
    {
        /// <summary>
        /// Flips Z between the engine's space and raylib's; Draw negates Z of the eye, forward and
        /// up vectors to match.
        /// </summary>
        private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
        private readonly RaylibRenderBackend _backend;
        private readonly Raylib_cs.Mesh[] _meshes;
        private readonly Raylib_cs.Material[] _materials;
        /// <summary>
        /// Local is the primitive's matrix relative to its hand, so moving a hand only needs a new
        /// root translation. Mesh and Material index the two arrays above.
        /// </summary>
        private readonly (int Mesh, int Material, int Hand, Matrix4x4 Local, Vector3 RootPosition)[] _items;
        /// <summary>
        /// Counts this route's own frames, still ones included, and drives its bobbing
        /// independently of the host's frame count.
        /// </summary>
        private int _frame;

        public RawScene(BenchScene scene, RaylibRenderBackend backend)
        {
            _backend = backend;
            // Sphere at 0 and capsule at 1, the same numbers the item list below assigns.
            _meshes = new[] { Upload(PrimitiveMeshes.Get(PrimitiveType.Sphere)), Upload(PrimitiveMeshes.Get(PrimitiveType.Capsule)) };
            _materials = Colors.Select(c =>
            {
                var material = Rl.LoadMaterialDefault();
                material.Shader = backend.LitShader;
                material.Maps[0].Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
                return material;
            }).ToArray();

            _items = scene.Renderers.Select(r =>
            {
                var hand = scene.Roots.IndexOf(r.Transform.Root);
                var root = r.Transform.Root;
                // A bare translation is enough because the hand roots have no rotation or scale.
                // For a palm at (-4.8, 1.1, 0) in a hand at x = -4.8, the local offset comes out
                // as (0, 1.1, 0).
                var rootMatrix = Matrix4x4.CreateTranslation(root.Position);
                Matrix4x4.Invert(rootMatrix, out var inverse);
                var mesh = r.RenderMesh == PrimitiveMeshes.Get(PrimitiveType.Sphere) ? 0 : 1;
                return (mesh, Array.IndexOf(Colors, r.SharedMaterial!.Color), hand, r.WorldMatrix * inverse, root.Position);
            }).ToArray();
        }

        public double Draw(GameHost host, bool moving)
        {
            _frame++;
            var frame = RenderWorld.Of(host).Frame;
            var view = frame.GetView(0);
            Rl.BeginDrawing();
            var start = Stopwatch.GetTimestamp();
            // The engine's background colour, (0.9, 0.85, 0.8), in bytes; change both together or
            // the two pictures differ.
            Rl.ClearBackground(new Raylib_cs.Color(230, 217, 204, 255));
            var eye = new Vector3(view.Position.X, view.Position.Y, -view.Position.Z);
            var forward = view.Forward;
            var up = view.Up;
            var camera = new Camera3D(eye, eye + new Vector3(forward.X, forward.Y, -forward.Z), new Vector3(up.X, up.Y, -up.Z), view.FieldOfView, CameraProjection.Perspective);
            Rl.BeginMode3D(camera);
            // Mirroring Z reverses the winding of the triangles, so front faces are culled here in
            // order to show the outer sides. The call with 1 after the loop restores back-face
            // culling for whoever draws next.
            Rlgl.SetCullFace(0);
            Rlgl.EnableShader(_backend.LitShader.Id);
            _backend.ApplySceneUniforms(frame, view.Position);
            var shader = _backend.LitShader;
            // These uniforms are the same for all the primitives, so they are set once per frame
            // and not once per draw.
            Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "surface"), new Vector4(1f, 0f, 0f, 1f), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "texTiling"), new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "emission"), Vector3.Zero, ShaderUniformDataType.Vec3);
            foreach (var item in _items)
            {
                var root = item.RootPosition;
                if (moving)
                {
                    // Changes a local copy of the vector; the stored rest position stays as it
                    // was.
                    root.Y = BenchScene.Bob(_frame, item.Hand);
                }

                var world = item.Local * Matrix4x4.CreateTranslation(root);
                // The mirror is applied last, in world space. System.Numerics keeps the
                // translation in the last row and raylib expects it in the last column, hence the
                // transpose.
                Rl.DrawMesh(_meshes[item.Mesh], _materials[item.Material], Matrix4x4.Transpose(world * MirrorZ));
            }

            Rlgl.SetCullFace(1);
            Rl.EndMode3D();
            var submit = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            Rl.EndDrawing();
            return submit;
        }

        public void Dispose()
        {
            foreach (var mesh in _meshes)
            {
                Rl.UnloadMesh(mesh);
            }

            foreach (var material in _materials)
            {
                // Frees just the map array that LoadMaterialDefault allocated. UnloadMaterial
                // would also unload the lit shader, which belongs to the backend.
                Rl.MemFree(material.Maps);
            }
        }

        private static Raylib_cs.Mesh Upload(Engine.Rendering.Mesh mesh)
        {
            var triangles = mesh.GetTriangles();
            // The arrays come from raylib's allocator because UnloadMesh frees them with it. Sizes
            // are in bytes: 12 for three floats, 8 for two, 2 for a 16-bit index.
            var rl = new Raylib_cs.Mesh
            {
                VertexCount = mesh.VertexCount,
                TriangleCount = triangles.Length / 3,
                Vertices = (float*)Rl.MemAlloc((uint)(mesh.VertexCount * 12)),
                Normals = (float*)Rl.MemAlloc((uint)(mesh.VertexCount * 12)),
                TexCoords = (float*)Rl.MemAlloc((uint)(mesh.VertexCount * 8)),
                Indices = (ushort*)Rl.MemAlloc((uint)(triangles.Length * 2)),
            };
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                rl.Vertices[i * 3] = mesh.Vertices[i].X;
                rl.Vertices[i * 3 + 1] = mesh.Vertices[i].Y;
                rl.Vertices[i * 3 + 2] = mesh.Vertices[i].Z;
                rl.Normals[i * 3] = mesh.Normals[i].X;
                rl.Normals[i * 3 + 1] = mesh.Normals[i].Y;
                rl.Normals[i * 3 + 2] = mesh.Normals[i].Z;
                rl.TexCoords[i * 2] = mesh.Uv[i].X;
                rl.TexCoords[i * 2 + 1] = mesh.Uv[i].Y;
            }

            for (var i = 0; i < triangles.Length; i++)
            {
                // Indices are narrowed to 16 bits, so the mesh must not have more than 65,536
                // vertices.
                rl.Indices[i] = (ushort)triangles[i];
            }

            // Writes the GPU buffer ids into the struct, so it has to run before the struct is
            // returned by value.
            Rl.UploadMesh(ref rl, false);
            return rl;
        }
    }
}
