using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.trialgame;

namespace Bench.Learning;

/// <summary>Which of the game's next-level choosers a curriculum uses.</summary>
public enum ChooserKind
{
    /// <summary>The next unpassed level in file order, or random levels of a named stream.</summary>
    Default,

    /// <summary>The dimension editions' chooser: random levels of the named stream.</summary>
    Dimension,
}

/// <summary>
/// Levels of a levels file played as the game plays them: the real chooser picks the next level,
/// the level's own strategy makes the trials and stores the answers in the child's player, and the
/// level's pass rule decides whether it was passed. Only the child's answers replace a tap.
/// </summary>
public sealed class LevelCurriculum : ICurriculum
{
    private const int MAX_TRIALS_PER_LEVEL = 2000;

    private readonly Func<string, string?> readText;
    private readonly IAdaptationResources resources;
    private readonly ChooserKind chooserKind;
    private readonly LevelChooserSettings chooserSettings;
    private readonly DimensionSettings dimensionSettings;
    private readonly Dictionary<ChildRun, LevelChooser> choosers = [];
    private GameLevels? levels;
    private ChildRun? current;
    private readonly IReadOnlyList<string> skippedStreams;

    /// <param name="readText">Text resources, the levels file "levels/levels" among them.</param>
    /// <param name="skippedStreams">Streams the player has skipped, so that file order passes them by.</param>
    public LevelCurriculum(string name, Func<string, string?> readText, ChooserKind chooserKind, string? streamName,
        DimensionSettings? dimensionSettings = null, IReadOnlyList<string>? skippedStreams = null)
    {
        this.skippedStreams = skippedStreams ?? [];
        Name = name;
        this.readText = readText;
        resources = new TextOnlyResources(readText);
        this.chooserKind = chooserKind;
        chooserSettings = new LevelChooserSettings(streamName);
        this.dimensionSettings = dimensionSettings ?? new DimensionSettings();
    }

    public string Name { get; }

    private GameLevels Levels => levels ?? throw new InvalidOperationException("Check first");

    public void Check()
    {
        foreach (var file in new[] { GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE, GeneralDimensionAdaptation.DEFAULT_SYLLABLE_CONTENTS_FILE,
                     GeneralDimensionAdaptation.DEFAULT_WORD_CONTENTS_FILE, "levels/levels" })
        {
            if (string.IsNullOrEmpty(readText(file)))
                throw new CurriculumException(Name, file, "the file is missing or empty");
        }
        levels = GameLevels.LoadDefaultLevelsFile(new LevelsEnvironment
        {
            ReadText = readText,
            Templates = new LevelTemplates(112, RewardType.Coins),
            CurrentPlayer = () => current?.Player,
        }, "levels/levels");
        if (levels.Issues.FirstOrDefault(issue => issue.Severity >= LogLevel.Error) is { } failed)
            throw new CurriculumException(Name, "levels file", failed.ToString());
        if (chooserSettings.levelStreamName is { } stream && levels.GetStream(stream) is null)
            throw new CurriculumException(Name, "stream " + stream, "no such stream in the levels file");
    }

    public void PlaySession(ChildRun run)
    {
        current = run;
        if (!choosers.TryGetValue(run, out var chooser))
        {
            var context = new LevelChooserContext
            {
                Levels = () => Levels,
                Settings = chooserSettings,
                CurrentPlayer = () => run.Player,
                Random = run.Random,
            };
            if (skippedStreams.Count > 0)
                run.Player.progress!.AddRangeToList(ProgressID.skippedStreams, skippedStreams);
            choosers[run] = chooser = chooserKind == ChooserKind.Dimension ? new GeneralDimensionLevelChooser(context) : new DefaultLevelChooser(context);
        }
        var saved = GameSettings.Dimension;
        GameSettings.Dimension = dimensionSettings;
        try
        {
            while (run.TimeLeft)
            {
                if (chooser.FindNextPlayLevels(1, NoModuleChoice.Instance, null) is not [var next, ..])
                {
                    run.Exhausted = true;
                    return;
                }
                PlayLevel(run, Levels.HandleDynamicReferences(next)?.DeepCopy() ?? next);
            }
        }
        finally
        {
            GameSettings.Dimension = saved;
        }
    }

