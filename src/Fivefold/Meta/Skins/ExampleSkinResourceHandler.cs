namespace Fivefold.Meta.Skins;

/// <summary>The inventory of the example shop's skins.</summary>
public class ExampleSkinResourceHandler : SkinsResourcesHandler<ExampleSkinResourceHandler>
{
    public override string Prefix => "example";
}
