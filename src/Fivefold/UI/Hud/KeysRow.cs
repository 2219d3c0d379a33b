using Fivefold.Core.Behaviours;
using Fivefold.Engine.Scene;
using Fivefold.Meta.Rewards;
using Fivefold.UI.Screens;
using Fivefold.UI.Switchable;

namespace Fivefold.UI.Hud;

/// <summary>The keys balance as a row of key icons: the first <c>count</c> icons lit, the rest off.</summary>
public class KeysRow : ElementsCreator<SwitchableUiElementBase>
{
    public void SetKeysCount(int count, bool isAnimate)
    {
        var icons = CreatedElements;
        var shown = Math.Min(CurrentCount, icons.Count);
        for (var i = 0; i < shown; i++)
        {
            var icon = icons[i];
            if (!icon.IsAlive())
            {
                continue;
            }

            // The icon that just lit up (or went out) is the one the counter bounces.
            if (isAnimate && i + 1 == count)
            {
                ScreensManager.Instance.GetUniversalScreen<CommonUniversalScreen>()?.BounceCurrency(RewardTypes.Key, icon.Transform);
            }

            icon.SwitchActivity(i < count);
        }
    }
}
