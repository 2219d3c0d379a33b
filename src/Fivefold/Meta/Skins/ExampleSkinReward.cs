using Fivefold.Gameplay.Visuals;

namespace Fivefold.Meta.Skins;

/// <summary>A skin of the example shop's family.</summary>
public class ExampleSkinReward : SkinRewardSOBase<ExampleSkinResourceHandler, RendererSkinInfo>
{
    public override ExampleSkinResourceHandler Handler => ExampleSkinResourceHandler.Instance;

    public override string SkinType => SkinTypes.Default;
}
