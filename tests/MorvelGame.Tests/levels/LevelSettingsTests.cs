/*
 * Covers the settings object behind each level: its defaults, changing a field by its textual
 * name, checking such a name, and deep copying. Overrides take a bare field name or a group and
 * field joined by a dot, and turn the text into the field's type. ApplyOverrideSetting handles one
 * pair, ApplyOverrideSettings runs a series and wraps the first failure, and CheckSettingKey
 * judges a key without any value. The last two therefore need not agree on the same key.
 */
using MorvelGame.adaptation;
using MorvelGame.levels;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.levels;

public class LevelSettingsTests
{
    [Fact]
    public void NewSettingsHoldTheDefaults()
    {
        // Templates and levels files start from these values, so changing a default alters each
        // level that does not set the field itself.
        var s = new LevelSettings();
        Assert.Equal((21, 8, 2, 1), (s.moduleSettings.maxItemsOnScreen, s.adaptationSettings.maxItems, s.adaptationSettings.minItems, s.adaptationSettings.itemCountMultiplier));
        Assert.Equal((LevelPassType.Always, 300f, 15f), (s.passSettings.levelPassType, s.passSettings.levelPauseTimeout, s.passSettings.trialPauseTimeout));
        Assert.True(s.analysisSettings.logItems && s.itemSettings.allowChangeItemCase);
        Assert.Equal(100, s.trialSettings.allowedSoundReplays);
        Assert.Equal(InstructorType.Default, s.instructionSettings.instructorType);
        Assert.Equal((IngameModule.Generic, AdaptationType.UNDEFINED, RewardType.GameDefault), (s.moduleSettings.gameModule, s.adaptationSettings.adaptation, s.rewardSettings.rewardType));
        Assert.Null(s.moduleSettings.moduleParams);
        Assert.Null(s.Name);
        // A missing name is allowed and reads as null, but an empty one is refused.
        Assert.Throws<ArgumentException>(() => new LevelSettings(""));
    }

    [Theory]
    [InlineData("maxItems", "5", "adaptationSettings.maxItems", "5")]
    [InlineData("adaptationSettings.maxItems", "5", "adaptationSettings.maxItems", "5")]
    [InlineData("levelPassType", "MaxMistakes", "passSettings.levelPassType", "MaxMistakes")]
    [InlineData("levelPassType", "5", "passSettings.levelPassType", "MaxMistakes")]
    [InlineData("background", "bg/x", "background", "bg/x")]
    [InlineData("inactive", "true", "inactive", "True")]
    [InlineData("automatedReplayStimuliTime", "2.5", "trialSettings.automatedReplayStimuliTime", "2.5")]
    [InlineData("gameModule", "FrogGame", "moduleSettings.gameModule", "FrogGame")]
    public void OverridesWriteTheNamedField(string key, string value, string field, string expected)
    {
        var s = new LevelSettings();
        s.ApplyOverrideSetting(key, value);
        Assert.Equal(expected, Read(s, field));
    }

    /// <summary>
    /// Numbers are formatted with the invariant culture so that 2.5 does not turn into 2,5 on some
    /// machines. A test row for another field needs its own arm here.
    /// </summary>
    private static string Read(LevelSettings s, string field) => field switch
    {
        "adaptationSettings.maxItems" => s.adaptationSettings.maxItems.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "passSettings.levelPassType" => s.passSettings.levelPassType.ToString(),
        "background" => s.background!,
        "inactive" => s.inactive.ToString(),
        "trialSettings.automatedReplayStimuliTime" => s.trialSettings.automatedReplayStimuliTime.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "moduleSettings.gameModule" => s.moduleSettings.gameModule.ToString(),
        _ => throw new ArgumentException(field),
    };

