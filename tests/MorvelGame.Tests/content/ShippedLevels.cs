using Engine.Assets;
using Engine.Core;
using MorvelGame.levels;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.content;

/// <summary>One level of the shipped levels file as far as the content checks need it.</summary>
internal sealed record ShippedLevel(string FullName, string? Template, string SoundFolder, string? Instructions,
    IReadOnlyList<string> Content, string ContentType, IReadOnlyList<string> ShownTexts)
{
    public override string ToString() => FullName;
}

/// <summary>The shipped levels file read by the game's own loader, with everything it reported.</summary>
internal static class ShippedLevels
{
    public const string PATH = "levels/levels";

    static readonly Lazy<(GameLevels Registry, IReadOnlyList<ShippedLevel> Levels, IReadOnlyList<string> Reports)> loaded = new(Load);

    public static IReadOnlyList<ShippedLevel> All => loaded.Value.Levels;

    /// <summary>Every issue the loader recorded and every warning or error it logged while loading.</summary>
    public static IReadOnlyList<string> Reports => loaded.Value.Reports;

    /// <summary>A copy of a loaded level with its references resolved, as the level chooser hands it out.</summary>
    public static GameLevel Playable(string fullName)
    {
        var registry = loaded.Value.Registry;
        var level = registry.GetLevel(fullName, shouldExist: true) ?? throw new KeyNotFoundException(fullName);
        var resolved = registry.HandleDynamicReferences(level) ?? throw new InvalidOperationException(fullName + " refers to an empty stream");
        return resolved.DeepCopy();
    }

    public static GameLevel? Find(string fullName) => loaded.Value.Registry.GetLevel(fullName, shouldExist: false);

    public static IReadOnlyList<GameLevelStream> Streams => loaded.Value.Registry.GetStreamsReference();

    static (GameLevels, IReadOnlyList<ShippedLevel>, IReadOnlyList<string>) Load()
    {
        var store = new ResourceStore(ContentTree.Built.Root);
        var env = new LevelsEnvironment { ReadText = store.LoadText, Templates = new LevelTemplates(112, RewardType.Coins), IsDebugBuild = true };
        using var log = LogCapture.OnThisThread();
        var levels = GameLevels.LoadDefaultLevelsFile(env, PATH);
        var reports = levels.Issues.Select(i => i.ToString())
            .Concat(log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message))
            .Distinct().ToList();
        var shipped = levels.GetStreamsReference().SelectMany(s => s.streamLevels).Select(l => new ShippedLevel(
            l.FullName!, l.templateName, l.settings!.trialSettings.soundFolder ?? "", l.settings.instructionSettings.instructionSounds,
            l.contentRawData ?? [], l.settings.analysisSettings.contentType.ToString(),
            new[] { l.VisibleName, l.settings.instructionSettings.instructionsText, l.description }.OfType<string>().ToList())).ToList();
        return (levels, shipped, reports);
    }
}
