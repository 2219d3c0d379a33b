/*
 * Checks when the events of an animation clip fire and which component methods they reach. The
 * constructor puts two receivers and an Animator on one object and loads the Ticker controller,
 * whose looping 1 s clip holds the events. Tests advance time either directly with Update or
 * through host steps, then compare the calls the receivers recorded, in order. The method names in
 * the receivers must match the Function names in the clip data, since that is how a call finds its
 * target.
 */
using Fivefold.Engine.Animation;
using Fivefold.Engine.Scene;
using Fivefold.Engine.Tests.Hosting;

namespace Fivefold.Engine.Tests.Animation;

public sealed class ClipEventTests : IDisposable
{
    private readonly HostFixture _fixture = new();
    private readonly Animator _animator;
    private readonly Receiver _receiver;
    private readonly SecondReceiver _second;

    public ClipEventTests()
    {
        var owner = new SceneObject("Ticker");
        _receiver = owner.AddComponent<Receiver>();
        _second = owner.AddComponent<SecondReceiver>();
        _animator = owner.AddComponent<Animator>();
        _animator.Controller = TestControllers.Load(TestControllers.Ticker);
    }

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Events_call_methods_by_name_once_per_pass_of_their_time()
    {
        // Even an update by zero enters the state and fires the event at time 0.
        _animator.Update(0f);
        Assert.Equal(new[] { "tick 0" }, _receiver.Calls);

        _fixture.Host.StepFrames(10, 0.1f);

        // Ten steps make 1 s, so the clip wraps and the event at time 0 fires a second time.
        Assert.Equal(new[] { "tick 0", "tick 1", "named half", "none", "tick 0" }, _receiver.Calls);
        // One event reaches both components that have a NoArguments method.
        Assert.Equal(1, _second.Calls);
    }

    [Fact]
    public void A_frame_that_jumps_over_events_fires_each_of_them_once_per_loop()
    {
        _animator.Update(0.6f);
        Assert.Equal(new[] { "tick 0", "tick 1", "named half" }, _receiver.Calls);

        // Time goes from 0.6 to 2.5 s: the rest of the first pass, the whole second one, and the
        // third up to and including 0.5.
        _animator.Update(1.9f);

        Assert.Equal(
            new[] { "tick 0", "tick 1", "named half", "none", "tick 0", "tick 1", "named half", "none", "tick 0", "tick 1", "named half" },
            _receiver.Calls);
        Assert.Equal(2, _second.Calls);
    }

    [Fact]
    public void An_event_without_a_receiver_warns_once()
    {
        // Three passes cross the "Missing" event at 0.9 s three times, yet the warning comes once.
        _animator.Update(3f);

        var warning = Assert.Single(_fixture.LogSink.Warnings);
        Assert.Contains("\"Missing\"", warning.Message);
    }

    [Fact]
    public void A_clip_that_does_not_loop_fires_its_last_event_once_while_it_holds_its_end()
    {
        var controller = TestControllers.Load(TestControllers.Ticker);
        controller.Clips[0].Loop = false;
        controller.Clips[0].Events.RemoveAll(e => e.Function == "Missing");
        // This event sits exactly on the clip's end, where the time stays for about 3 of the 4 s
        // stepped.
        controller.Clips[0].Events.Add(new ClipEvent { Time = 1f, Function = "Tick", Int = 9 });
        controller.Refresh();
        _animator.Controller = controller;

        _fixture.Host.StepFrames(40, 0.1f);

        Assert.Equal(new[] { "tick 0", "tick 1", "named half", "none", "tick 9" }, _receiver.Calls);
    }

    [Fact]
    public void An_event_may_destroy_the_animator_object_mid_pass()
    {
        _receiver.DestroyOnNamed = true;

        // Twelve steps would run past 0.75 s, so a missing "none" shows that no event follows the
        // destruction at 0.5 s.
        _fixture.Host.StepFrames(12, 0.1f);

        Assert.False(_animator.IsAlive());
        Assert.Equal(new[] { "tick 0", "tick 1", "named half" }, _receiver.Calls);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Theory]
    [InlineData(false, new[] { 3 })]
    [InlineData(true, new[] { 3, 6, 9 })]
    public void An_event_on_a_frame_boundary_fires_in_that_frame_once(bool loop, int[] expectedFrames)
    {
        var frames = new List<int>();
        // The callback runs inside the event, so it records the number of the frame that fired it.
        _receiver.OnTick = () => frames.Add(_fixture.Host.Time.FrameCount);
        _animator.Controller = new AnimationController
        {
            Layers = { new AnimatorLayer { States = { new AnimatorState { Name = "Beat", Clip = "Beat" } } } },
            Clips = { new AnimationClip { Name = "Beat", Length = 0.3f, Loop = loop, Events = { new ClipEvent { Time = 0.3f, Function = "Tick" } } } },
        };

        _fixture.Host.StepFrames(10, 0.1f);

        // The event lies on the end of a 0.3 s clip, reached in frame 3. When looping, that end is
        // also the start of the next pass but counts once, giving 3, 6 and 9.
        Assert.Equal(expectedFrames, frames);
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Calls = new();
        public bool DestroyOnNamed;

        public Action? OnTick;

        public void Tick(int index)
        {
            Calls.Add("tick " + index);
            OnTick?.Invoke();
        }

        public void NoArguments() => Calls.Add("none");

        /// <summary>
        /// Events reach this method although it is private, and the clip's String value arrives as
        /// the argument.
        /// </summary>
        private void Named(string text)
        {
            Calls.Add("named " + text);
            if (DestroyOnNamed)
            {
                // Destroys the object that also holds the animator, while that animator is still
                // handling its events.
                Host.Scene.Destroy(Object);
            }
        }
    }

    private sealed class SecondReceiver : Component
    {
        public int Calls;

        internal void NoArguments() => Calls++;
    }
}