    [Theory]
    [InlineData("levelPassType", "maxmistakes")]
    [InlineData("blacklistedCardIDs", "3")]
    [InlineData("passSettings.nothing", "1")]
    [InlineData(".maxItems", "1", "Could not find key .maxItems")]
    [InlineData("passSettings.levelTimeOut.x", "1")]
    [InlineData("moduleSettings", "x")]
    [InlineData("maxItems", "five")]
    public void BadOverridesFailWithTheWrappedMessage(string key, string value, string? inner = null)
    {
        var s = new LevelSettings();
        using var log = LogCapture.OnThisThread();
        // The good pair comes first on purpose. It stays applied after the second one throws, so a
        // failed series leaves the settings partly changed and is not rolled back.
        var error = Assert.Throws<FormatException>(() => s.ApplyOverrideSettings([KeyValuePair.Create("background", "kept"), KeyValuePair.Create(key, value)]));
        Assert.StartsWith("Error parsing override settings: " + key + " : " + value + " ", error.Message);
        if (inner is not null)
            Assert.EndsWith(inner, error.Message);
        Assert.Equal("kept", s.background);
        // The failure is logged as an error besides being thrown, and that entry ends with the
        // inner exception's message, not the wrapped one.
        Assert.Contains(log.Entries, e => e.Level == Engine.Core.LogLevel.Error && e.Message.EndsWith(error.InnerException!.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void DeepCopiesShareNothing()
    {
        var source = new LevelSettings("t");
        source.moduleSettings.AddModuleParam(BaseModuleParams.TrialTimeOut, 1f);
        source.moduleSettings.blacklistedCardIDs = [1];
        source.adaptationSettings.AddAdaptationParam(AdaptationParams.CategoryAdaptation.targetCount, 2);
        var copy = source.DeepCopy();
        // The copy is changed in each kind of storage: both parameter maps, a list and a plain
        // field of a nested group. A shallow copy of any of these would show up in the source.
        copy.moduleSettings.AddModuleParam(BaseModuleParams.TrialSkipButtonTime, 3f);
        copy.moduleSettings.blacklistedCardIDs!.Add(2);
        copy.adaptationSettings.AddAdaptationParam(AdaptationParams.CategoryAdaptation.distractorCount, 4);
        copy.passSettings.levelTimeOut = 9;
        Assert.Single(source.moduleSettings.moduleParams!);
        Assert.Equal([1], source.moduleSettings.blacklistedCardIDs);
        Assert.Single(source.adaptationSettings.adaptationParams!);
        Assert.Equal(0f, source.passSettings.levelTimeOut);
        // Collections that were never set stay null in the copy instead of becoming empty.
        Assert.Null(copy.moduleSettings.possibleGameModules);
        Assert.Equal("t", copy.Name);
    }

    [Theory]
    [InlineData(LevelIntention.LEVEL, true)]
    [InlineData(LevelIntention.ASSESSMENT_LEVEL, false)]
    [InlineData(LevelIntention.DEMO, false)]
    public void CardsOnlyInOrdinaryLevels(LevelIntention intention, bool allowed)
    {
        var s = new LevelSettings();
        s.analysisSettings.levelIntention = intention;
        Assert.Equal(allowed, s.AllowCards);
    }

    [Theory]
    [InlineData(null, null, "x", true)]
    [InlineData(null, "", "", false)]
    [InlineData("d", null, null, true)]
    public void DemoIsAnyOfThreeFields(string? sequence, string? join, string? level, bool hasDemo)
    {
        var demo = new LevelSettings.DemoSettings { demoSequence = sequence, joinDemo = join, demoLevel = level };
        Assert.Equal(hasDemo, demo.HasDemo);
    }

    [Theory]
    [InlineData("passSettings.levelTimeOut", null)]
    [InlineData("levelTimeOut", null)]
    [InlineData("moduleSettings", null)]
    [InlineData("passSettings.nothing", "Setting \"nothing\" does not exist in MorvelGame.levels.LevelSettings+PassSettings.")]
    [InlineData("nosuchgroup.x", "LevelSetting member \"nosuchgroup\" does not exist.")]
    [InlineData("Name", "Setting \"Name\" does not exist.")]
    [InlineData("maxItemsOnScreen", "maxItemsOnScreen cannot be changed from the levels file, it is a module limit!")]
    [InlineData("moduleSettings.maxItemsOnScreen", "maxItemsOnScreen cannot be changed from the levels file, it is a module limit!")]
    public void SettingKeyTest(string key, string? error)
    {
        var thrown = Record.Exception(() => LevelSettings.CheckSettingKey(key));
        // Record.Exception returns null when nothing is thrown, so a null in the row means that
        // the key is accepted.
        Assert.Equal(error, thrown?.Message);
    }
}
