using Fivefold.Engine.Scene;

namespace Fivefold.UI.Toasts;

/// <summary>
/// Tells the player, once, in a toast, when a save file was found damaged and the game started over from it:
/// progress that disappears without a word reads as a bug. The damaged file is moved aside, so the next run is quiet.
/// </summary>
public class DamagedSaveNotice : Component
{
    private ToastInfoBase? _toast;
    private float _delay = 0.5f;

    [NonSerialized] private int _told;
    [NonSerialized] private float _waited;

    protected override void OnUpdate()
    {
        var damaged = Host.Storage.DamagedFilesRead;
        if (damaged <= _told)
        {
            return;
        }

        // The managers read their files in the first frames: wait for the screens to stand before speaking.
        _waited += Host.Time.UnscaledDeltaTime;
        if (_waited < _delay)
        {
            return;
        }

        _told = damaged;
        ToastManager.Instance.ShowToast(_toast);
    }
}
