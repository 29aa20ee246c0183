namespace MorvelGame.levels;

/// <summary>
/// What the level registry needs from the rest of the game. The start-up wiring fills it from the
/// resource loader, the edition settings and the player handler; tests fill it with fixtures.
/// </summary>
public sealed class LevelsEnvironment
{
    /// <summary>The text of a packaged text resource by path, or null when it is missing.</summary>
    public required Func<string, string?> ReadText { get; init; }

    /// <summary>The edition's templates (and their cache).</summary>
    public required LevelTemplates Templates { get; init; }

    /// <summary>Development builds log a few extra warnings.</summary>
    public bool IsDebugBuild { get; init; }

    /// <summary>The game's level stream, the default stream of level names without a stream part.</summary>
    public string? DefaultStreamName { get; init; }

    /// <summary>The selected player, or null when none is selected.</summary>
    public Func<ILevelPlayer?> CurrentPlayer { get; init; } = () => null;
}
