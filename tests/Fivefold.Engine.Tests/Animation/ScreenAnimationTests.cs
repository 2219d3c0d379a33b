/*
 * Runs a screen's show and hide animation from start to finish while the scaled clock stands
 * still. The controller below animates the "alpha" value, which lands in a Group component on the
 * same object, and an ExitNotifier turns the exit of the hiding state into an event. The test
 * sends the two triggers, steps the host by 0.1 s at a time, and compares the alpha and the frame
 * number in which the event came.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;
using Fivefold.Engine.Tweening;

namespace Fivefold.Engine.Tests.Animation;

/// <summary>A screen fades in on "Show" and out on "Hide"; its hide is done when the hiding state is left.</summary>
public sealed class ScreenAnimationTests : IDisposable
{
    /// <summary>
    /// Hiding has no condition, only an exit time of 1, so it returns to Hidden when FadeOut has
    /// played through its 0.3 s.
    /// </summary>
    private const string Screen = """
    {
      "Name": "Screen",
      "Parameters": [ { "Name": "Show", "Kind": "Trigger" }, { "Name": "Hide", "Kind": "Trigger" } ],
      "Clips": [
        { "Name": "Hidden", "Length": 0.1, "Values": [ { "Property": "alpha", "Curve": { "Keys": [[0, 0]] } } ] },
        { "Name": "FadeIn", "Length": 0.2, "Values": [ { "Property": "alpha", "Curve": { "Keys": [[0, 0], [0.2, 1]], "Slopes": "Linear" } } ] },
        { "Name": "FadeOut", "Length": 0.3, "Values": [ { "Property": "alpha", "Curve": { "Keys": [[0, 1], [0.3, 0]], "Slopes": "Linear" } } ] }
      ],
      "Layers": [ { "DefaultState": "Hidden", "States": [
          { "Name": "Hidden", "Clip": "Hidden", "Transitions": [ { "To": "Shown", "Conditions": [ { "Parameter": "Show", "Mode": "True" } ] } ] },
          { "Name": "Shown", "Clip": "FadeIn", "Transitions": [ { "To": "Hiding", "Conditions": [ { "Parameter": "Hide", "Mode": "True" } ] } ] },
          { "Name": "Hiding", "Clip": "FadeOut", "Transitions": [ { "To": "Hidden", "HasExitTime": true, "ExitTime": 1 } ] }
      ] } ]
    }
    """;

    private readonly HostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void A_real_time_screen_animates_under_a_stopped_clock_and_reports_the_end_of_its_hide()
    {
        var host = _fixture.Host;
        host.Time.TimeScale = 0f;
        var screen = new SceneObject("WinScreen");
        var group = screen.AddComponent<Group>();
        var notifier = screen.AddComponent<ExitNotifier>();
        notifier.State = "Hiding";
        var animator = screen.AddComponent<Animator>();
        animator.Controller = AnimationController.FromJson(Screen, "WinScreen.controller.json");
        // The time scale is 0, so the animation can only advance on the real clock.
        animator.UpdateMode = TimeBase.Real;
        // Stays at -1 until the event comes, which lets the test tell "not yet" from a frame
        // number.
        var hidden = -1;
        notifier.Exited += () => hidden = host.Time.FrameCount;

        host.Step(0.1f);
        animator.SetTrigger("Show");
        // The first step enters Shown at time 0 and the next two play the 0.2 s fade to its end.
        host.StepFrames(3, 0.1f);
        Assert.Equal(1f, group.Alpha, 4);

        animator.SetTrigger("Hide");
        // The trigger is seen in the next frame, so the hide is counted from there.
        var hideFrame = host.Time.FrameCount + 1;
        host.StepFrames(2, 0.1f);
        // One step enters Hiding and one plays 0.1 s of 0.3 s, so alpha has fallen by a third.
        Assert.Equal(2f / 3f, group.Alpha, 3);
        Assert.Equal(-1, hidden);

        // The hide ends in the second of these steps; the others show that Hidden then keeps alpha
        // at 0.
        host.StepFrames(4, 0.1f);
        // Entered in the frame the trigger was seen, 0.3 s of fading, left in the frame the clip ended.
        Assert.Equal(hideFrame + 3, hidden);
        Assert.Equal(0f, group.Alpha, 4);
        Assert.Equal("Hidden", animator.GetStateInfo().Name);
        // Entries is checked rather than only the errors, so a warning would fail the test too.
        Assert.Empty(_fixture.LogSink.Entries);
    }

    /// <summary>
    /// IHasAlpha is what gives the clips' "alpha" property somewhere to write.
    /// </summary>
    private sealed class Group : Component, IHasAlpha
    {
        public float Alpha { get; set; }
    }

    /// <summary>Reports when the named state is left, as a screen's hide notifier does.</summary>
    private sealed class ExitNotifier : Component, IAnimatorStateListener
    {
        public string State = string.Empty;

        public event Action? Exited;

        public void OnStateEntered(Animator animator, AnimationStateInfo state, int layer)
        {
        }

        public void OnStateExited(Animator animator, AnimationStateInfo state, int layer)
        {
            // The object's listener also hears of Hidden and Shown being left; without this check
            // their exits would be reported as the end of the hide.
            if (state.IsName(State))
            {
                Exited?.Invoke();
            }
        }
    }
}
