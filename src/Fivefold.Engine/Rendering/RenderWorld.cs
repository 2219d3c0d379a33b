/*
 * Keeps, for one host, the registries of enabled cameras, renderers, trails, texts and lights, and
 * turns them into one frame of draw data at the draw phase. Components add and remove themselves
 * as they are enabled and disabled; particle systems are read from the host's ParticleWorld
 * instead. The hooked Draw calls Prepare, which advances trails, reads the sun, sorts the cameras
 * and fills one view per camera, and then passes the result to the back-end. The frame, its views
 * and the sorting array are reused, so what a caller reads from them holds only until the next
 * Prepare.
 */
using System.Numerics;
using Fivefold.Engine.Hosting;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Particles;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// The drawable things of one host and the drawing step: at the frame's draw phase it advances trails,
/// culls every renderer, trail, particle system and text against each enabled camera (in depth
/// order) and hands the prepared <see cref="RenderFrame"/> to the back-end. Headless hosts record it.
/// </summary>
public sealed class RenderWorld
{
    /// <summary>
    /// Removal moves the last item of a registry into the hole, so index order is not enabling
    /// order once something has been removed.
    /// </summary>
    private readonly RenderRegistry<Camera> _cameras = new();
    private readonly RenderRegistry<Renderer> _renderers = new();
    private readonly RenderRegistry<TrailRenderer> _trails = new();
    private readonly RenderRegistry<WorldText> _texts = new();
    private readonly RenderRegistry<DirectionalLight> _lights = new();
    /// <summary>
    /// Scratch space for SortCameras; only the slots up to the current camera count mean anything.
    /// </summary>
    private Camera[] _sortedCameras = new Camera[4];

    /// <summary>
    /// Material render order decides first, then the renderer's sorting order, and only then
    /// distance. With both orders equal, depths 12 and 5 put 12 first, so nearer surfaces blend
    /// over farther ones.
    /// </summary>
    private static readonly Comparison<DrawItem> BackToFront = static (a, b) =>
    {
        var order = a.Material.RenderOrder.CompareTo(b.Material.RenderOrder);
        if (order != 0)
        {
            return order;
        }

        order = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        return order != 0 ? order : b.Depth.CompareTo(a.Depth);
    };

    // Texts draw without writing depth (so a label's rim copies never cut each other), far ones first.
    private static readonly Comparison<WorldText> TextsBackToFront = static (a, b) => b.ViewDepth.CompareTo(a.ViewDepth);

    /// <summary>
    /// Private because construction hooks Draw into the host: a second world on the same host would
    /// render each frame twice. Of is the way in.
    /// </summary>
    private RenderWorld(GameHost host)
    {
        Host = host;
        Settings = new RenderSettings();
        // The frame holds this same settings object, so a back-end sees changed fog or ambient
        // values without any copying step.
        Frame = new RenderFrame(Settings);
        Backend = new RecordingRenderBackend();
        host.Hook(FramePhase.Draw, Draw, FrameOrder.Draw.World);
    }

    public GameHost Host { get; }

    public RenderSettings Settings { get; }

    /// <summary>A recording by default; a windowed host puts its drawing back-end here.</summary>
    public IRenderBackend Backend { get; set; }

    /// <summary>The frame prepared at the last draw.</summary>
    public RenderFrame Frame { get; }

    /// <summary>
    /// Renderers compare their own stamp with this number to answer IsVisible; -1 means nothing has
    /// been prepared yet.
    /// </summary>
    public int LastDrawnFrame { get; private set; } = -1;

    public IReadOnlyList<Camera> Cameras => _cameras;

    public IReadOnlyList<Renderer> Renderers => _renderers;

    public IReadOnlyList<TrailRenderer> Trails => _trails;

    public IReadOnlyList<WorldText> Texts => _texts;

