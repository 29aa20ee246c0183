/*
 * Pins down what GameSettings.LoadSettings leaves behind for a given edition. A table lists the
 * expected value of each setting for Edition112, and one theory loads that edition and checks one
 * row at a time. The other tests cover the listeners wired to the player data processor, editions
 * that have no settings, and whether a group of settings can be changed from outside. Loading also
 * sets up the launch configuration and the data folders, so every test runs against a temporary
 * data root.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.rewards;

namespace MorvelGame.Tests.core;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// Created before each test, because loading settings initializes DataStorage, and removed
    /// after it. xUnit makes a new instance of the class for each theory row, so rows do not share
    /// a folder.
    /// </summary>
    private readonly TempDataRoot dataRoot = new();

    public void Dispose() => dataRoot.Dispose();

    /// <summary>
    /// Each row holds a label, a reader and the expected value. The reader is a delegate because
    /// the table is built before the settings are loaded; a plain value would be read too early.
    /// Values are compared boxed, so the type must match as well: 600L is a long and 0.5f a float,
    /// and a plain 600 would fail. Lists are joined into one string, since arrays are equal only by
    /// reference. The category value ~3 has every bit set except the lowest two, and -1 for the
    /// features has every bit set.
    /// </summary>
    public static TheoryData<string, Func<object?>, object?> Edition112Row => new()
    {
        { "Text.letterCase", () => GameSettings.Text.letterCase, ItemCase.Automatic },
        { "Ui.showFeedbackScreen", () => GameSettings.Ui.showFeedbackScreen, false },
        { "Logging.miniLogs", () => GameSettings.Logging.miniLogs, true },
        { "Logging.fullLogs", () => GameSettings.Logging.fullLogs, true },
        { "Logging.SendLogs", () => GameSettings.Logging.SendLogs, true },
        { "Logging.SendLogsAfterEachLevel", () => GameSettings.Logging.SendLogsAfterEachLevel, false },
        { "Online.ForceLocalModeOnly", () => GameSettings.Online.ForceLocalModeOnly, false },
        { "Online.ShowServerIntroMessage", () => GameSettings.Online.ShowServerIntroMessage, false },
        { "Online.HiddenOnline", () => GameSettings.Online.HiddenOnline, true },
        { "Ui.ShowPlayerInfoMenu", () => GameSettings.Ui.ShowPlayerInfoMenu, true },
        { "Ui.ShowVisualTutorialButton", () => GameSettings.Ui.ShowVisualTutorialButton, false },
        { "LevelSelection.defaultLevelSelector", () => GameSettings.LevelSelection.defaultLevelSelector, LevelSelectorType.STARS },
        { "LevelSelection.levelSelectors", () => string.Join(",", GameSettings.LevelSelection.levelSelectors!), "STARS,MAP" },
        { "LevelSelection.StreamAdvanceRequirement", () => GameSettings.LevelSelection.StreamAdvanceRequirement, 2 },
        { "LevelSelection.ShowLevelSelectorInfoMessage", () => GameSettings.LevelSelection.ShowLevelSelectorInfoMessage, false },
        { "LevelSelection.levelStreamName", () => GameSettings.LevelSelection.levelStreamName, null },
        { "LevelSelection.assessmentStreamName", () => GameSettings.LevelSelection.assessmentStreamName, null },
        { "LevelSelection.repeatAssessmentAfterLevels", () => GameSettings.LevelSelection.repeatAssessmentAfterLevels, -1 },
        { "LevelSelection.levelChooser", () => GameSettings.LevelSelection.levelChooser?.GetType(), typeof(DefaultLevelChooser) },
        { "LevelSelection.DefaultLevelsFile", () => GameSettings.LevelSelection.DefaultLevelsFile, "levels/levels" },
        { "LevelSelection.LevelsFileOptions", () => GameSettings.LevelSelection.LevelsFileOptions, null },
        { "GameLevels.LevelsResourcePath", () => GameLevels.LevelsResourcePath, "levels/levels" },
        { "Cards.AvailableCardCategories", () => GameSettings.Cards.AvailableCardCategories, (CardCategory)~3 },
        { "Cards.AvailableCardFeatures", () => (int)GameSettings.Cards.AvailableCardFeatures, -1 },
        { "Cards.BlacklistedCardIDs", () => GameSettings.Cards.BlacklistedCardIDs, null },
        { "Cards.BlackListedStickers", () => GameSettings.Cards.BlackListedStickers, null },
        { "Shops.progressType", () => GameSettings.Shops.progressType, ShopSettings.ProgressType.PassedLevelsPercentage },
        { "Shops.showLockedItems", () => GameSettings.Shops.showLockedItems, true },
        { "Shops.DynamicLimit", () => GameSettings.Shops.DynamicLimit, 0.5f },
        { "Shops.passedLevelsTarget", () => GameSettings.Shops.passedLevelsTarget, 0f },
        { "Shops.ShopPriceMultiplier", () => GameSettings.Shops.ShopPriceMultiplier, 1f },
        { "NewPlayerReward", () => GameSettings.NewPlayerReward, new NewPlayerReward(0, null) },
        { "Ui.itemTextBraceReplacement1", () => GameSettings.Ui.itemTextBraceReplacement1, "<color=#850000>" },
        { "Ui.scoreMeterType", () => GameSettings.Ui.ScoreMeterType, ScoreMeterType.RADIAL },
        { "Ui.scoreMeterProgressType", () => GameSettings.Ui.ScoreMeterProgressType, ScoreMeterProgressType.CORRECT_AND_INCORRECT },
        { "Ui.InstructorType", () => GameSettings.Ui.InstructorType, InstructorType.Starling },
        { "Ui.minButtonSizeCM", () => GameSettings.Ui.minButtonSizeCM, 0.9f },
        { "Ui.allowCreditsWithoutPlayer", () => GameSettings.Ui.allowCreditsWithoutPlayer, true },
        { "Rewards.defaultReward", () => GameSettings.Rewards.defaultReward, RewardType.Coins },
        { "Rewards.rewardCoinMultiplier", () => GameSettings.Rewards.rewardCoinMultiplier, 2f },
        { "Rewards.ShowFireworksReward", () => GameSettings.Rewards.ShowFireworksReward, true },
        { "Rewards.ShowLevelSummary", () => GameSettings.Rewards.ShowLevelSummary, true },
        { "Rewards.HideLevelSummaryDetails", () => GameSettings.Rewards.HideLevelSummaryDetails, false },
        { "Rewards.HideLevelSummaryPercentageForLevelTypes", () => string.Join(",", GameSettings.Rewards.HideLevelSummaryPercentageForLevelTypes), "ASSESSMENT_LEVEL" },
        { "General.sessionLevelTimeSeconds", () => GameSettings.General.sessionLevelTimeSeconds, 600L },
        { "General.DefaultSoundFolder", () => GameSettings.DefaultSoundFolder, "sound/ItemSounds" },
        { "General.defaultWaitAfterWrong", () => GameSettings.General.defaultWaitAfterWrong, 1f },
        { "General.LetterScreenLetters", () => string.Join(" ", GameSettings.General.LetterScreenLetters ?? []), "a e i o u m p l t d n s b f v c r g j z x é ó ê ô á í ú â ã õ ç k w y" },
        { "General.SensitiveVersion", () => GameSettings.General.SensitiveVersion, false },
        { "General.isGame", () => GameSettings.IsGame, true },
        { "General.gamePauseTimeoutMins", () => GameSettings.General.gamePauseTimeoutMins, 30f },
        { "General.autoPauseSeconds", () => GameSettings.General.autoPauseSeconds, 60f },
        { "IsMorvelGame", () => GameSettings.IsMorvelGame, true },
        { "Research", () => GameSettings.Research, new ResearchSettings(180f, false, false) },
        { "PlayerCreation.playerCreationScene", () => GameSettings.PlayerCreation.playerCreationScene, SceneName.NewPlayerFormResearch },
        { "PlayerCreation.askPlayerCode", () => GameSettings.PlayerCreation.askPlayerCode, true },
        { "PlayerCreation.pinSettingType", () => GameSettings.PlayerCreation.pinSettingType, PINType.Default },
        { "PlayerCreation.validatePlayerCode", () => GameSettings.PlayerCreation.validatePlayerCode, true },
        { "Dimension.IsActive", () => GameSettings.Dimension.IsActive, false },
        { "Statistics provider sorting", () => GameSettings.PlayerStatsProvider?.showCorrectPercentageSorting, true },
        { "Online.UseServers", () => GameSettings.Online.UseServers, true },
    };

    /// <summary>
    /// To cover another setting, add a row to the table; no new test method is needed.
    /// </summary>
    [Theory]
    [MemberData(nameof(Edition112Row))]
    public void Edition112GivesItsRow(string setting, Func<object?> read, object? expected)
    {
        // The edition is loaded anew for each row, and the reader runs after it, so it sees the
        // loaded values and not the defaults.
        GameSettings.LoadSettings(GameID.Edition112);
        // Equals also copes with null on either side, as in the rows that expect an unset value.
        // The message names the setting, because the delegate itself tells a reader nothing.
        Assert.True(Equals(expected, read()), $"{setting}: expected {expected}, got {read()}");
    }

    [Fact]
    public void Edition112WiresProviderAndAlertProcessorsBackwardsInOrder()
    {
        GameSettings.LoadSettings(GameID.Edition112);

        var processor = GameSettings.PlayerDataProcessor;
        // The sequence must match in order and by exact type: a missing, extra or swapped listener
        // fails, and so does a subclass.
        Assert.Equal(
            [typeof(VQPlayerStatsProvider), typeof(OverallPercentageAlertProcessor), typeof(LastPlayedAlertProcessor), typeof(LevelTimeAlertProcessor), typeof(ReadingLevelGraph)],
            processor.ListenersBackWards.Select(l => l.GetType()));
        // The first listener must be the same object that the settings expose, not a second
        // provider of that type. Otherwise the statistics read through the settings would come
        // from an instance that was never fed.
        Assert.Same(GameSettings.PlayerStatsProvider, processor.ListenersBackWards[0]);
        Assert.Empty(processor.ListenersForwards);
        // Sorted first, so the check does not depend on the order in which the collection yields
        // its names.
        Assert.Equal(["multiple shops", "stickerbook"], GameSettings.AdventureMap.allowedRandomSpawns.Order());
        // Loading has also published the edition to the launch configuration and to the storage,
        // whose user folder is named after the edition's number.
        Assert.Equal(GameID.Edition112, LaunchConfig.Instance!.gameID);
        Assert.Equal("112", DataStorage.Instance!.GetUserGameDir(0).Name);
    }

    /// <summary>
    /// Both values lack a settings row but still count as a chosen edition, so loading completes
    /// with an error in the log instead of an exception.
    /// </summary>
    [Theory]
    [InlineData(GameID.Invalid)]
    [InlineData(GameID.Edition12)]
    public void EditionWithoutRowKeepsDefaultsAndWiresNothing(GameID gameID)
    {
        // Must exist before the load, since the error is logged during it.
        using var log = new LogCapture();

        GameSettings.LoadSettings(gameID);

        Assert.True(log.Has(LogLevel.Error, "No settings for GameID " + gameID));
        Assert.Null(GameSettings.PlayerStatsProvider);
        Assert.Empty(GameSettings.PlayerDataProcessor.ListenersBackWards);
        // LIST is the value without a row; Edition112 replaces it with STARS. The spawn names
        // checked below are the same in both cases, so they do not depend on a row.
        Assert.Equal(LevelSelectorType.LIST, GameSettings.LevelSelection.defaultLevelSelector);
        Assert.Equal(["multiple shops", "stickerbook"], GameSettings.AdventureMap.allowedRandomSpawns.Order());
    }

    [Fact]
    public void EditionNotSetIsRefusedByTheDataFolders()
    {
        // Unlike an edition without a row, NotSet stops the load with an exception. The message is
        // compared in full and shows that the refusal comes from the data storage step.
        var e = Assert.Throws<InvalidOperationException>(() => GameSettings.LoadSettings(GameID.NotSet));
        Assert.Equal("Must set gameID before initializing DataStorage", e.Message);
    }

    [Fact]
    public void ValueGroupsAreHandedOutAsCopies()
    {
        GameSettings.LoadSettings(GameID.Edition112);
        // The local holds its own copy. Setting it to 1 must leave the stored limit at 180, so
        // callers cannot change the settings by editing what they were handed.
        var research = GameSettings.Research;
        research.limitExtraActivitySeconds = 1f;
        Assert.Equal(180f, GameSettings.Research.limitExtraActivitySeconds);
    }
}
