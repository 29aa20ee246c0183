/*
 * Checks how DeveloperLevel.Build chooses and fills the level for a game opened without one. The
 * constructor loads the game settings and a levels file holding a single fixed level, and xUnit
 * runs it anew for each test case. Build reads the static LaunchConfig.Instance and
 * GameLevels.Instance, so tests that depend on the edition set the launch config before they call
 * it. The later tests give no fixed level and look only at what is laid over the template.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.trialgame;
using MorvelGame.Tests.core;
using MorvelGame.Tests.levels;

namespace MorvelGame.Tests.trialgame;

/// <summary>The level a game's scene plays when it opens without one: its template with the given settings, or the levels file's fixed level.</summary>
public sealed class DeveloperLevelTests : IDisposable
{
    private const string FIXED = "Letras:fixa";
    /// <summary>
    /// Field initializers run before the constructor body, so the host is already there when the
    /// settings and levels are loaded.
    /// </summary>
    private readonly GameTestHost host = new();

    private sealed class Module : BaseTrialGame
    {
        protected override void OnCreated() { }

        protected override DeveloperLevel DeveloperLevel => throw new NotSupportedException();

        public override List<TrialItem>? GenerateTrial() => null;
    }

    public DeveloperLevelTests()
    {
        GameSettings.LoadSettings(GameConstants.GAME_ID);
        // The level's full name carries its stream, "Letras:", and lookups use that whole name.
        GameLevels.Instance = LevelFixtures.Load("[StreamSettings:Letras]\n#" + FIXED + "\ntemplate: ClassicGame\ncontent:\na\n");
    }

    public void Dispose() => host.Dispose();

    private static BaseTrialGame Game() => new SceneObject("module").AddComponent<Module>();

    /// <summary>
    /// Without a launch config the fixed level is chosen, just as for Edition112.
    /// </summary>
    [Theory]
    [InlineData(GameID.Edition112, FIXED)]
    [InlineData(null, FIXED)]
    [InlineData(GameID.Edition2, "ClassicGame")]
    public void EditionOneTwelvePlaysACopyOfTheFixedLevelAndTheOthersTheTemplate(GameID? edition, string played)
    {
        LaunchConfig.Instance = edition is { } id ? new LaunchConfig(id) : null;

        var level = new DeveloperLevel("ClassicGame") { FixedLevel = FIXED, TrialCount = 7 }.Build(Game());

        Assert.Equal(played, level.FullName);
        // Build must hand out a copy, since changes to the shared level would show up in later
        // lookups.
        Assert.NotSame(GameLevels.Instance!.GetLevel(FIXED, true), level);
        // The settings given are for the template's level; the fixed level keeps its own.
        Assert.Equal(played == FIXED, level.settings!.adaptationSettings.trialCount != 7);
    }

    [Fact]
    public void AFixedLevelTheFileLacksFallsBackToTheTemplate()
    {
        // With no launch config the fixed level would be preferred, so the template can only come
        // from the failed lookup.
        LaunchConfig.Instance = null;
        Assert.Equal("ClassicGame", new DeveloperLevel("ClassicGame") { FixedLevel = "Letras:nenhuma" }.Build(Game()).FullName);
    }

    [Fact]
    public void WithoutATemplateAndAFixedLevelTheGameCannotBeTested()
    {
        // Edition2 passes over the fixed level although the file has it, and the null template
        // then leaves nothing to build from.
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition2);

        var e = Assert.Throws<NotImplementedException>(() => new DeveloperLevel(Template: null) { FixedLevel = FIXED }.Build(Game()));
        Assert.Equal("Module can't be tested with random items!", e.Message);
    }

    [Fact]
    public void TheGivenSettingsAndContentLinesGoOnTheTemplatesLevel()
    {
        var level = new DeveloperLevel("FlowGame")
        {
            Adaptation = AdaptationType.PseudoRandomAdaptation,
            ItemOccurs = 2,
            IncreaseItemsNeededCount = 1,
            MinItems = 3,
            MaxItems = 9,
            PracticeTrials = 1,
            InstructionsText = "Toque na letra.",
            Content = ["a b | c", "  d  "],
        }.Build(Game());

        var settings = level.settings!;
        Assert.Equal(GameSettings.DefaultSoundFolder, settings.trialSettings.soundFolder);
        Assert.Equal(AdaptationType.PseudoRandomAdaptation, settings.adaptationSettings.adaptation);
        // Only the two parameters given become entries, in this order, keyed by the names of the
        // chosen adaptation.
        Assert.Equal([AdaptationParams.PseudoRandomAdaptation.itemOccurs, AdaptationParams.PseudoRandomAdaptation.increaseItemsNeededCount],
            settings.adaptationSettings.adaptationParams!.Keys);
        Assert.Equal((3, 9, 1), (settings.adaptationSettings.minItems, settings.adaptationSettings.maxItems, settings.adaptationSettings.practiceTrialsInBeginning));
        Assert.Equal("Toque na letra.", settings.instructionSettings.instructionsText);
        // Content lines lose their outer spaces, "  d  " becoming "d", while inner spaces and the
        // bar stay.
        Assert.Equal(["a b | c", "d"], level.contentRawData!);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("sound/stream1", false)]
    [InlineData(null, true)]
    public void TheSoundFolderIsTheEditionsUnlessOneIsGivenOrTheTemplatesIsKept(string? folder, bool keep)
    {
        // Read from a level built with the template's folder kept, so the expected value follows
        // the template instead of being written out here.
        var template = new DeveloperLevel("FlowGame") { KeepTemplateSoundFolder = true }.Build(Game()).settings!.trialSettings.soundFolder;

        // The template has a folder of its own, so keeping it shows.
        Assert.NotEqual(GameSettings.DefaultSoundFolder, template);
        var level = new DeveloperLevel("FlowGame") { SoundFolder = folder, KeepTemplateSoundFolder = keep }.Build(Game());

        // Keeping the template's folder is looked at first, then the folder given, then the
        // default. No case sets both a folder and the keep flag.
        Assert.Equal(keep ? template : folder ?? GameSettings.DefaultSoundFolder, level.settings!.trialSettings.soundFolder);
    }
}
