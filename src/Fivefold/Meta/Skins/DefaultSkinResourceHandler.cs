namespace Fivefold.Meta.Skins;

/// <summary>The inventory of the hands' skins.</summary>
public class DefaultSkinResourceHandler : SkinsResourcesHandler<DefaultSkinResourceHandler>
{
    public override string Prefix => "default";
}
