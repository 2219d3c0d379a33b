using Fivefold.Core.Sound;
using Fivefold.Core.Utilities;

namespace Fivefold.UI.Widgets;

/// <summary>A button that plays one of its click sounds, picked at random.</summary>
public class SoundButton : ButtonBase
{
    private string[] _clickSounds = Array.Empty<string>();

    public override void Click()
    {
        base.Click();
        var clip = ListUtills.GetRandomElement(_clickSounds);
        if (!string.IsNullOrEmpty(clip))
        {
            SoundManager.Instance.PlaySfx(clip);
        }
    }
}
