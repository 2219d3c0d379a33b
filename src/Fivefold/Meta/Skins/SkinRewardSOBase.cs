using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.Skins;

/// <summary>A skin asset that carries its visual data of the kind its family uses.</summary>
public abstract class SkinRewardSOBase<THandler, TSkinInfo> : SkinRewardSO<THandler>
    where THandler : SkinsResourcesHandler<THandler>
    where TSkinInfo : SkinInfo
{
    protected TSkinInfo? _skinInfo;

    public override SkinInfo? SkinInfo => _skinInfo;

    public TSkinInfo? TypedSkinInfo => _skinInfo;
}
