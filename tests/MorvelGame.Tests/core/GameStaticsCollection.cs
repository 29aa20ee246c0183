namespace MorvelGame.Tests.core;

/// <summary>Tests that set process-wide game state (settings, launch configuration, preferences, the game instance) run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameStaticsCollection
{
    public const string NAME = "Game statics";
}
