namespace MorvelGame.Desktop.Tests;

/// <summary>
/// Window tests of the screens and pages that run one at a time: some seed save files through the game's singletons or
/// build pages through the engine's registries in this process.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class SerialWindowCollection
{
    public const string NAME = "Screens one at a time";
}
