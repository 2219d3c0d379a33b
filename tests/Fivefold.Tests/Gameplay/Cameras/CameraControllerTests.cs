/*
 * Exercises the camera controller of the first level inside a running game, covering preset
 * switches, size tweens, shakes, the look direction and the crowd-dependent pull-back. The
 * constructor starts the game and steps three frames so that a level exists, and the tests then
 * act through the Camera property and advance the host's clock to see the effects. xUnit builds a
 * new instance for each test case, so changes to presets or time scale stay within one case.
 * Dispose shuts the host down.
 */
using System.Numerics;
using Fivefold.Core.Game;
using Fivefold.Core.Values;
using Fivefold.Gameplay.Cameras;
using Fivefold.Gameplay.Levels;
using Fivefold.Tests.Support;
using Xunit;

namespace Fivefold.Tests.Gameplay.Cameras;

/// <summary>The level camera rig of the game's first level: presets, switches, size and shakes.</summary>
public sealed class CameraControllerTests : IDisposable
{
    /// <summary>
    /// Has to be created before the constructor body runs, because the game is started on this
    /// host.
    /// </summary>
    private readonly GameHostFixture _fixture = new(RepositoryData.Folder);
    private readonly Level _level;

    public CameraControllerTests()
    {
        GameBootstrap.Start(_fixture.Host);
        _fixture.Host.StepFrames(3);
        _level = CommonLevelsManager.Instance.GetCurrentLevel<Level>()!;
    }

    private CameraController Camera => _level.CameraController!;

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void From_menu_the_game_preset_switches_at_the_switch_speeds_then_returns_to_its_own()
    {
        Assert.Equal("Menu", Camera.CurrentCameraInfo!.Type);
        // The press is what takes the game out of the menu. It is handled during the following
        // step, so the preset has changed only after that.
        _fixture.Host.Pointer.Press(new Vector2(270, 300));
        _fixture.Host.Step();
        var game = Camera.CurrentCameraInfo!;
        Assert.Equal("Game", game.Type);
        Assert.Equal("Menu", Camera.PrevCameraType);
        // Right after the change the camera runs at the speed meant for the switch, not yet at the
        // preset's own.
        Assert.Equal(game.SwitchSettings.SwitchFollowSpeed, Camera.CurrentFollowSpeed);

        // Waits out the switch, then the blend from switch speed to normal speed, plus 0.2 s of
        // margin.
        _fixture.Host.StepSeconds(game.SwitchSettings.SwitchDuration + game.SmoothSpeedsChangeDurationAfterSwitch + 0.2f);
        Assert.Equal(game.FollowSpeed, Camera.CurrentFollowSpeed, 3);
        Assert.Equal(game.LookSpeed, Camera.CurrentLookSpeed, 3);

        // Behind the crowd, looking along the run.
        var target = _level.CameraComponent!.CameraTarget!;
        Assert.True(Vector3.Distance(target.Position, Camera.Position) < 1.5f);
        Assert.True(Camera.Position.Z < _level.CrowdController!.ControlPoint!.Position.Z);
    }

    [Fact]
    public void A_forced_switch_takes_the_preset_at_once_and_runs_both_callbacks_an_unknown_name_does_nothing()
    {
        var calls = new List<string>();
        Camera.SetNewCameraInfo("Game", () => calls.Add("switch"), () => calls.Add("setup"), true);
        // No frame is stepped in between, so a forced switch must run both callbacks inside the
        // call, the setup one first.
        Assert.Equal(new[] { "setup", "switch" }, calls);
        Assert.Equal(Camera.CurrentCameraInfo!.FollowSpeed, Camera.CurrentFollowSpeed);
        Assert.Equal(Camera.CurrentCameraInfo.PositionOffset, Camera.TargetPositionOffset);

        // An unknown name leaves the current preset in place instead of clearing it.
        Camera.SetNewCameraInfo("NoSuchPreset");
        Assert.Equal("Game", Camera.CurrentCameraInfo.Type);
    }

