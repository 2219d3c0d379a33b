/*
 * Compares the engine's drawing of skinned hands with direct raylib calls in one window.
 * BenchScene builds the hands and camera, and RawHands borrows its placement, rest pose and
 * colours as well as the backend's shader, so both sides draw alike. For each size, Run shows that
 * many hands, times the two sides in alternating rounds, compares the medians and then counts the
 * engine's allocations separately. The result at 100 hands decides the exit code.
 */
using System.Diagnostics;
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Raylib;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Testing;
using Raylib_cs;
using Color = Fivefold.Engine.Mathematics.Color;
using Material = Fivefold.Engine.Rendering.Material;
using Model = Fivefold.Engine.Rendering.Model;
using Transform = Fivefold.Engine.Scene.Transform;
using Rl = Raylib_cs.Raylib;

namespace Fivefold.Bench;

/// <summary>
/// Frame time of 30, 100 and 300 skinned hands (the game's hand model, every finger joint turned every
/// frame) drawn through our renderer with its skinning shader, against raw raylib calls drawing the same
/// mesh with the same shader and joint matrices (DrawMesh per hand, the mesh struct pointing at that hand's
/// matrices) in the same window, and the bytes our side allocates per frame. Needs a display: run under
/// xvfb-run on a machine without one.
/// </summary>
public static class HandsRenderBench
{
    /// <summary>
    /// The last entry sets how many hands are created, so it must be the largest. Keep 100 in the
    /// list, as the verdict is taken there.
    /// </summary>
    private static readonly int[] Sizes = { 30, 100, 300 };
    private const int Warmup = 20;
    private const int Frames = 60;
    private const int Rounds = 3;
    /// <summary>
    /// Highest accepted ratio of our median time to raylib's.
    /// </summary>
    private const double Target = 1.2;
    private const float HandScale = 8.5f;

    private static readonly Color[] Colors =
    {
        new(0.98f, 0.75f, 0.62f), new(0.95f, 0.68f, 0.55f), new(0.9f, 0.62f, 0.5f), new(1f, 0.8f, 0.68f), new(0.85f, 0.58f, 0.45f),
    };

    public static int Run()
    {
        var options = new HostOptions { SaveFolder = Path.Combine(Path.GetTempPath(), "fivefold-bench") };
        WindowHost window;
        try
        {
            // No frame cap and no vsync, so waiting doesn't hide the work. The fixed delta makes
            // each engine frame advance by the same time.
            window = new WindowHost(options, new WindowOptions { TargetFps = 0, VSync = false, Antialiasing = false, FixedFrameDelta = 1f / 60f, Title = "Fivefold bench" });
        }
        catch (InvalidOperationException exception)
        {
            // A window that can't be opened counts as a skip with exit code 0, so a machine
            // without a display doesn't report a failure.
            Console.WriteLine($"hands-render: skipped, {exception.Message} Run it under xvfb-run -a.");
            return 0;
        }

        using var host = window;
        host.MakeCurrent();
        var model = host.Resources.Load<Model>("Models/Hand/right");
        if (model == null)
        {
            Console.WriteLine("hands-render: the hand model Models/Hand/right did not load");
            return 1;
        }

        var scene = new BenchScene(host, model, Sizes[^1]);
        var backend = (RaylibRenderBackend)RenderWorld.Of(host).Backend;
        using var raw = new RawHands(scene, backend);
        var lines = new List<string>();
        var pass = true;
        foreach (var size in Sizes)
        {
            scene.Show(size);
            // Needed before raw drawing, which takes its camera view from the engine's latest
            // frame.
            host.RunWindowFrame(null);
            // FIVEFOLD_BENCH_SHOT=file.png saves a picture of each size, to see that every hand is in view.
            if (Environment.GetEnvironmentVariable("FIVEFOLD_BENCH_SHOT") is { Length: > 0 } shot)
            {
                // The size goes before the extension: hands.png becomes hands-30.png.
                host.RunWindowFrame(Path.ChangeExtension(shot, null) + "-" + size + ".png");
            }

            var ours = new List<double>();
            var baseline = new List<double>();
            for (var round = 0; round < Rounds; round++)
            {
                // Alternating the two sides in each round spreads a slow drift in machine speed
                // over both.
                ours.Add(Measure(() => OurFrame(host, scene)));
                baseline.Add(Measure(() => raw.Draw(host, size)));
            }

            // Counted in a loop of its own after the timed rounds, so the closures and lists used
            // for timing stay out of the figure.
            var before = ThreadAllocations.Start();
            for (var i = 0; i < Frames; i++)
            {
                OurFrame(host, scene);
            }

            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / Frames;
            var oursMs = Median(ours);
            var rawMs = Median(baseline);
            var ratio = oursMs / rawMs;
            Console.WriteLine($"hands-render: {size} hands, {backend.DrawCallsLastFrame} draws, {Rl.GetRenderWidth()}x{Rl.GetRenderHeight()}, {Frames} frames x {Rounds} rounds, medians");
            lines.Add($"skinned hands {size}: ours {oursMs:0.000} ms, raw raylib {rawMs:0.000} ms, ratio {ratio:0.00}, bytes/frame {bytes}");
            // Other sizes are printed but don't affect the exit code.
            if (size == 100)
            {
                pass = ratio <= Target && bytes == 0;
            }
        }

        Console.WriteLine($"  target at 100 hands: ratio <= {Target:0.00}, 0 bytes per frame");
        foreach (var line in lines)
        {
            Console.WriteLine(line);
        }

        host.Close();
        return pass ? 0 : 1;
    }

