namespace Tramora.Game.Tests.Services;

/// <summary>The advert manager and the analytics SDKs live in static slots; their tests take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticServicesCollection
{
    public const string Name = "static services";
}
