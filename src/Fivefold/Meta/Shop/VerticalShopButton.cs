/*
 * Ties a cell's action button and panel text to its selection. SwitchSelectionState toggles the
 * button, SelectButton hands the skin to SkinsManager before the base selection runs, and the two
 * update overrides choose the panel from _isActive.
 */
using Fivefold.Core.Container;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A cell of the vertical shop: any skin can be selected (as a preview); the action shows on the selected cell.</summary>
public abstract class VerticalShopButton<U, SI> : ShopButtonBase<U, SI>
    where U : SkinsResourcesHandler<U>
    where SI : SkinInfo
{
    public override void SwitchSelectionState(bool isSelected)
    {
        base.SwitchSelectionState(isSelected);
        if (_actionButton.IsAlive())
        {
            _actionButton.Object.SetActive(isSelected);
        }
    }

    public override void SelectButton(bool isManualSelect)
    {
        if (_skin != null)
        {
            SkinsManager.Instance.SelectSkin(_skin.SkinType, _skin.SkinInfo);
        }

        base.SelectButton(isManualSelect);
    }

    /// <summary>
    /// The base always receives true, whatever isOverride says, and SetPanel runs after it so this
    /// panel is set last. A selected cell gets Action with the Use text; an unselected one gets
    /// Info with Unlocked.
    /// </summary>
    protected override void UpdateButtonUnlocked(bool isOverride)
    {
        base.UpdateButtonUnlocked(true);
        var texts = GameContainer.Instance.TextsSettings;
        SetPanel(_isActive ? TextPanelTypes.Action : TextPanelTypes.Info, _isActive ? texts.Use : texts.Unlocked);
    }

    protected override void UpdateButtonUsed(bool isOverride)
    {
        base.UpdateButtonUsed(true);
        var texts = GameContainer.Instance.TextsSettings;
        SetPanel(_isActive ? TextPanelTypes.Action : TextPanelTypes.Info, _isActive ? texts.Play : texts.Used);
    }
}
