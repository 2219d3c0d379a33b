using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Skins;

namespace Fivefold.Meta.Shop;

/// <summary>A cell of the horizontal shop: only owned skins can be selected, and selecting wears the skin.</summary>
public abstract class HorizontalShopButton<U, SI> : ShopButtonBase<U, SI>
    where U : SkinsResourcesHandler<U>
    where SI : SkinInfo
{
    protected override bool CanSelect => _skin != null && _skin.CurrentSkinState != SkinState.Locked;

    public override void SelectButton(bool isManualSelect)
    {
        base.SelectButton(isManualSelect);
        if (CanSelect)
        {
            _skin!.Use();
        }
    }
}
