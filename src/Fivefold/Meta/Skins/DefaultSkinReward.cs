namespace Fivefold.Meta.Skins;

/// <summary>A skin of the hands: the game's own family.</summary>
public class DefaultSkinReward : SkinRewardSOBase<DefaultSkinResourceHandler, DefaultSkinInfo>
{
    public override DefaultSkinResourceHandler Handler => DefaultSkinResourceHandler.Instance;
}