    private static void OurFrame(WindowHost host, BenchScene scene)
    {
        Rl.BeginDrawing();
        // Posing the joints falls inside the timed frame, just as RawHands works out its matrices
        // within its own Draw.
        scene.Move(host.Time.FrameCount);
        host.RunFrame();
        Rl.EndDrawing();
    }

    /// <summary>Mean milliseconds of a frame, swap included, over a run of frames.</summary>
    private static double Measure(Action frame)
    {
        for (var i = 0; i < Warmup; i++)
        {
            frame();
        }

        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            frame();
        }

        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    /// <summary>
    /// Takes the middle of the sorted values, index 1 of 3. An even count gives the upper of the
    /// middle two, and an empty list throws.
    /// </summary>
    private static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

    /// <summary>How far joint <paramref name="joint"/> of hand <paramref name="hand"/> bends at a frame, in degrees.</summary>
    private static float Bend(int frame, int hand, int joint) => 12f * MathF.Sin(frame * 0.15f + hand * 0.7f + joint * 0.4f);

    private static Vector3 Place(int index, int shown)
    {
        // The column counts are repeated in BenchScene.Show for the camera, so change both
        // together. With 30 shown, index 7 is column 1, row 1, at x = -2.85, z = 2.2.
        var columns = shown <= 30 ? 6 : shown <= 100 ? 10 : 15;
        return new Vector3((index % columns - (columns - 1) / 2f) * 1.9f, 0f, index / columns * 2.2f);
    }

    private sealed class BenchScene
    {
        private readonly Transform _camera;

        public BenchScene(GameHost host, Model model, int count)
        {
            var settings = RenderWorld.Of(host).Settings;
            settings.AmbientLight = new Color(0.45f, 0.47f, 0.55f);
            settings.Fog = true;
            settings.FogMode = FogMode.Linear;
            settings.FogColor = new Color(0.86f, 0.92f, 0.98f);
            settings.FogStartDistance = 40f;
            settings.FogEndDistance = 120f;

            var sun = new SceneObject("Sun");
            sun.Transform.Rotation = Rotations.Euler(48f, -35f, 0f);
            sun.AddComponent<DirectionalLight>().Intensity = 0.8f;

            var cameraObject = new SceneObject("Camera");
            _camera = cameraObject.Transform;
            var camera = cameraObject.AddComponent<Camera>();
            camera.ClearMode = CameraClearMode.SolidColor;
            camera.BackgroundColor = settings.FogColor;
            camera.FarClipPlane = 200f;

            Model = model;
            var materials = Colors.Select((c, i) => new Material("Skin" + i, c)).ToArray();
            // Rest rotations in JointNodes order. Move uses the same index for a hand's Bones, so
            // the two orders must agree.
            var rest = model.JointNodes.Select(n => model.Nodes[n].Rotation).ToArray();
            Rest = rest;
            // Hands for the largest size are made once; Show then switches them on or off, so no
            // instantiation happens between sizes.
            for (var i = 0; i < count; i++)
            {
                var root = model.Instantiate(null, materials[i % materials.Length]);
                root.Transform.LocalScale = new Vector3(HandScale);
                // Palm down, fingers along the road, as the game's hands stand.
                root.Transform.Rotation = Rotations.Euler(0f, 0f, -90f) * Rotations.Euler(0f, 90f, 0f);
                var skinned = root.GetComponentInChildren<Engine.Animation.SkinnedMesh>()!;
                Hands.Add((root.Transform, skinned.Bones.Select(b => b!).ToArray()));
            }
        }

        public Model Model { get; }

        public Quaternion[] Rest { get; }

        public List<(Transform Root, Transform[] Joints)> Hands { get; } = new();

        public int Shown { get; private set; }

