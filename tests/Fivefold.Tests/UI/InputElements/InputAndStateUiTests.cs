/*
 * Checks the on-screen joysticks, the tutorial hand and the elements that depend on the game
 * state. For the first two, a real input reader listens for two event keys; Touch, Drag and Lift
 * move a simulated pointer, step physics frames and send those events, and the tests read the
 * resulting knob, pad or hand. The state tests instead write to the shared game state manager and
 * look at which objects are active. One fixture per test instance supplies the host, and it must
 * exist before any scene object is made.
 */
using System.Numerics;
using Fivefold.Core.Events;
using Fivefold.Core.GameStates;
using Fivefold.Core.Input;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;
using Fivefold.UI.InputElements;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.UI.InputElements;

/// <summary>Joysticks and the tutorial hand driven by the real touch reader, and the game-state elements.</summary>
public class InputAndStateUiTests : IDisposable
{
    private const string Down = "test/down";
    private const string Up = "test/up";
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no host is shared between tests;
    /// Dispose ends it.
    /// </summary>
    private readonly GameHostFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// The keys must be the ones Touch and Lift send, or the reader would never hear a press or a
    /// release.
    /// </summary>
    private CommonInputReader Reader() =>
        new SceneObject("Reader").AddComponent<CommonInputReader>().Set("_downEventKey", Down).Set("_upEventKey", Up);

    /// <summary>
    /// The pointer is down and a physics frame has passed before the event goes out, so the
    /// position is in place when listeners react.
    /// </summary>
    private void Touch(float x, float y)
    {
        _fixture.Host.Pointer.Press(new Vector2(x, y), 0);
        _fixture.StepPhysicsFrames(1);
        EventsManager.Instance.Send(Down);
    }

    /// <summary>
    /// Sends no event, because the same finger 0 is still down and only its position changes.
    /// </summary>
    private void Drag(float x, float y)
    {
        _fixture.Host.Pointer.Press(new Vector2(x, y), 0);
        _fixture.StepPhysicsFrames(2);
    }

    private void Lift()
    {
        _fixture.Host.Pointer.Release(0);
        _fixture.StepPhysicsFrames(1);
        EventsManager.Instance.Send(Up);
    }

    /// <summary>
    /// The canvas sits at half its own size, so pad positions and touch positions can be written in
    /// the same coordinates. The pad's half width, 100 by default, is the limit of the knob's
    /// travel.
    /// </summary>
    private static (CommonInputUiElement Pad, RectTransform Canvas) Pad(Vector2 at, float width = 200f)
    {
        var canvas = RectTransform.Create("Canvas");
        canvas.SizeDelta = new Vector2(1080f, 1920f);
        canvas.Transform.Position = new Vector3(540f, 960f, 0f);
        var pad = RectTransform.Create("Pad", canvas);
        pad.Transform.Position = new Vector3(at, 0f);
        pad.SizeDelta = new Vector2(width, width);
        var background = RectTransform.Create("Background", pad);
        background.SizeDelta = new Vector2(width, width);
        var stick = RectTransform.Create("Stick", pad);
        var element = pad.Object.AddComponent<CommonInputUiElement>()
            .Set("_rectTransform", pad).Set("_stick", stick.Transform).Set("_backgroundImage", background.Object.AddComponent<Image>());
        return (element, canvas);
    }

    /// <summary>
    /// The offset from the pad's centre, so zero means the knob is at rest.
    /// </summary>
    private static Vector2 Knob(CommonInputUiElement pad) => new(pad.Stick!.LocalPosition.X, pad.Stick.LocalPosition.Y);

    [Fact]
    public void A_fixed_joystick_points_its_knob_at_the_finger_no_farther_than_the_pad_edge()
    {
        var (pad, canvas) = Pad(new Vector2(500f, 500f));
        var joystick = canvas.Object.AddComponent<CommonInputUiControllerFixed>().Set("_inputUiElement", pad).Set("_inputReader", Reader());
        joystick.Create();
        joystick.Show();
        Assert.True(pad.Object.ActiveSelf);

        Touch(800f, 500f); // 300 from the centre of a pad 200 wide
        Assert.True(joystick.IsInputPressed);
        // The finger is 300 to the right, but the knob stops at half the width: 100.
        Assert.Equal(new Vector2(100f, 0f), Knob(pad));
        // Now the finger is 50 above the centre, inside the limit, so the offset is taken
        // unchanged.
        Drag(500f, 550f);
        Assert.Equal(0f, Knob(pad).X, 3);
        Assert.Equal(50f, Knob(pad).Y, 3);
        Lift();
        Assert.False(joystick.IsInputPressed);
        Assert.Equal(Vector2.Zero, Knob(pad));

        joystick.Hide();
        // A hidden joystick must ignore the reader, although the reader itself still gets the
        // event.
        Touch(800f, 500f);
        Assert.False(joystick.IsInputPressed);
    }

