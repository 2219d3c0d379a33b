/*
 * Checks how a camera maps between world, viewport and screen space, how fog thickens with
 * distance, and how a gradient sky blends. The tests share a render fixture that supplies a
 * headless host and a camera at the origin looking along +z. xUnit builds the class anew for each
 * test and theory row and disposes it afterwards, so a changed camera or fog setting does not leak
 * into the next case.
 */
using System.Numerics;
using Fivefold.Engine.Mathematics;
using Fivefold.Engine.Rendering;

namespace Fivefold.Engine.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly RenderFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void World_points_map_to_pixels_from_the_bottom_left_in_the_left_handed_world()
    {
        var camera = _f.Camera;
        var display = _f.Host.Display;

        var ahead = camera.WorldToScreenPoint(new Vector3(0, 0, 10));
        Assert.Equal(display.Width / 2f, ahead.X, 2);
        Assert.Equal(display.Height / 2f, ahead.Y, 2);
        // Z comes back as the distance in front of the camera in world units, not as a 0 to 1
        // depth.
        Assert.Equal(10f, ahead.Z, 4);

        // +x is right and +y up on screen when looking along +z.
        Assert.True(camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X > ahead.X);
        Assert.True(camera.WorldToScreenPoint(new Vector3(0, 1, 10)).Y > ahead.Y);

        // The top edge of the view sits at tan(fov / 2) of the distance.
        var top = camera.WorldToViewportPoint(new Vector3(0, 10 * MathF.Tan(30 * Mathx.Deg2Rad), 10));
        // The fixture's field of view is 60 degrees, so at distance 10 the top edge is 10 *
        // tan(30°), about 5.77 up, which is viewport y = 1.
        Assert.Equal(1f, top.Y, 4);
    }

    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 100f, 900f)]
    [InlineData(true, 400f, 50f)]
    public void Screen_points_come_back_from_the_world_they_map_to(bool orthographic, float x, float y)
    {
        var camera = _f.Camera;
        camera.Orthographic = orthographic;
        camera.Transform.Position = new Vector3(3, 4, -5);
        camera.Transform.Rotation = Rotations.Euler(20, 35, 0);

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, 12));
        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(12f, back.Z, 3);

        camera.ScreenPointToRay(new Vector2(x, y), out var origin, out var direction);
        // The projection gives the nearest point on the ray if direction has unit length, so a ray
        // of another length fails here too.
        var along = Vector3.Dot(world - origin, direction);
        Assert.True(Vector3.Distance(origin + direction * along, world) < 1e-3f);
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height_at_any_distance()
    {
        var camera = _f.Camera;
        camera.Orthographic = true;
        camera.OrthographicSize = 4f;
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0, 4, 3)).Y, 4);
        Assert.Equal(1f, camera.WorldToViewportPoint(new Vector3(0, 4, 60)).Y, 4);
        Assert.True(camera.IsVisible(new Vector3(0, 3.9f, 60), 0f));
        // The size of 4 puts the top edge at y = 4. A margin of 0.1 around 4.5 reaches down to
        // 4.4, still outside.
        Assert.False(camera.IsVisible(new Vector3(0, 4.5f, 60), 0.1f));
    }

    /// <summary>
    /// Linear fog is (distance - start) / (end - start) held within 0 to 1, so 30 gives (30 - 20) /
    /// (40 - 20) = 0.5. With density 0.01 at 50, exponential gives 1 - e^-0.5 and squared gives 1 -
    /// e^-0.25.
    /// </summary>
    [Theory]
    [InlineData(FogMode.Linear, 10f, 0f)]
    [InlineData(FogMode.Linear, 30f, 0.5f)]
    [InlineData(FogMode.Linear, 80f, 1f)]
    [InlineData(FogMode.Exponential, 50f, 0.3934693f)]
    [InlineData(FogMode.ExponentialSquared, 50f, 0.2211992f)]
    public void Fog_thickens_with_distance_by_its_mode(FogMode mode, float distance, float expected)
    {
        var settings = _f.World.Settings;
        settings.Fog = true;
        settings.FogMode = mode;
        settings.FogStartDistance = 20f;
        settings.FogEndDistance = 40f;
        settings.FogDensity = 0.01f;
        Assert.Equal(expected, settings.FogAmount(distance), 4);
        settings.Fog = false;
        Assert.Equal(0f, settings.FogAmount(distance));
    }

    [Fact]
    public void A_gradient_sky_runs_from_the_ground_through_the_horizon_to_the_sky()
    {
        var sky = new SkyboxMaterial { SkyColor = Color.Blue, HorizonColor = Color.White, GroundColor = Color.Black };
        Assert.Equal(Color.Blue, sky.Evaluate(1f));
        Assert.Equal(Color.White, sky.Evaluate(0f));
        Assert.Equal(Color.Black, sky.Evaluate(-1f));
        // Halfway between white (1, 1, 1) and blue (0, 0, 1).
        Assert.Equal(new Color(0.5f, 0.5f, 1f), sky.Evaluate(0.5f));
    }
}
