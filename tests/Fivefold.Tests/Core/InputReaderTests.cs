/*
 * Tests how the pointer reader turns touches and global messages into down, drag and up events.
 * Two inputs matter: the host's pointer holds the real finger positions, while the Down and Up
 * messages carry only a key and tell the reader when to look at them. A test therefore moves the
 * pointer first and sends the message afterwards. The constructor wires a fresh reader to two
 * recording lists, and drag samples arrive as physics frames are stepped.
 */
using System.Numerics;
using Fivefold.Core.Events;
using Fivefold.Core.Input;
using Fivefold.Engine.Scene;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class InputReaderTests : IDisposable
{
    private const string Down = "test/down";
    private const string Up = "test/up";
    private readonly GameHostFixture _fixture = new();
    private readonly CommonInputReader _reader;
    private readonly List<string> _events = new();
    private readonly List<NewInputInfo> _drags = new();

    /// <summary>
    /// The message keys are set before Initialize, which subscribes to them. The test runner
    /// creates a new instance for each test case, so the lists start empty and the fixture is
    /// disposed afterwards.
    /// </summary>
    public InputReaderTests()
    {
        _reader = new SceneObject(_fixture.Host.Scene, "Reader").AddComponent<CommonInputReader>();
        _reader.Set("_downEventKey", Down).Set("_upEventKey", Up);
        _reader.OnPointerDownEvent += p => _events.Add($"down {p.X},{p.Y}");
        _reader.OnPointerUpEvent += () => _events.Add("up");
        _reader.OnDrag += _drags.Add;
        _reader.Initialize();
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Places or moves the finger and runs one physics frame so that the reader can sample it. It
    /// sends no message, so pressing alone does not begin a drag.
    /// </summary>
    private void Press(float x, float y, int finger = 0)
    {
        _fixture.Host.Pointer.Press(new Vector2(x, y), finger);
        _fixture.StepPhysicsFrames(1);
    }

    private void Lift(int finger)
    {
        _fixture.Host.Pointer.Release(finger);
        _fixture.StepPhysicsFrames(1);
    }

    private static void Send(string key) => EventsManager.Instance.Send(key);

    [Fact]
    public void Drag_samples_measure_against_a_trailing_point_that_creeps_after_the_finger()
    {
        Press(100, 200);
        Send(Down);
        Press(160, 200);
        _fixture.StepPhysicsFrames(1);

        Assert.Equal(new[] { "down 100,200" }, _events);
        // This sample belongs to the move from 100 to 160. The one after it is taken with the
        // finger at rest.
        var first = _drags[^2];
        Assert.Equal(new Vector2(60, 0), first.RealDelta);
        Assert.Equal(new Vector2(1, 0), first.FrameDelta);
        Assert.Equal(new Vector2(60, 0), first.FullOffset);
        Assert.Equal(new Vector2(1, 0), first.Direction);
        Assert.Equal(60f, first.Magnitude);
        Assert.Equal(new Vector2(160, 200), first.MousePosition);
        // The trailing point has crept 0.75 towards the finger, from 100 to 100.75, leaving 59.25
        // of the 60. FullOffset is measured from the down position and stays at 60.
        Assert.Equal(59.25f, _drags[^1].RealDelta.X, 4);
        Assert.Equal(60f, _drags[^1].FullOffset.X);
        // Samples taken before the move, however many there are, must show no movement.
        Assert.All(_drags.Take(_drags.Count - 2), d => Assert.Equal(Vector2.Zero, d.RealDelta));
    }

    [Fact]
    public void When_the_tracked_finger_lifts_another_finger_takes_over_and_up_waits_for_it()
    {
        Press(10, 10, finger: 1);
        Send(Down);
        Press(50, 60, finger: 2);
        // A second Down message during a drag raises no event; the first finger stays the tracked
        // one.
        Send(Down);
        Assert.Equal(new[] { "down 10,10" }, _events);

        Lift(1);
        // Finger 2 is still held, so this Up message becomes a new down at its position instead of
        // an up.
        Send(Up);
        Assert.Equal(new[] { "down 10,10", "down 50,60" }, _events);
        Assert.True(_reader.IsDrag);

        Press(80, 60, finger: 2);
        // The offset restarts at the takeover point: 80 - 50 = 30, not a distance from where
        // finger 1 began.
        Assert.Equal(new Vector2(30, 0), _drags[^1].FullOffset);

        Lift(2);
        Send(Up);
        Assert.Equal(new[] { "down 10,10", "down 50,60", "up" }, _events);
        Assert.False(_reader.IsDrag);
    }

    [Fact]
    public void Lifting_a_finger_that_is_not_tracked_changes_nothing()
    {
        Press(10, 10, finger: 1);
        Send(Down);
        Press(50, 60, finger: 2);
        Lift(2);
        // The message does not say which finger left. Finger 1 is tracked and still pressed, so
        // the drag goes on.
        Send(Up);

        Assert.Equal(new[] { "down 10,10" }, _events);
        Assert.True(_reader.IsDrag);
    }

    [Fact]
    public void Dispose_mid_drag_raises_no_up_and_initialize_reports_the_drag_again()
    {
        Press(100, 200);
        Send(Down);
        _reader.Dispose();
        Send(Up);
        Assert.Equal(new[] { "down 100,200" }, _events);
        Assert.Equal(0, EventsManager.Instance.SubscriptionCount(Down));

        // The finger was never lifted, so Initialize raises down by itself, without a new Down
        // message.
        _reader.Initialize();
        Assert.Equal(new[] { "down 100,200", "down 100,200" }, _events);

        Lift(0);
        Send(Up);
        Assert.Equal("up", _events[^1]);
        // With no drag left to end, a further Up adds nothing: the count stays at two downs and
        // one up.
        Send(Up);
        Assert.Equal(3, _events.Count);
    }

    [Fact]
    public void Without_drag_sampling_down_and_up_still_come()
    {
        // The flag is changed after Initialize has already run and still takes effect.
        _reader.Set("_shouldCalculateDragging", false);
        Press(100, 200);
        Send(Down);
        Press(150, 200);
        Lift(0);
        Send(Up);

        Assert.Equal(new[] { "down 100,200", "up" }, _events);
        Assert.Empty(_drags);
    }

    [Fact]
    public void A_down_message_with_no_touch_is_ignored()
    {
        Send(Down);
        _fixture.StepPhysicsFrames(2);

        Assert.Empty(_events);
        Assert.False(_reader.IsDrag);
    }
}