    /// <summary>The enabled camera of the display with the lowest depth (the first enabled on a tie), or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                // Cameras drawing into a texture are passed over. The strict comparison leaves a
                // tie with the lowest registry slot: if A, B and C share a depth and A is removed,
                // C takes slot 0 and wins over B.
                var camera = _cameras[i];
                if (camera.TargetTexture == null && (best == null || camera.Depth < best.Depth))
                {
                    best = camera;
                }
            }

            return best;
        }
    }

    /// <summary>The light of the scene: the first enabled directional light, or null.</summary>
    public DirectionalLight? Sun => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>The world of the host running on this thread.</summary>
    public static RenderWorld Current => Of(GameHost.Current);

    public static RenderWorld Of(GameHost host)
    {
        var world = host.GetService<RenderWorld>();
        if (world == null)
        {
            // The world, and with it the draw hook, is made on the first request and then stored
            // as a host service for later calls.
            world = new RenderWorld(host);
            host.SetService(world);
        }

        return world;
    }

    internal void Add(Camera camera) => _cameras.Add(camera);

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(Renderer renderer)
    {
        // Trails have their own registry because they are advanced each frame and collected by
        // point count, not by mesh. Remove must split the same way, or a trail would stay
        // registered.
        if (renderer is TrailRenderer trail)
        {
            _trails.Add(trail);
        }
        else
        {
            _renderers.Add(renderer);
        }
    }

    internal void Remove(Renderer renderer)
    {
        if (renderer is TrailRenderer trail)
        {
            _trails.Remove(trail);
        }
        else
        {
            _renderers.Remove(renderer);
        }
    }

    internal void Add(WorldText text) => _texts.Add(text);

    internal void Remove(WorldText text) => _texts.Remove(text);

    internal void Add(DirectionalLight light) => _lights.Add(light);

    internal void Remove(DirectionalLight light) => _lights.Remove(light);

    /// <summary>Prepares the frame without drawing it (tests, tools).</summary>
    public RenderFrame Prepare()
    {
        // Although nothing is drawn, a call still advances trails and updates the visibility
        // stamps and the counters of target textures.
        var frame = Frame;
        frame.FrameCount = Host.Time.FrameCount;
        // Must be set before any view is collected, since the collectors stamp renderers with this
        // value.
        LastDrawnFrame = frame.FrameCount;

        var now = Host.Time.Time;
        // Done once, ahead of all cameras, so each view sees the same points and the point counts
        // tested later are current.
        for (var i = 0; i < _trails.Count; i++)
        {
            _trails[i].Advance(now);
        }

        var sun = Sun;
        frame.HasLight = sun != null;
        // Without a sun the direction and colour keep their earlier values, so readers have to
        // check HasLight first.
        if (sun != null)
        {
            frame.LightDirection = sun.Transform.Forward.SafeNormalize();
            frame.LightColor = sun.Color * sun.Intensity;
        }

        frame.BeginViews();
        var cameras = SortCameras();
        for (var c = 0; c < cameras.Length; c++)
        {
            var target = cameras[c].TargetTexture;
            // Tested before NextView is called, so a skipped camera takes up no view and does not
            // count in ViewCount.
            if (target is { IsReleased: true })
            {
                continue;
            }

            Collect(frame.NextView(), cameras[c]);
            if (target != null)
            {
                target.RenderedFrame = frame.FrameCount;
                // Goes up once per camera: two cameras sharing a texture add two in one frame.
                target.RenderCount++;
            }
        }

        return frame;
    }

    private void Draw()
    {
        var frame = Prepare();
        Backend.Render(frame);
    }

    private ReadOnlySpan<Camera> SortCameras()
    {
        var count = _cameras.Count;
        if (_sortedCameras.Length < count)
        {
            // The old contents need no copying, because the loop below rewrites each slot it uses.
            _sortedCameras = new Camera[count * 2];
        }

        // Insertion sort: few cameras, stable for equal depths.
        for (var i = 0; i < count; i++)
        {
            var camera = _cameras[i];
            var j = i;
            // Only a strictly greater depth is shifted, which keeps ties in registry order: depths
            // 1, 0, 1 become 0, first 1, second 1.
            while (j > 0 && _sortedCameras[j - 1].Depth > camera.Depth)
            {
                _sortedCameras[j] = _sortedCameras[j - 1];
                j--;
            }

            _sortedCameras[j] = camera;
        }

        // The span looks into the shared array and is cut to the count, leaving out entries from a
        // frame with more cameras.
        return _sortedCameras.AsSpan(0, count);
    }

    private void Collect(CameraView view, Camera camera)
    {
        Describe(view, camera);
        var cull = new CameraCull(camera);
        CollectRenderers(view, in cull);
        CollectTrails(view, in cull);
        CollectParticles(view, in cull);
        CollectTexts(view, in cull);
    }

    private static void Describe(CameraView view, Camera camera)
    {
        view.Camera = camera;
        view.Target = camera.TargetTexture;
        view.Position = camera.Transform.Position;
        view.Rotation = camera.Transform.Rotation;
        view.PixelRect = camera.PixelRect;
        view.Aspect = camera.Aspect;
        view.Orthographic = camera.Orthographic;
        view.FieldOfView = camera.FieldOfView;
        view.OrthographicSize = camera.OrthographicSize;
        view.Near = camera.NearClipPlane;
        view.Far = camera.FarClipPlane;
        view.ClearMode = camera.ClearMode;
        view.BackgroundColor = camera.BackgroundColor;
    }

    private void CollectRenderers(CameraView view, in CameraCull cull)
    {
        var frameCount = LastDrawnFrame;
        for (var i = 0; i < _renderers.Count; i++)
        {
            var renderer = _renderers[i];
            var mesh = renderer.RenderMesh;
            // The cheap tests come first, so rejected renderers never cost a world matrix or a
            // bounds transform.
            if (mesh == null || mesh.VertexCount == 0 || !cull.OnLayer(renderer.Object.Layer))
            {
                continue;
            }

            ref readonly var world = ref renderer.WorldMatrix;
            var bounds = mesh.Bounds.Transformed(world);
            // The centre in view space serves twice: with the length of the extents as radius it
            // gives a sphere to cull, and its Z becomes the sorting depth.
            var local = cull.ToView(bounds.Center);
            if (!cull.Contains(local, bounds.Extents.Length()) || cull.TooClose(renderer, local))
            {
                continue;
            }

            // Passing the cull for one camera is enough to make the renderer visible this frame.
            renderer.LastDrawnFrame = frameCount;
            var slots = renderer.MaterialSlots;
            var subMeshes = mesh.SubMeshCount;
            // Slots are read directly, so drawing never makes private material copies. Three
            // materials on two sub-meshes draw sub-meshes 0, 1 and 1; with fewer materials than
            // sub-meshes, the remaining ones are not drawn.
            for (var s = 0; s < slots.Length; s++)
            {
                var material = slots[s];
                if (material == null)
                {
                    continue;
                }

                // Materials beyond the sub-meshes draw the last sub-mesh again.
                var item = new DrawItem
                {
                    Renderer = renderer,
                    Mesh = mesh,
                    SubMesh = Math.Min(s, subMeshes - 1),
                    Material = material,
                    World = world,
                    Depth = local.Z,
                };
                if (material.IsTransparent)
                {
                    view.Transparent.Add(item);
                }
                else
                {
                    view.Opaque.Add(item);
                }
            }
        }

        view.Transparent.WritableItems.Sort(BackToFront);
    }

    private void CollectTrails(CameraView view, in CameraCull cull)
    {
        for (var i = 0; i < _trails.Count; i++)
        {
            var trail = _trails[i];
            // Trails get no bounds test, only points and layer, so one outside the camera's view
            // is still handed over and stamped as drawn.
            if (trail.PositionCount > 0 && cull.OnLayer(trail.Object.Layer))
            {
                trail.LastDrawnFrame = LastDrawnFrame;
                view.Trails.Add(trail);
            }
        }
    }

    private void CollectParticles(CameraView view, in CameraCull cull)
    {
        var systems = ParticleWorld.Of(Host).Systems;
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            if (system.ParticleCount == 0 || !cull.OnLayer(system.Object.Layer))
            {
                continue;
            }

            var bounds = system.WorldBounds();
            if (cull.Contains(cull.ToView(bounds.Center), bounds.Extents.Length()))
            {
                view.Particles.Add(system);
            }
        }
    }

    private void CollectTexts(CameraView view, in CameraCull cull)
    {
        for (var i = 0; i < _texts.Count; i++)
        {
            var text = _texts[i];
            if (text.Text.Length == 0 || !cull.OnLayer(text.Object.Layer))
            {
                continue;
            }

            // A generous radius around the text's position that counts each character as a full
            // font size wide: size 0.5, four characters and a largest scale of 2 give 4.
            var radius = text.FontSize * Math.Max(1, text.Text.Length) * MaxScale(text.Transform.LossyScale);
            var local = cull.ToView(text.Transform.Position);
            if (cull.Contains(local, radius))
            {
                // The depth is stored on the text itself and overwritten by the next camera that
                // keeps it, so the sort below must run before another view is collected.
                text.ViewDepth = local.Z;
                view.Texts.Add(text);
            }
        }

        if (view.Texts.Count > 1)
        {
            view.Texts.WritableItems.Sort(TextsBackToFront);
        }
    }

    /// <summary>
    /// Absolute values keep the radius positive for mirrored objects: a scale of (1, -2, 1) gives
    /// 2.
    /// </summary>
    private static float MaxScale(Vector3 scale) => MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
}
