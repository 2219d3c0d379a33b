using Fivefold.Engine.UI;
using Fivefold.UI.Screens;
using Fivefold.UI.Widgets;

namespace Fivefold.Meta.RewardPopups;

/// <summary>A reward popup with a second button that closes it without paying.</summary>
public class RewardPopupTwoButtons : RewardPopupBase
{
    protected Button? additionalButton;
    private Action? _additionalClicked;

    public override void Show()
    {
        base.Show();
        _additionalClicked ??= ClosePopup;
        additionalButton.BindOnce(_additionalClicked);
    }

    public override void Hide(ScreenBaseHideInfo? data)
    {
        base.Hide(data);
        additionalButton.Unbind(_additionalClicked);
    }
}
