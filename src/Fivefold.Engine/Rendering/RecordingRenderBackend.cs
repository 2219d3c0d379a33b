using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Particles;

namespace Fivefold.Engine.Rendering;

/// <summary>
/// The headless back-end: keeps what the last frame would have drawn, camera by camera, so tests can
/// assert on it. Its lists are reused, so a running headless game allocates nothing here.
/// </summary>
public sealed class RecordingRenderBackend : IRenderBackend
{
    private readonly List<RecordedDraw> _draws = new();
    private readonly List<RecordedEffect> _effects = new();
    private readonly List<Camera> _cameras = new();

    /// <summary>How many frames were handed to this back-end.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>The cameras of the last frame, in drawing order.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>Every sub-mesh of the last frame, camera by camera, opaque before transparent.</summary>
    public IReadOnlyList<RecordedDraw> Draws => _draws;

    /// <summary>Trails, particle systems and texts of the last frame.</summary>
    public IReadOnlyList<RecordedEffect> Effects => _effects;

    public Material? Skybox { get; private set; }

    public Color AmbientLight { get; private set; }

    public bool Fog { get; private set; }

    public FogMode FogMode { get; private set; }

    public Vector3 LightDirection { get; private set; }

    public void Render(RenderFrame frame)
    {
        FramesRendered++;
        _cameras.Clear();
        _draws.Clear();
        _effects.Clear();
        var settings = frame.Settings;
        Skybox = settings.Skybox;
        AmbientLight = settings.AmbientLight;
        Fog = settings.Fog;
        FogMode = settings.FogMode;
        LightDirection = frame.HasLight ? frame.LightDirection : Vector3.Zero;

        for (var v = 0; v < frame.ViewCount; v++)
        {
            var view = frame.GetView(v);
            _cameras.Add(view.Camera);
            foreach (ref readonly var item in view.Opaque.Items)
            {
                _draws.Add(new RecordedDraw(view.Camera, item.Renderer, item.Mesh, item.SubMesh, item.Material, item.Material.Color, item.World.Translation));
            }

            foreach (ref readonly var item in view.Transparent.Items)
            {
                _draws.Add(new RecordedDraw(view.Camera, item.Renderer, item.Mesh, item.SubMesh, item.Material, item.Material.Color, item.World.Translation));
            }

            foreach (var trail in view.Trails.Items)
            {
                _effects.Add(new RecordedEffect(view.Camera, trail, trail.PositionCount, null));
            }

            foreach (var system in view.Particles.Items)
            {
                _effects.Add(new RecordedEffect(view.Camera, system, system.ParticleCount, null));
            }

            foreach (var text in view.Texts.Items)
            {
                _effects.Add(new RecordedEffect(view.Camera, text, 1, text.Text));
            }
        }
    }

    public IEnumerable<RecordedDraw> DrawsOf(string objectName) => _draws.Where(d => d.Renderer.Name == objectName);

    public int ParticlesDrawn => _effects.Where(e => e.Source is ParticleSystem).Sum(e => e.Count);

    public IEnumerable<string> TextsDrawn => _effects.Where(e => e.Text != null).Select(e => e.Text!);
}
