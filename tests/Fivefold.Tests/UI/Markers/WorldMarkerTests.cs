/*
 * Checks the screen markers that point at objects in the world, and the controller that creates
 * and removes them. MakeMarker wires an element to a fixed camera and Target makes something to
 * follow; Initialize places the marker at once, and after that each stepped frame moves it toward
 * the target's current projection. The controller tests put a level with a registry into the
 * levels manager, and the controller mirrors that registry's targets as markers while it is shown.
 */
using System.Numerics;
using Fivefold.Core.Values;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Markers;

namespace Fivefold.Tests.UI.Markers;

/// <summary>Markers that follow world targets on a 540x960 screen, seen by a camera at the origin looking along +z.</summary>
public class WorldMarkerTests : IDisposable
{
    private const float Border = 40f;
    private readonly GameHostFixture _fixture = new();
    private readonly Camera _camera;

    /// <summary>
    /// The camera stays at the origin unrotated. Its 60 degree field of view gives the half angle
    /// of 30 degrees used in the projection sum further down.
    /// </summary>
    public WorldMarkerTests()
    {
        _camera = new SceneObject("GameCamera").AddComponent<Camera>();
        _camera.FieldOfView = 60f;
    }

    public void Dispose() => _fixture.Dispose();

    private sealed record Marker(TransformWorldObjectConnectorUiElement Element, Transform Point, Transform Arrow, SceneObject OffscreenLook);

    /// <summary>
    /// A lerp of 1 closes the whole gap at each refresh, so positions can be checked exactly. Arrow
    /// and looks are children of the point and move with it. Passing a template builds the same
    /// hierarchy on that object instead of a new one.
    /// </summary>
    private Marker MakeMarker(float lerp = 1f, float hideDistance = 0f, SceneObject? template = null)
    {
        var root = template ?? new SceneObject("Marker");
        var point = new SceneObject("Point");
        point.Transform.SetParent(root.Transform, false);
        var arrow = new SceneObject("Arrow");
        arrow.Transform.SetParent(point.Transform, false);
        var offscreenLook = new SceneObject("OffscreenLook");
        offscreenLook.Transform.SetParent(point.Transform, false);
        var shown = new SceneObject("Shown");
        shown.Transform.SetParent(point.Transform, false);
        var element = root.AddComponent<TransformWorldObjectConnectorUiElement>()
            .Set("_targetPoint", point.Transform).Set("_arrowPoint", arrow.Transform).Set("_borderSize", Border)
            .Set("_positionLerpFactor", lerp).Set("_distanceToHideTarget", hideDistance).Set("_currentCamera", _camera)
            .Set("_offscreenSwicher", new ObjectsSwitcher { enabledObjects = new SceneObject?[] { offscreenLook } })
            .Set("_activitySwitcher", new ObjectsSwitcher { enabledObjects = new SceneObject?[] { shown } });
        return new Marker(element, point.Transform, arrow.Transform, offscreenLook);
    }

    private static WorldObjectConnectorTransformTarget Target(Vector3 at)
    {
        var target = new SceneObject("Target").AddComponent<WorldObjectConnectorTransformTarget>();
        target.Transform.Position = at;
        return target;
    }

    private static float ArrowAngle(Marker marker)
    {
        // Folds a negative angle into the range from 0 to 360, so -90 compares as 270.
        var z = marker.Arrow.LocalEulerAngles.Z;
        return z < 0f ? z + 360f : z;
    }

    /// <summary>
    /// Borders of 40 on a 540 wide screen put the marker at x = 40 or 500. Behind the camera the
    /// division by a negative depth flips the side: -100 / -1 projects to the right, yet the marker
    /// must go left, where the target really is.
    /// </summary>
    public static TheoryData<Vector3, float, float, float> OffscreenCases => new()
    {
        // world position, marker x, marker y, arrow angle
        { new Vector3(100f, 0f, 10f), 540f - Border, 480f, 0f }, // far right
        { new Vector3(0f, -100f, 10f), 270f, Border, 270f }, // far below
        { new Vector3(-100f, 0f, -1f), Border, 480f, 180f }, // behind, projected x > 0: the left edge
        { new Vector3(100f, 0f, -1f), 540f - Border, 480f, 0f }, // behind, projected x <= 0: the right edge
    };

    [Theory]
    [MemberData(nameof(OffscreenCases))]
    public void A_target_off_screen_keeps_its_marker_on_the_border_with_the_arrow_toward_it(Vector3 at, float x, float y, float angle)
    {
        var marker = MakeMarker();
        // No frame is stepped here, so Initialize itself has to place the marker and switch its
        // looks.
        marker.Element.Initialize(Target(at));
        Assert.True(marker.Element.IsOffscreen);
        Assert.True(marker.OffscreenLook.ActiveSelf);
        Assert.True(marker.Element.IsShown);
        Assert.Equal(x, marker.Point.Position.X, 2);
        Assert.Equal(y, marker.Point.Position.Y, 2);
        Assert.Equal(angle, ArrowAngle(marker), 1);
    }