    private void PlayLevel(ChildRun run, GameLevel level)
    {
        var name = level.FullName ?? "(unnamed level)";
        run.LevelStarted();
        var environment = new AdaptationEnvironment
        {
            Random = run.Random,
            Resources = resources,
            CurrentPlayer = () => run.Store,
            FindLevel = levelName => Levels.GetLevel(levelName, shouldExist: false),
        };
        AdaptationBase adaptation;
        int trials = 0, right = 0;
        try
        {
            adaptation = AdaptationBase.CreateAdaptationInstance(level, environment)
                ?? throw new InvalidOperationException("the level has no strategy");
            while (run.TimeLeft && adaptation.GetNextTrial() is { } trial)
            {
                if (++trials > MAX_TRIALS_PER_LEVEL)
                    throw new InvalidOperationException("the level never ends");
                if (PlayTrial(run, adaptation, trial))
                    right++;
            }
        }
        catch (Exception e) when (e is not CurriculumException)
        {
            throw new CurriculumException(Name, "level " + name, e.Message);
        }
        if (!run.TimeLeft)
            return;
        if (trials == 0)
            throw new CurriculumException(Name, "level " + name, "the level made no trial");
        var pass = level.settings!.passSettings;
        var tries = run.Player.playedLevels!.GetTimesTried(name) + 1;
        var passed = pass.levelPassType != LevelPassType.CorrectPercentage || right * 100 >= pass.levelPassParameter * trials;
        var skipped = !passed && pass.skipLevelAfterTries > 0 && tries >= pass.skipLevelAfterTries;
        adaptation.EndAdaptation(null, passed ? LevelResult.Passed : LevelResult.Failed);
        run.Player.playedLevels.LevelPlayed(name, (short)right, (short)(trials - right), 0);
        run.Player.playedLevels.AddTimes(name, 1, passed || skipped ? 1 : 0);
    }

    /// <summary>One trial as the level module runs it: the child taps one item, the strategy hears the answer and the result.</summary>
    private static bool PlayTrial(ChildRun run, AdaptationBase adaptation, Trial trial)
    {
        var targets = trial.GetTargets().Select(item => item.loggingName).ToList();
        var wrong = trial.GetDistractors().Where(item => item.CanClick).Select(item => item.loggingName).Distinct().ToList();
        if (targets.Count == 0)
        {
            adaptation.TrialFinished(TrialResult.Skipped, 0);
            return false;
        }
        var picked = run.Answer(targets[0], wrong, trial.GetHighlightCorrect());
        var right = targets.Contains(picked, StringComparer.OrdinalIgnoreCase);
        adaptation.PlayerSelectedAnswer(picked, right, 1f, targets, wrong, 2f);
        adaptation.TrialFinished(right ? TrialResult.CorrectOnFirst : TrialResult.Wrong, 1);
        return right;
    }

    /// <summary>The mini-game a generic level becomes does not change its trials, so none is chosen.</summary>
    private sealed class NoModuleChoice : IGenericModuleChooser
    {
        public static readonly NoModuleChoice Instance = new();

        public void ChooseGenericModules(List<GameLevel> availableLevels, Random? random) { }

        public void ChooseGenericModule(GameLevel level, Random? random) { }
    }

    /// <summary>Text resources only: sounds and pictures do not change what a child learns here.</summary>
    private sealed class TextOnlyResources(Func<string, string?> readText) : IAdaptationResources
    {
        public RandomSound? GetRandomSound(string folder, string soundName) => null;
        public bool SoundExists(string path) => false;
        public string? FindImage(string folder, string name) => null;
        public string? GetText(string path) => readText(path);
    }
}
