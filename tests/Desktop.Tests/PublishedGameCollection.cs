namespace PearlLagoon.Desktop.Tests;

/// <summary>The tests that share one publish of the game.</summary>
[CollectionDefinition(Name)]
public sealed class PublishedGameCollection : ICollectionFixture<PublishedGame>
{
    public const string Name = "Published game";
}