    [Fact]
    public void A_floating_joystick_that_hides_appears_under_the_finger_and_vanishes_on_release()
    {
        var (pad, canvas) = Pad(new Vector2(540f, 300f));
        var joystick = canvas.Object.AddComponent<CommonInputUiControllerFloating>()
            .Set("_inputUiElement", pad).Set("_inputReader", Reader()).Set("_shouldHide", true);
        joystick.Create();
        joystick.Show();
        // With the hiding option set, Show alone leaves the pad inactive until a touch arrives.
        Assert.False(pad.Object.ActiveSelf);

        Touch(200f, 700f);
        Assert.True(pad.Object.ActiveSelf);
        Assert.Equal(200f, pad.Transform.Position.X, 2);
        Assert.Equal(700f, pad.Transform.Position.Y, 2);
        // The pad has moved under the finger, so the offset starts at zero whatever the touch
        // position.
        Assert.Equal(Vector2.Zero, Knob(pad));
        // The finger goes 300 up from where the pad appeared, and the knob again stops at 100.
        Drag(200f, 1000f);
        _fixture.Host.StepFrames(1);
        Assert.Equal(0f, Knob(pad).X, 3);
        Assert.Equal(100f, Knob(pad).Y, 3);

        Lift();
        Assert.False(pad.Object.ActiveSelf);
    }

    [Fact]
    public void The_tutorial_hand_hides_on_touch_and_returns_a_full_scaled_second_after_the_last_lift()
    {
        var hand = new SceneObject("Hand");
        var element = new SceneObject("Tutorial").AddComponent<MovingTutorialUiController>()
            .Set("_rootObject", hand).Set("_inputReader", Reader()).Set("_delayToShow", 1f);
        element.Show();
        Assert.True(hand.ActiveSelf);

        Touch(100f, 100f);
        Assert.False(hand.ActiveSelf);
        Lift();
        _fixture.Host.StepSeconds(0.6f);
        // This second touch comes 0.6 s into the wait and must restart it. At the check below 1.2
        // s have passed since the first lift but only 0.6 s since the last, so the hand stays
        // hidden.
        Touch(100f, 100f);
        Lift();
        _fixture.Host.StepSeconds(0.6f);
        Assert.False(hand.ActiveSelf);
        // A real second at time scale 0 adds nothing to the 0.6 s already waited; the 0.5 s after
        // it makes 1.1 s, past the delay of 1.
        _fixture.Host.Time.TimeScale = 0f;
        _fixture.Host.StepSeconds(1f);
        Assert.False(hand.ActiveSelf);
        _fixture.Host.Time.TimeScale = 1f;
        _fixture.Host.StepSeconds(0.5f);
        Assert.True(hand.ActiveSelf);

        // Hidden, a lift's pending return is dropped and touches are not followed.
        Touch(100f, 100f);
        Lift();
        element.Hide();
        _fixture.Host.StepSeconds(2f);
        Assert.False(hand.ActiveSelf);
        Assert.Empty(_fixture.LogSink.Errors);
    }

    [Fact]
    public void State_elements_show_only_in_their_states_and_one_that_starts_hidden_is_woken_once_out_of_sight()
    {
        var states = GameStateManager.Instance;
        // Set before the controller is created and shown, so that the Menu element starts in a
        // state where it must be hidden.
        states.GameState = GameState.Game;
        var root = new SceneObject("Screen");
        var menuOnly = new SceneObject("MenuOnly").AddComponent<GameStateSwitchableUiElement>()
            .Set("_activeStates", new List<GameState> { GameState.Menu });
        menuOnly.Transform.SetParent(root.Transform, false);
        menuOnly.Transform.LocalPosition = new Vector3(10f, 20f, 0f);
        var controller = root.AddComponent<GameStateSwitchableController>();
        controller.Create();
        // Create has found the element among the children of the controller's object, so the child
        // has to be attached before it.
        Assert.Single(controller.Elements);

        controller.Show();
        // Hidden by the state, then switched on far to the right for one frame.
        Assert.True(menuOnly.Object.ActiveSelf);
        // The object is active although its state is not, so it is kept far off to the right where
        // nobody sees it. Two frames later it is inactive and back at its place; the root is at
        // the origin, so local and world positions agree.
        Assert.True(menuOnly.Transform.Position.X > 50000f);
        _fixture.Host.StepFrames(2);
        Assert.False(menuOnly.Object.ActiveSelf);
        Assert.Equal(new Vector3(10f, 20f, 0f), menuOnly.Transform.Position);

        states.GameState = GameState.Menu;
        // No frame is stepped between a state change and its check: the element follows at once.
        Assert.True(menuOnly.Object.ActiveSelf);
        states.GameState = GameState.Game;
        Assert.False(menuOnly.Object.ActiveSelf);

        controller.Hide();
        // After Hide the controller no longer follows the state, so even the element's own state
        // leaves it inactive.
        states.GameState = GameState.Menu;
        Assert.False(menuOnly.Object.ActiveSelf);
    }

    [Fact]
    public void A_state_button_sets_its_state_only_while_its_screen_is_shown()
    {
        GameStateManager.Instance.GameState = GameState.Game;
        var buttonObject = new SceneObject("ShopButton");
        var button = buttonObject.AddComponent<Button>();
        var stateButton = buttonObject.AddComponent<ChangeGameStateButton>().Set("switchState", GameState.Shop);
        stateButton.Create();
        // Create has run but Show has not, so this click must leave the state at Game.
        button.OnClick.Invoke();
        Assert.Equal(GameState.Game, GameStateManager.Instance.GameState);
        stateButton.Show();
        button.OnClick.Invoke();
        Assert.Equal(GameState.Shop, GameStateManager.Instance.GameState);
    }
}
