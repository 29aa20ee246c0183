using MorvelGame.core;

namespace MorvelGame.levels;

/// <summary>Picks the next level or levels for the current player.</summary>
public interface LevelChooser
{
    /// <summary>Levels to offer (copies the caller may change), or null when there is nothing to play.</summary>
    List<GameLevel>? FindNextPlayLevels(int preferredCount, IGenericModuleChooser genericModuleChooser, List<GameLevel>? restrictToLevels);

    /// <summary>Queues the post-assessment levels for the player.</summary>
    void ForcePostAssessmentLevels();
}

/// <summary>Turns levels of module <see cref="IngameModule.Generic"/> into concrete mini-games (the level selectors implement it).</summary>
public interface IGenericModuleChooser
{
    void ChooseGenericModules(List<GameLevel> availableLevels, Random? random);

    void ChooseGenericModule(GameLevel level, Random? random);
}

/// <summary>The level-selection settings the choosers read.</summary>
public sealed record LevelChooserSettings(
    string? levelStreamName = null,
    string? assessmentStreamName = null,
    string? postAssessmentStreamName = null,
    int repeatAssessmentAfterLevels = 0);

/// <summary>What a chooser works with; the start-up wiring fills it from the edition settings and the player handler.</summary>
public sealed class LevelChooserContext
{
    /// <summary>The current registry (it is replaced when the levels file changes).</summary>
    public required Func<GameLevels> Levels { get; init; }

    public required LevelChooserSettings Settings { get; init; }

    /// <summary>The selected player; a chooser runs only while one is selected.</summary>
    public required Func<ILevelPlayer?> CurrentPlayer { get; init; }

    /// <summary>The first level of the player's queue as a copy, taken off the queue; null when the queue is empty.</summary>
    public Func<GameLevel?> GetQueuedLevel { get; init; } = () => null;

    /// <summary>Shuffles for random play; null: the engine's default source at the time of the shuffle.</summary>
    public IUniformRandom? Random { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    internal ILevelPlayer Player => CurrentPlayer() ?? throw new InvalidOperationException("A level chooser needs a selected player");
}
