/*
 * Wires a host's UI to the raylib window through two frame hooks: at frame start ReadKeyboard
 * empties the typed input into the UiSystem, and in the draw phase Draw hands that system's draw
 * list to the renderer. One UiFonts is shared by the renderer and the text measurer, so it has to
 * exist before both. Dispose removes the hooks before it frees the textures and fonts they use.
 */
using Fivefold.Engine.Hosting;
using Fivefold.Engine.UI;
using Rl = Raylib_cs.Raylib;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Fivefold.Engine.Raylib;

/// <summary>
/// The UI in the window: real font metrics for layout, the draw list drawn after the 3D view in the draw phase,
/// and keyboard typing passed to the focused input field.
/// </summary>
public sealed class RaylibUi : IDisposable
{
    private readonly GameHost _host;
    private readonly UiSystem _ui;
    private readonly UiFonts _fonts;
    private readonly RaylibUiRenderer _renderer;
    private readonly char[] _typed = new char[1];

    public RaylibUi(GameHost host, RaylibRenderBackend scene)
    {
        _host = host;
        _ui = UiSystem.For(host);
        _fonts = new UiFonts(host.DataFolder, host.Log);
        _renderer = new RaylibUiRenderer(_fonts, scene, host.DataFolder, host.Log);
        _ui.TextMeasurer = new RaylibTextMeasurer(_fonts);
        host.Hook(FramePhase.FrameStart, ReadKeyboard, FrameOrder.FrameStart.Keyboard);
        host.Hook(FramePhase.Draw, Draw, FrameOrder.Draw.UiOverlay);
    }

    public void Dispose()
    {
        _host.Unhook(FramePhase.FrameStart, ReadKeyboard);
        _host.Unhook(FramePhase.Draw, Draw);
        _renderer.Dispose();
        _fonts.Dispose();
    }

    private void Draw() => _renderer.Draw(_ui.DrawList);

    private void ReadKeyboard()
    {
        // Several characters can arrive in one frame, so the queue is read until it gives 0,
        // meaning empty.
        for (var c = Rl.GetCharPressed(); c != 0; c = Rl.GetCharPressed())
        {
            // One UTF-16 char holds code points below 0x10000; a higher one such as 0x1F600
            // becomes a two-char string below, and lone surrogates are dropped.
            if (c < 0x10000 && !char.IsSurrogate((char)c))
            {
                _typed[0] = (char)c;
                _ui.TypeText(new string(_typed));
            }
            else if (System.Text.Rune.IsValid(c))
            {
                _ui.TypeText(char.ConvertFromUtf32(c));
            }
        }

        if (Rl.IsKeyPressed(KeyboardKey.Backspace) || Rl.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            _ui.PressKey(UiKey.Backspace);
        }

        // Unlike Backspace, Enter ignores key repeat, so holding it down counts as one press.
        if (Rl.IsKeyPressed(KeyboardKey.Enter) || Rl.IsKeyPressed(KeyboardKey.KpEnter))
        {
            _ui.PressKey(UiKey.Enter);
        }
    }
}
