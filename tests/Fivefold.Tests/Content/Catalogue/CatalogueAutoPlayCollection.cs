namespace Fivefold.Tests.Content.Catalogue;

/// <summary>The catalogue's auto-play runs alone, after every test that runs in parallel.</summary>
[CollectionDefinition(CataloguePlays.Collection, DisableParallelization = true)]
public sealed class CatalogueAutoPlayCollection : ICollectionFixture<CataloguePlays>
{
}