        /// <summary>
        /// Must run before Move, which bends nothing while Shown is 0.
        /// </summary>
        public void Show(int count)
        {
            Shown = count;
            for (var i = 0; i < Hands.Count; i++)
            {
                Hands[i].Root.Object.SetActive(i < count);
                Hands[i].Root.Position = Place(i, count);
            }

            // Adding one less than the column count rounds the division up: 100 hands give 109 /
            // 10 = 10 rows.
            var rows = (count + (count <= 30 ? 5 : count <= 100 ? 9 : 14)) / (count <= 30 ? 6 : count <= 100 ? 10 : 15);
            var depth = rows * 2.2f;
            // Rises and moves back as the grid deepens. Ten rows are 22 deep, which puts the
            // camera at y = 25.8, z = -7.1.
            _camera.Position = new Vector3(0f, 6f + depth * 0.9f, depth * 0.5f - 6f - depth * 0.55f);
            _camera.Rotation = Rotations.Euler(55f, 0f, 0f);
        }

        /// <summary>Bends every joint of every shown hand, so every matrix changes.</summary>
        public void Move(int frame)
        {
            for (var h = 0; h < Shown; h++)
            {
                var joints = Hands[h].Joints;
                for (var j = 0; j < joints.Length; j++)
                {
                    // Starts from the rest rotation each time, so bends don't build up from frame
                    // to frame.
                    joints[j].LocalRotation = Rest[j] * Rotations.AngleAxis(Bend(frame, h, j), Vector3.UnitX);
                }
            }
        }
    }

    /// <summary>The same hands with bare raylib: one uploaded mesh, DrawMesh per hand with its own joint matrices.</summary>
    private sealed unsafe class RawHands : IDisposable
    {
        /// <summary>
        /// The engine's Z axis runs opposite to the one used for raylib here, so positions and
        /// directions are flipped on the way over.
        /// </summary>
        private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
        private readonly BenchScene _scene;
        private readonly RaylibRenderBackend _backend;
        private readonly Raylib_cs.Mesh _mesh;
        private readonly Raylib_cs.Material[] _materials;
        /// <summary>
        /// One unmanaged block of joint matrices per hand, allocated once and released in Dispose.
        /// </summary>
        private readonly IntPtr[] _matrices;
        private readonly Matrix4x4[] _inverseBinds;
        private readonly Vector3[] _jointPositions;
        private int _frame;

        public RawHands(BenchScene scene, RaylibRenderBackend backend)
        {
            _scene = scene;
            _backend = backend;
            var model = scene.Model;
            _mesh = Upload(model.Mesh.BindMesh());
            _inverseBinds = model.Mesh.BindPoses;
            _jointPositions = model.JointNodes.Select(n => model.Nodes[n].Position).ToArray();
            _materials = Colors.Select(c =>
            {
                var material = Rl.LoadMaterialDefault();
                material.Shader = backend.SkinnedShader;
                // The cast cuts off the fraction: 0.98 becomes 249.
                material.Maps[0].Color = new Raylib_cs.Color((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), (byte)255);
                return material;
            }).ToArray();
            _matrices = scene.Hands.Select(_ => (IntPtr)Rl.MemAlloc((uint)(sizeof(Matrix4x4) * _inverseBinds.Length))).ToArray();
        }

