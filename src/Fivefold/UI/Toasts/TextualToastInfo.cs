namespace Fivefold.UI.Toasts;

/// <summary>A toast that shows a text for a moment, in real time.</summary>
public class TextualToastInfo : ToastInfoBase
{
    public string Text = string.Empty;
    public float DelayToHide = 1f;
    public float HideDuration = 0.5f;
    public bool UseExtendedTextInfo;
    public ToastExtendedTextInfo ExtendedTextInfo;
}
