namespace MorvelGame.Tests.adventuremap;

/// <summary>Tests that make the map's scene-bound single instances (billboard manager, navigator, map root) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class MapStaticsCollection
{
    public const string NAME = "Adventure map statics";
}
