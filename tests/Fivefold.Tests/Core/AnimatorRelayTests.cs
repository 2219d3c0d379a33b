/*
 * Runs a small animation controller on a hosted scene object and checks what two components beside
 * the Animator make of its state changes. The listener is given an event key to send and the
 * notifier raises enter and exit events; both are set to the state Shown. The test fires a trigger
 * to enter that state, then steps frames until its clip has played out and the controller goes
 * back to Idle.
 */
using Fivefold.Core.Events;
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class AnimatorRelayTests
{
    /// <summary>
    /// Shown returns to Idle by itself at exit time 1, the full length of its 0.3 s clip, so the
    /// test needs no second trigger.
    /// </summary>
    private const string Controller = """
    {
      "Name": "Info",
      "Parameters": [ { "Name": "Show", "Kind": "Trigger" } ],
      "Clips": [ { "Name": "Idle", "Length": 0.1 }, { "Name": "Shown", "Length": 0.3 } ],
      "Layers": [ { "DefaultState": "Idle", "States": [
          { "Name": "Idle", "Clip": "Idle", "Transitions": [ { "To": "Shown", "Conditions": [ { "Parameter": "Show", "Mode": "True" } ] } ] },
          { "Name": "Shown", "Clip": "Shown", "Transitions": [ { "To": "Idle", "HasExitTime": true, "ExitTime": 1 } ] }
      ] } ]
    }
    """;

    private sealed class Handler : IEventHandler
    {
        public int Count;

        public void OnEvent(string key, IReadOnlyList<object> args) => Count++;
    }

    [Fact]
    public void Leaving_the_named_state_sends_the_exit_key_and_notifies_once()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        var info = new SceneObject(host.Scene, "Info");
        info.AddComponent<StateAnimatorListener>().Set("_stateName", "Shown").Set("exitKey", EventKeys.GameInfoHided);
        var notifier = info.AddComponent<AnimatorStateNotifier>().Set("_stateName", "Shown");
        var animator = info.AddComponent<Animator>();
        animator.Controller = AnimationController.FromJson(Controller, "Info.controller.json");
        var bus = new Handler();
        EventsManager.Instance.Subscribe(EventKeys.GameInfoHided, bus);
        var entered = new List<string>();
        var exited = 0;
        notifier.OnStateEnterEvent += s => entered.Add(s.Name);
        notifier.OnStateExitEvent += () => exited++;

        host.Step(0.1f);
        animator.SetTrigger("Show");
        host.StepFrames(2, 0.1f);
        Assert.Equal(new[] { "Shown" }, entered);
        Assert.Equal(0, bus.Count);

        // Five more frames add 0.5 s, longer than the 0.3 s clip, so the exit must have happened
        // by now.
        host.StepFrames(5, 0.1f);
        Assert.Equal(1, bus.Count);
        Assert.Equal(1, exited);
    }
}
