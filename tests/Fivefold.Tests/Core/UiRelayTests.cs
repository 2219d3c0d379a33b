/*
 * Checks that taps on a simulated canvas reach the event bus as keyed messages. The test builds an
 * event system and a canvas whose left half relays pointer presses and whose right half is a
 * button with a click relay. One recording handler subscribes to three keys, so its list holds
 * both which messages came and their order.
 */
using System.Numerics;
using Fivefold.Core.Events;
using Fivefold.Engine.Scene;
using Fivefold.Engine.UI;
using Fivefold.Tests.Support;

namespace Fivefold.Tests.Core;

public class UiRelayTests
{
    private sealed class Counter : IEventHandler
    {
        /// <summary>
        /// Kept in arrival order, so one comparison covers missing, repeated and misplaced
        /// messages.
        /// </summary>
        public readonly List<string> Keys = new();

        public void OnEvent(string key, IReadOnlyList<object> args) => Keys.Add(key);
    }

    [Fact]
    public void Pointer_and_click_relays_turn_ui_input_into_bus_messages_while_enabled()
    {
        using var fixture = new GameHostFixture();
        var host = fixture.Host;
        new SceneObject(host.Scene, "EventSystem").AddComponent<UiEventSystem>();
        var canvas = new SceneObject(host.Scene, "Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var area = RectTransform.Create("Area", canvas.GetComponent<RectTransform>());
        area.SetAnchors(new Vector2(0f, 0f), new Vector2(0.5f, 1f));
        area.SizeDelta = Vector2.Zero;
        area.Object.AddComponent<Image>();
        area.Object.AddComponent<ButtonPointerListener>().Set("_downKey", "down").Set("_upKey", "up");
        var buttonRect = RectTransform.Create("Button", canvas.GetComponent<RectTransform>());
        buttonRect.SetAnchors(new Vector2(0.5f, 0f), new Vector2(1f, 1f));
        buttonRect.SizeDelta = Vector2.Zero;
        buttonRect.Object.AddComponent<Image>();
        var button = buttonRect.Object.AddComponent<Button>();
        var clicks = buttonRect.Object.AddComponent<ButtonClickListener>().Set("_key", "click").Set("_button", button);
        // Switching the relay off and on before the first tap shows that it subscribes again
        // exactly once: a doubled subscription would record "click" twice.
        clicks.Enabled = false;
        clicks.Enabled = true;
        var bus = new Counter();
        foreach (var key in new[] { "down", "up", "click" })
        {
            EventsManager.Instance.Subscribe(key, bus);
        }

        host.TapOn(area);
        host.TapOn(buttonRect);
        // The third tap comes after this and must add nothing.
        clicks.Enabled = false;
        host.TapOn(buttonRect);

        Assert.Equal(new[] { "down", "up", "click" }, bus.Keys);
    }
}