        public void Draw(GameHost host, int count)
        {
            // Raw drawing runs no engine frame, so it keeps its own counter to move the joints.
            _frame++;
            var frame = RenderWorld.Of(host).Frame;
            var view = frame.GetView(0);
            Rl.BeginDrawing();
            // The scene's background colour in bytes (0.86 * 255 is about 219). Change it along
            // with BenchScene's fog colour.
            Rl.ClearBackground(new Raylib_cs.Color(219, 235, 250, 255));
            var eye = new Vector3(view.Position.X, view.Position.Y, -view.Position.Z);
            var forward = view.Forward;
            var up = view.Up;
            var camera = new Camera3D(eye, eye + new Vector3(forward.X, forward.Y, -forward.Z), new Vector3(up.X, up.Y, -up.Z), view.FieldOfView, CameraProjection.Perspective);
            Rl.BeginMode3D(camera);
            // Mirroring Z reverses triangle winding, so front faces are culled here to keep the
            // visible side. Back-face culling returns after the loop.
            Rlgl.SetCullFace(0);
            var shader = _backend.SkinnedShader;
            // Bound before the uniforms are set, because OpenGL writes them to the program in use.
            Rlgl.EnableShader(shader.Id);
            _backend.ApplySkinnedSceneUniforms(frame, view.Position);
            // These values are the same for each hand, so they are set once ahead of the loop.
            Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "surface"), new Vector4(1f, 0f, 0f, 1f), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "texTiling"), new Vector4(1f, 1f, 0f, 0f), ShaderUniformDataType.Vec4);
            Rl.SetShaderValue(shader, Rl.GetShaderLocation(shader, "emission"), Vector3.Zero, ShaderUniformDataType.Vec3);
            var rest = _scene.Rest;
            for (var h = 0; h < count; h++)
            {
                // Joint matrices as the engine makes them: inverse bind, then the joint's pose now.
                var matrices = (Matrix4x4*)_matrices[h];
                for (var j = 0; j < _inverseBinds.Length; j++)
                {
                    var pose = Matrix4x4.CreateFromQuaternion(rest[j] * Rotations.AngleAxis(Bend(_frame, h, j), Vector3.UnitX));
                    pose.Translation = _jointPositions[j];
                    // System.Numerics multiplies row vectors, so the inverse bind comes first and
                    // the joint's pose second. The transpose gives the layout raylib expects.
                    matrices[j] = Matrix4x4.Transpose(_inverseBinds[j] * pose);
                }

                // A struct copy: the GPU buffers stay shared while the matrix pointer changes per
                // hand.
                var mesh = _mesh;
                mesh.BoneMatrices = matrices;
                mesh.BoneCount = _inverseBinds.Length;
                var root = _scene.Hands[h].Root;
                // Scale, then rotation, then translation; the mirror comes last, so a hand at z =
                // 2.2 is drawn at z = -2.2.
                var world = Matrix4x4.CreateScale(HandScale) * Matrix4x4.CreateFromQuaternion(root.Rotation) * Matrix4x4.CreateTranslation(root.Position);
                Rl.DrawMesh(mesh, _materials[h % _materials.Length], Matrix4x4.Transpose(world * MirrorZ));
            }

            Rlgl.SetCullFace(1);
            Rl.EndMode3D();
            Rl.EndDrawing();
        }

        public void Dispose()
        {
            var mesh = _mesh;
            // UnloadMesh frees the pointers held in the struct, while the matrix blocks are
            // released separately below.
            mesh.BoneMatrices = null;
            Rl.UnloadMesh(mesh);
            foreach (var material in _materials)
            {
                // Frees just the maps. UnloadMaterial would unload the shader too, and that
                // belongs to the backend.
                Rl.MemFree(material.Maps);
            }

            foreach (var matrices in _matrices)
            {
                Rl.MemFree((void*)matrices);
            }
        }

        /// <summary>
        /// Copies an engine mesh into raylib's layout. The buffers come from raylib's allocator
        /// because UnloadMesh later frees them with it. Sizes are in bytes: 12 is three floats, 8
        /// is two, 16 is four.
        /// </summary>
        private static Raylib_cs.Mesh Upload(Engine.Rendering.Mesh mesh)
        {
            var triangles = mesh.GetTriangles();
            var count = mesh.VertexCount;
            var rl = new Raylib_cs.Mesh
            {
                VertexCount = count,
                TriangleCount = triangles.Length / 3,
                Vertices = (float*)Rl.MemAlloc((uint)(count * 12)),
                Normals = (float*)Rl.MemAlloc((uint)(count * 12)),
                TexCoords = (float*)Rl.MemAlloc((uint)(count * 8)),
                Indices = (ushort*)Rl.MemAlloc((uint)(triangles.Length * 2)),
                BoneIds = (byte*)Rl.MemAlloc((uint)(count * 4)),
                BoneWeights = (float*)Rl.MemAlloc((uint)(count * 16)),
            };
            for (var i = 0; i < count; i++)
            {
                rl.Vertices[i * 3] = mesh.Vertices[i].X;
                rl.Vertices[i * 3 + 1] = mesh.Vertices[i].Y;
                rl.Vertices[i * 3 + 2] = mesh.Vertices[i].Z;
                rl.Normals[i * 3] = mesh.Normals[i].X;
                rl.Normals[i * 3 + 1] = mesh.Normals[i].Y;
                rl.Normals[i * 3 + 2] = mesh.Normals[i].Z;
                rl.TexCoords[i * 2] = mesh.Uv[i].X;
                rl.TexCoords[i * 2 + 1] = mesh.Uv[i].Y;
                for (var k = 0; k < 4; k++)
                {
                    // Bone ids are single bytes, so joint indices must stay below 256.
                    rl.BoneIds[i * 4 + k] = (byte)mesh.BoneIndices[i * 4 + k];
                    rl.BoneWeights[i * 4 + k] = mesh.BoneWeights[i * 4 + k];
                }
            }

            for (var i = 0; i < triangles.Length; i++)
            {
                // Indices are 16-bit, so a vertex index can be at most 65535.
                rl.Indices[i] = (ushort)triangles[i];
            }

            // Fills in the GPU buffer ids through the reference, so the struct is returned after
            // this call. False asks for static buffers.
            Rl.UploadMesh(ref rl, false);
            return rl;
        }
    }
}
