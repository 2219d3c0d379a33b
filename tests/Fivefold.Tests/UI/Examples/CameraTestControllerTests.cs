/*
 * Starts the real game, attaches the camera example to the current level's camera controller, and
 * checks that Refresh applies the chosen preset and that Shake starts a shake.
 */
using Fivefold.Core.Game;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Fivefold.UI.Examples;

namespace Fivefold.Tests.UI.Examples;

public class CameraTestControllerTests
{
    [Fact]
    public void Refresh_switches_the_level_camera_to_the_named_preset_and_shake_shakes_it()
    {
        using var fixture = new GameHostFixture(RepositoryData.Folder);
        Assert.True(GameBootstrap.Start(fixture.Host));
        fixture.Host.StepFrames(3);
        var camera = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!.CameraController!;
        var test = new SceneObject(fixture.Host.Scene, "CameraTest").AddComponent<CameraTestController>().Set("controller", camera);
        // Setting the type alone changes nothing: the camera stays on "Menu" until Refresh is
        // called.
        test.CameraType = "Game";
        Assert.Equal("Menu", camera.CurrentCameraInfo!.Type);

        test.Refresh();
        fixture.Host.StepFrames(1);
        Assert.Equal("Game", camera.CurrentCameraInfo!.Type);

        test.Shake();
        // A short step, so the check falls while the shake is still running.
        fixture.Host.StepSeconds(0.1f);
        Assert.True(camera.IsShake);
    }
}