    [Theory]
    [InlineData(true, 0.6f)]
    [InlineData(false, 3f)]
    public void A_real_time_preset_ends_its_switch_in_real_time_whatever_the_slow_motion(bool unscaled, float endsBy)
    {
        var game = Camera.CameraInfos.First(i => i.Type == "Game");
        game.UseUnscaledSwitch = unscaled;
        // The duration is written both on the preset and in its switch settings, so the switch
        // lasts 0.5 s whichever of the two is read.
        game.switchDuration = 0.5f;
        game.SwitchSettings.SwitchDuration = 0.5f;
        _fixture.Host.Time.TimeScale = 0.2f;
        // If the callback never runs, -1 remains and falls below both accepted ranges, so the test
        // fails.
        var ended = -1f;
        var start = _fixture.Host.Time.RealtimeSinceStartup;
        Camera.SetNewCameraInfo("Game", () => ended = _fixture.Host.Time.RealtimeSinceStartup - start);
        // The slower case needs 0.5 / 0.2 = 2.5 real seconds, so 3.2 s leaves room for both cases
        // to finish.
        _fixture.Host.StepSeconds(3.2f);

        // 0.5 s of the switch: half a real second for a real-time preset, 2.5 at a fifth of the speed otherwise.
        Assert.InRange(ended, unscaled ? 0.45f : 2.4f, endsBy);
    }

    [Fact]
    public void Size_switches_forced_at_once_or_tweened_replacing_the_running_one()
    {
        // Forced, the size has to be in place when the call returns, as no frame runs before the
        // check.
        Camera.SwitchSize(new TweenInfo(0f, 45f), null, true);
        Assert.Equal(45f, Camera.CameraSize);
        var done = new List<float>();
        Camera.SwitchSize(new TweenInfo(1f, 80f), () => done.Add(80f));
        _fixture.Host.StepSeconds(0.3f);
        // Starts 0.3 s into a one-second tween. The replaced tween must neither go on towards 80
        // nor call back, so only 50 is recorded.
        Camera.SwitchSize(new TweenInfo(0.5f, 50f), () => done.Add(50f));
        _fixture.Host.StepSeconds(1.5f);
        Assert.Equal(50f, Camera.CameraSize, 3);
        Assert.Equal(new[] { 50f }, done);
    }

    [Fact]
    public void A_default_shake_ends_after_its_time_and_a_broken_shake_calls_back_at_once()
    {
        var ends = 0;
        Camera.Shake(() => ends++);
        _fixture.Host.StepSeconds(0.1f);
        Assert.True(Camera.IsShake);
        // By now 0.4 s have passed since the shake began, and it must have ended and called back
        // once.
        _fixture.Host.StepSeconds(0.3f);
        Assert.False(Camera.IsShake);
        Assert.Equal(1, ends);

        Camera.Shake(() => ends++);
        // Breaking the shake calls back inside the call. The later half second shows that the
        // callback does not come a second time when the shake would have run out.
        Camera.BreakShake();
        Assert.Equal(2, ends);
        _fixture.Host.StepSeconds(0.5f);
        Assert.Equal(2, ends);
    }

    [Fact]
    public void A_look_target_at_the_camera_itself_is_looked_at_from_just_behind()
    {
        var spot = new Fivefold.Engine.Scene.SceneObject("Spot").Transform;
        spot.Position = Camera.Transform.Position;
        Camera.CurrentLookTarget = spot;
        // With target and camera at the same point their difference is zero and gives no
        // direction, so a tiny vector against the camera's forward is expected instead.
        Assert.Equal(-Camera.Transform.Forward * 0.001f, Camera.LookDirection);
    }

    [Fact]
    public void The_pull_back_follows_the_crowd_size()
    {
        _fixture.Host.Pointer.Press(new Vector2(270, 300));
        _fixture.Host.StepFrames(40);
        var crowd = _level.CrowdController!;
        // The offset grows by 0.12 per crowd member, so a crowd of 5 gives 0.6.
        Assert.Equal(0.12f * crowd.CurrentCharacters.Count, Camera.AdditionalPositionOffset, 3);
    }
}