    [Fact]
    public void A_near_target_on_screen_hides_its_marker_and_shows_it_at_the_border_once_off_screen()
    {
        var marker = MakeMarker(hideDistance: 5f);
        // At 3 units the target is nearer than the hiding distance of 5, so the marker is hidden,
        // though its position is still kept up to date.
        var target = Target(new Vector3(0f, 0f, 3f));
        marker.Element.Initialize(target);
        Assert.False(marker.Element.IsOffscreen);
        Assert.False(marker.Element.IsShown);
        Assert.Equal(270f, marker.Point.Position.X, 2);
        Assert.Equal(480f, marker.Point.Position.Y, 2);

        // Now the target is off screen and about 50 units away, so the marker appears at the right
        // border, 540 - 40 = 500.
        target.Transform.Position = new Vector3(50f, 0f, 3f);
        _fixture.Host.StepFrames(1);
        Assert.True(marker.Element.IsOffscreen);
        Assert.True(marker.Element.IsShown);
        Assert.Equal(540f - Border, marker.Point.Position.X, 2);

        // Back on screen the arrow is straightened and the off-screen look goes.
        target.Transform.Position = new Vector3(0f, 0f, 30f);
        _fixture.Host.StepFrames(1);
        Assert.False(marker.OffscreenLook.ActiveSelf);
        Assert.Equal(Quaternion.Identity, marker.Arrow.LocalRotation);
        Assert.True(marker.Element.IsShown);
    }

    [Fact]
    public void A_lerping_marker_closes_a_fifth_of_the_gap_each_frame_and_a_forced_refresh_snaps_it()
    {
        var marker = MakeMarker(lerp: 0.2f);
        var target = Target(new Vector3(0f, 0f, 10f));
        marker.Element.Initialize(target);
        // The point began at 0, where a lerped first step would reach only 54. Reading 270 shows
        // that the first placement snaps.
        Assert.Equal(270f, marker.Point.Position.X, 2);

        // 2 units right at depth 10 lands 2 / (10 tan 30° x 540/960) of the half width right of the centre.
        target.Transform.Position = new Vector3(2f, 0f, 10f);
        // The goal comes to about 436.3, so the gap is about 166.3 and the first frame ends near
        // 303.3.
        var goal = 270f + 270f * 2f / (10f * MathF.Tan(MathF.PI / 6f) * 540f / 960f);
        _fixture.Host.StepFrames(1);
        Assert.Equal(270f + (goal - 270f) * 0.2f, marker.Point.Position.X, 1);
        _fixture.Host.StepFrames(1);
        // Two steps leave 0.8 x 0.8 = 0.64 of the gap, so 0.36 of it is closed: about 329.9.
        Assert.Equal(270f + (goal - 270f) * 0.36f, marker.Point.Position.X, 1);
        marker.Element.ForceRefresh();
        Assert.Equal(goal, marker.Point.Position.X, 1);
        Assert.Equal(0f, marker.Point.LocalPosition.Z);
    }

    [Fact]
    public void The_controller_keeps_one_marker_per_target_of_the_level_registry_while_shown()
    {
        var template = new SceneObject(_fixture.Host.Scene, "MarkerTemplate", isTemplate: true);
        var templateMarker = MakeMarker(template: template);
        var registry = new SceneObject("Registry").AddComponent<TransformWorldObjectConnector>();
        var level = new SceneObject("Level").AddComponent<LevelWithMarkers>();
        level.Registry = registry;
        // The controller finds the registry through the current level, so this has to be set
        // before Show.
        CommonLevelsManager.Instance.Set("_currentLevel", level);
        var first = Target(new Vector3(0f, 0f, 10f));
        // Registered before Show, so the controller must take over targets that already exist as
        // well as later ones.
        registry.AddTarget(first);
        var screen = new SceneObject("Markers");
        var existing = new SceneObject("Background");
        existing.Transform.SetParent(screen.Transform, false);
        var controller = screen.AddComponent<TransformWorldObjectConnectorUiController>()
            .Set("_elementTemplate", templateMarker.Element).Set("_targetsRoot", screen.Transform).Set("_isCreatedAsFirstSibling", true);

        controller.Show();
        Assert.Single(controller.Markers);
        Assert.Same(first, controller.Markers[0].Target);
        // With creation as first sibling the marker goes in front of the existing Background child
        // in the order.
        Assert.Equal(0, controller.Markers[0].Transform.GetSiblingIndex());
        var second = Target(new Vector3(1f, 0f, 10f));
        // No frame is stepped before the check, so the controller must react to the registry's
        // change directly.
        registry.AddTarget(second);
        Assert.Equal(new[] { first, second }, controller.Markers.Select(m => m.Target));

        // Kept before the removal, because afterwards the list no longer leads to this marker and
        // its end could not be checked.
        var firstMarker = controller.Markers[0];
        registry.RemoveTarget(first);
        _fixture.Host.StepFrames(1);
        Assert.Equal(new[] { second }, controller.Markers.Select(m => m.Target));
        Assert.False(firstMarker.IsAlive());

        controller.Hide();
        // Added while hidden, so it must not get a marker. Only Background being left also shows
        // that the second target's marker was removed from the hierarchy.
        registry.AddTarget(Target(Vector3.UnitZ));
        _fixture.Host.StepFrames(1);
        Assert.Empty(controller.Markers);
        Assert.Equal(new[] { "Background" }, screen.Transform.Children.Select(c => c.Object.Name));
    }

    /// <summary>
    /// The registry stays null here, so the lookup yields null, and both Show and Hide must cope
    /// without logging an error.
    /// </summary>
    [Fact]
    public void A_level_without_a_registry_shows_no_markers()
    {
        CommonLevelsManager.Instance.Set("_currentLevel", new SceneObject("Level").AddComponent<LevelWithMarkers>());
        var controller = new SceneObject("Markers").AddComponent<TransformWorldObjectConnectorUiController>();
        controller.Show();
        controller.Hide();
        Assert.Empty(controller.Markers);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    private sealed class LevelWithMarkers : CommonLevel
    {
        public TransformWorldObjectConnector? Registry { get; set; }

        /// <summary>
        /// Ignores the type name and answers null when there is no registry or it is not a T.
        /// </summary>
        public override T? GetWorldObjectConnector<T>(string type) where T : class => Registry as T;
    }
}
