/*
 * Checks what a stepped frame puts into the fixture's recording: which renderers are drawn, in
 * what order, with which material, and for which camera and target. A test builds its objects,
 * sets their state, calls Host.Step and then reads Recorded, World or the component itself,
 * because changes reach the recording through a step. The tests on copied materials and on world
 * matrices never step, since they read components directly. xUnit builds a new instance of the
 * class for each test, so the fixture in _f is not shared between them.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;

namespace Fivefold.Engine.Tests.Rendering;

public sealed class RenderWorldTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void The_recording_holds_what_the_camera_sees_and_nothing_it_cannot()
    {
        RenderFixture.Box("ahead", new Vector3(0, 0, 10));
        RenderFixture.Box("behind", new Vector3(0, 0, -10));
        RenderFixture.Box("beyond far plane", new Vector3(0, 0, 150));
        RenderFixture.Box("far to the side", new Vector3(40, 0, 10));
        // The centre at 3.6 lies outside the 3.25 half-width and the box must still be drawn, so
        // culling has to go by the bounds and not by the position.
        RenderFixture.Box("straddling the edge", new Vector3(3.6f, 0, 10)); // the portrait view is 3.25 wide each side at 10
        var hidden = RenderFixture.Box("on a masked layer", new Vector3(0, 1, 10));
        hidden.Object.Layer = 5;
        // Clears bit 5 and leaves the other 31 set, so the mask hides layer 5 alone.
        _f.Camera.CullingMask = ~(1 << 5);
        var disabled = RenderFixture.Box("disabled", new Vector3(0, 2, 10));
        disabled.Enabled = false;
        // This box is drawn once it is active, so its place is in view. The masked and disabled
        // boxes sit between it and "ahead", which leaves their flags as the reason they are
        // missing.
        var inactive = RenderFixture.Box("inactive", new Vector3(0, 3, 10));
        inactive.Object.SetActive(false);

        _f.Host.Step();

        // Names are sorted first because draw order is not under test here.
        Assert.Equal(new[] { "ahead", "straddling the edge" }, _f.DrawnNames().Order().ToArray());
        Assert.True(_f.World.Renderers.Single(r => r.Name == "ahead").IsVisible);
        // A culled renderer stays registered in World.Renderers with IsVisible false; Single would
        // throw if culling removed it.
        Assert.False(_f.World.Renderers.Single(r => r.Name == "behind").IsVisible);

        inactive.Object.SetActive(true);
        _f.Host.Step();
        Assert.Contains("inactive", _f.DrawnNames());
    }

    [Fact]
    public void Transparent_meshes_draw_after_opaque_ones_from_back_to_front_and_each_material_slot_draws()
    {
        var glass = new Material("Glass", new Color(1, 1, 1, 0.5f)) { Blend = MaterialBlend.Alpha };
        // Near glass is created before far glass, so drawing in order of creation would fail the
        // expected order.
        RenderFixture.Box("near glass", new Vector3(0, 0, 5), glass);
        RenderFixture.Box("far glass", new Vector3(0, 0, 20), glass);
        var solid = RenderFixture.Box("solid", new Vector3(0, 0, 30));
        // Filling slot 1 gives the renderer two materials, so it must draw twice, slot 0 before
        // slot 1.
        solid.SetSharedMaterial(1, new Material("Second coat"));

        _f.Host.Step();

        Assert.Equal(new[] { "solid", "solid", "far glass", "near glass" }, _f.DrawnNames());
        Assert.Equal(new[] { "solid", "Second coat" }, _f.Recorded.Draws.Take(2).Select(d => d.Material.Name));
    }

    [Fact]
    public void Reading_a_renderers_material_gives_it_a_copy_of_its_own_made_once()
    {
        var shared = new Material("Paint", Color.Red);
        var a = RenderFixture.Box("a", new Vector3(0, 0, 10), shared);
        var b = RenderFixture.Box("b", new Vector3(1, 0, 10), shared);

        // The first read of Material makes the copy and puts it into the renderer's own slot,
        // which is why SharedMaterial returns the copy from then on. Later reads must return the
        // same object, or earlier colour changes would be lost.
        var own = a.Material!;
        own.Color = Color.Blue;

        Assert.NotSame(shared, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal("Paint (Instance)", own.Name);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.SharedMaterial);

        // The recorded colours prove that drawing uses the copy for "a" and the untouched shared
        // material for "b".
        _f.Host.Step();
        Assert.Equal(Color.Blue, _f.Recorded.DrawsOf("a").Single().Color);
        Assert.Equal(Color.Red, _f.Recorded.DrawsOf("b").Single().Color);
    }

    [Fact]
    public void Copies_share_meshes_and_shared_materials_but_never_another_renderers_own_copy()
    {
        var shared = new Material("Paint", Color.Red);
        var template = new SceneObject(_f.Host.Scene, "Prop", isTemplate: true);
        template.AddComponent<MeshFilter>().Mesh = PrimitiveMeshes.Get(PrimitiveType.Sphere);
        template.AddComponent<MeshRenderer>().SharedMaterial = shared;

        // The template's material was never read through Material, so the instance takes the
        // shared one by reference.
        var first = _f.Host.Scene.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Same(shared, first.SharedMaterial);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Sphere), first.RenderMesh);

        first.Material!.Color = Color.Green;
        // The source now holds a private copy. The new object must get another copy with the
        // current colour, green, because sharing it would let a change to one renderer show on the
        // other.
        var second = _f.Host.Scene.Instantiate(first.Object).GetComponent<MeshRenderer>()!;
        Assert.NotSame(first.SharedMaterial, second.SharedMaterial);
        Assert.Equal(Color.Green, second.SharedMaterial!.Color);

        first.Material!.Color = Color.Yellow;
        Assert.Equal(Color.Green, second.SharedMaterial!.Color);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_and_the_main_camera_is_the_lowest()
    {
        // The overlay is created before the background, so the expected order can come from Depth
        // and not from creation.
        var overlay = new SceneObject("Overlay").AddComponent<Camera>();
        overlay.Depth = 5;
        var background = new SceneObject("Background").AddComponent<Camera>();
        background.Depth = -5;

        _f.Host.Step();

        Assert.Equal(new[] { "Background", "Camera", "Overlay" }, _f.Recorded.Cameras.Select(c => c.Name));
        Assert.Same(background, _f.World.MainCamera);
        // The main camera changes without another step, so a disabled camera must drop out as soon
        // as it is asked for.
        background.Enabled = false;
        Assert.Same(_f.Camera, _f.World.MainCamera);
    }

    [Fact]
    public void A_camera_drawing_into_a_texture_sees_its_own_view_at_the_textures_size_and_is_never_the_main_camera()
    {
        var picture = new RenderTexture("Picture", 96, 64);
        var stage = new SceneObject("Stage").AddComponent<Camera>();
        // The lowest depth would normally make this the main camera; its target texture has to
        // rule it out.
        stage.Depth = -10;
        stage.TargetTexture = picture;
        // The two subjects are 500 units apart, so either camera drawing the other's box would
        // show a mix-up of views.
        stage.Transform.Position = new Vector3(500, 0, -5);
        RenderFixture.Box("Near", new Vector3(0, 0, 5));
        RenderFixture.Box("Far", new Vector3(500, 0, 0));

        _f.Host.Step();

        Assert.Same(_f.Camera, _f.World.MainCamera);
        Assert.Equal(new RectangleF(0, 0, 96, 64), stage.PixelRect);
        // The aspect follows the texture and not the screen: 96 / 64 = 1.5.
        Assert.Equal(1.5f, stage.Aspect, 4);
        // Views follow depth order, so index 0 is the stage at -10 and index 1 is the fixture's
        // camera, which has no target.
        var view = _f.World.Frame.GetView(0);
        Assert.Same(picture, view.Target);
        Assert.Null(_f.World.Frame.GetView(1).Target);
        Assert.Equal(new[] { "Far" }, _f.Recorded.Draws.Where(d => d.Camera == stage).Select(d => d.Renderer.Name));
        Assert.Equal(new[] { "Near" }, _f.Recorded.Draws.Where(d => d.Camera == _f.Camera).Select(d => d.Renderer.Name));
        Assert.Equal((1, _f.Host.Time.FrameCount), (picture.RenderCount, picture.RenderedFrame));

        // A released texture is drawn into no more, even by a camera still pointed at it.
        picture.Release();
        _f.Host.Step();
        Assert.Equal(1, picture.RenderCount);
        // The stage camera is skipped entirely and does not fall back to drawing on the screen.
        Assert.Equal(new[] { "Camera" }, _f.Recorded.Cameras.Select(c => c.Name));
    }

    [Fact]
    public void Texts_and_render_settings_reach_the_recording()
    {
        var label = new SceneObject("Label").AddComponent<WorldText>();
        label.Transform.Position = new Vector3(0, 0, 8);
        label.Text = "x2";
        // Stands at the same visible place as the label but has no text, so it must add nothing to
        // TextsDrawn.
        var empty = new SceneObject("Empty").AddComponent<WorldText>();
        empty.Transform.Position = new Vector3(0, 0, 8);
        var sky = new SkyboxMaterial();
        _f.World.Settings.Skybox = sky;
        _f.World.Settings.Fog = true;
        _f.World.Settings.FogMode = FogMode.Linear;
        var sun = new SceneObject("Sun");
        // A pitch of 90 degrees turns the forward axis straight down, which gives the light
        // direction a Y of -1.
        sun.Transform.Rotation = Rotations.Euler(90, 0, 0);
        sun.AddComponent<DirectionalLight>();

        _f.Host.Step();

        Assert.Equal(new[] { "x2" }, _f.Recorded.TextsDrawn);
        Assert.Same(sky, _f.Recorded.Skybox);
        Assert.True(_f.Recorded.Fog);
        Assert.Equal(FogMode.Linear, _f.Recorded.FogMode);
        Assert.Equal(-1f, _f.Recorded.LightDirection.Y, 4);
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        var trail = new SceneObject("Trail").AddComponent<TrailRenderer>();
        trail.Transform.Position = new Vector3(0, 0, 10);
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;

        _f.Host.Step(0.1f);
        trail.Transform.Position += new Vector3(0.2f, 0, 0); // too short a move for a new point
        _f.Host.Step(0.1f);
        // The first step drops a point at x = 0; the move of 0.2 is under the minimum distance of
        // 0.5 and adds none.
        Assert.Equal(1, trail.PositionCount);

        // Three moves of 1 add points at x = 1.2, 2.2 and 3.2. The first point is 0.4 seconds old
        // by the end, still under the 0.5 limit, so four remain.
        for (var i = 0; i < 3; i++)
        {
            trail.Transform.Position += new Vector3(1f, 0, 0);
            _f.Host.Step(0.1f);
        }

        Assert.Equal(4, trail.PositionCount);
        Assert.Equal(new Vector3(3.2f, 0, 10), trail.GetPosition(3));
        Assert.Equal(4, _f.Recorded.Effects.Single(e => e.Source == trail).Count);

        trail.Emitting = false;
        // With no new points coming in, half a second is enough for even the newest one to expire.
        _f.Host.StepSeconds(0.5f, 0.1f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_world_matrix_maps_points_as_the_transform_does_and_follows_a_move_of_the_parent()
    {
        var parent = new SceneObject("Parent").Transform;
        parent.Rotation = Rotations.Euler(new Vector3(20f, -35f, 50f));
        // Uneven scale above a rotated child causes shear, which a single position, rotation and
        // scale cannot express, so the matrix has to combine the whole chain.
        parent.LocalScale = new Vector3(2f, 1f, 0.5f);
        var box = RenderFixture.Box("Box", Vector3.Zero);
        box.Transform.SetParent(parent, false);
        box.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        box.Transform.LocalRotation = Rotations.Euler(new Vector3(0f, 90f, 10f));
        box.Transform.LocalScale = new Vector3(3f, 0.25f, 1f);
        var local = new Vector3(0.4f, -1f, 2f);

        Assert.True(Vector3.Distance(box.Transform.TransformPoint(local), Vector3.Transform(local, box.WorldMatrix)) < 1e-4f);

        // The matrix was already read once, so a cached value that ignored the parent's move would
        // fail here.
        parent.Position = new Vector3(0f, 5f, 0f);
        Assert.True(Vector3.Distance(box.Transform.TransformPoint(local), Vector3.Transform(local, box.WorldMatrix)) < 1e-4f);
    }
}
