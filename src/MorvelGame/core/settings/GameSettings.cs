/*
 * Builds the running game's edition settings and gives static access to them. LoadSettings first
 * creates the launch configuration and the data storage, then fills each group with defaults, and
 * only for the known edition applies that edition's values and attaches the statistics listeners.
 * The static properties all read and write one Sections object held in a slot, so a group replaced
 * here is seen by the next reader. The class-typed groups are null until LoadSettings has run, so
 * it must come before any use of them.
 */
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.rewards;

namespace MorvelGame.core;

/// <summary>
/// Everything that differs between editions, built once at start-up from compiled-in rows.
/// Only <see cref="LoadSettings"/> assigns the groups; everyone else reads them.
/// </summary>
public static partial class GameSettings
{
    public const string RANDOM_SPAWN_MULTIPLE_SHOPS = "multiple shops";
    public const string RANDOM_SPAWN_STICKERBOOK = "stickerbook";

    // The edition's settings of the running game, one set per static context.
    private sealed class Sections
    {
        public LevelSelectionSettings levelSelection = null!;
        public AdventureMapSettings adventureMap = null!;
        public DimensionSettings dimension = null!;
        /// <summary>
        /// The two value records start out zeroed instead of null, so reading them before
        /// LoadSettings does not fail but gives zeros and false.
        /// </summary>
        public ResearchSettings research;
        public NewPlayerReward newPlayerReward;
        public PlayerCreationSettings playerCreation = null!;
        public CardSettings cards = null!;
        public ShopSettings shops = null!;
        public RewardSettings rewards = null!;
        public OnlineSettings online = null!;
        public TextSettings text = null!;
        public LoggingSettings logging = null!;
        public UISettings ui = null!;
        public GeneralSettings general = null!;
    }

    private static readonly StaticSlot<Sections> sections = new(() => new());

    private static Sections S => sections.Value;

    public static LevelSelectionSettings LevelSelection { get => S.levelSelection; set => S.levelSelection = value; }
    public static AdventureMapSettings AdventureMap { get => S.adventureMap; set => S.adventureMap = value; }
    public static DimensionSettings Dimension { get => S.dimension; set => S.dimension = value; }
    /// <summary>
    /// Reading returns a copy of the struct, so a single switch cannot be changed through this
    /// property; assign a whole new ResearchSettings, as ApplyEdition112 does.
    /// </summary>
    public static ResearchSettings Research { get => S.research; set => S.research = value; }
    public static NewPlayerReward NewPlayerReward { get => S.newPlayerReward; set => S.newPlayerReward = value; }
    public static PlayerCreationSettings PlayerCreation { get => S.playerCreation; set => S.playerCreation = value; }
    public static CardSettings Cards { get => S.cards; set => S.cards = value; }
    public static ShopSettings Shops { get => S.shops; set => S.shops = value; }
    public static RewardSettings Rewards { get => S.rewards; set => S.rewards = value; }
    public static OnlineSettings Online { get => S.online; set => S.online = value; }
    public static TextSettings Text { get => S.text; set => S.text = value; }
    public static LoggingSettings Logging { get => S.logging; set => S.logging = value; }
    public static UISettings Ui { get => S.ui; set => S.ui = value; }
    public static GeneralSettings General { get => S.general; set => S.general = value; }

    /// <summary>
    /// This and the shortcuts below go through General and throw a null reference before
    /// LoadSettings has assigned it.
    /// </summary>
    public static bool IsGame => General.isGame;
    public static bool IsOstrel => General.isOstrel;
    public static bool IsMorvelGame => !General.isOstrel;
    public static string? DefaultSoundFolder => General.DefaultSoundFolder;

    public static IPlayerStatsProvider? PlayerStatsProvider
    {
        get => General.PlayerStatsProvider;
        set => General.PlayerStatsProvider = value;
    }

    /// <summary>
    /// The processor belongs to the current GeneralSettings object, so replacing General also drops
    /// the listeners registered on the old processor.
    /// </summary>
    public static PlayerDataProcessor PlayerDataProcessor
    {
        get => General.PlayerDataProcessor;
        set => General.PlayerDataProcessor = value;
    }

    public static void LoadSettings(GameID gameID)
    {
        // The storage configuration is computed from the launch configuration, so this instance
        // has to exist before the next line.
        LaunchConfig.Instance = new LaunchConfig(gameID);
        DataStorage.CreateInstance(LaunchConfig.Instance.ToDataStorageConfig());

        // Fresh group objects replace the earlier ones, so a second load carries over no values or
        // listeners from the first.
        LevelSelection = new LevelSelectionSettings();
        AdventureMap = new AdventureMapSettings(null);
        Dimension = new DimensionSettings();
        Research = new ResearchSettings(0f, false, false);
        NewPlayerReward = new NewPlayerReward(0, null);
        PlayerCreation = new PlayerCreationSettings();
        Cards = new CardSettings();
        Shops = new ShopSettings();
        Rewards = new RewardSettings();
        Online = new OnlineSettings();
        Text = new TextSettings();
        Logging = new LoggingSettings();
        Ui = new UISettings();
        General = new GeneralSettings();

        // The path is copied here, before ApplyEdition112 replaces LevelSelection. Both objects
        // use the same default file, so the copy still holds; an edition with another levels file
        // has to set LevelsResourcePath again.
        GameLevels.LevelsResourcePath = LevelSelection.DefaultLevelsFile;
        AdventureMap.allowedRandomSpawns.Add(RANDOM_SPAWN_MULTIPLE_SHOPS);
        AdventureMap.allowedRandomSpawns.Add(RANDOM_SPAWN_STICKERBOOK);

        // Only this build's edition has a row; the others were never shipped from this code.
        if (gameID != GameID.Edition112)
        {
            // An unknown edition is logged but does not throw: the default groups stay in place,
            // and PlayerStatsProvider stays null because the statistics are not wired.
            Engine.Core.Log.Error("No settings for GameID " + gameID);
            return;
        }
        // The edition's values go in first and the listeners last, so the listeners land on the
        // processor of the General object that stays in use.
        ApplyEdition112();
        WireStatistics();
    }

    private static void ApplyEdition112()
    {
        Text.letterCase = ItemCase.Automatic;
        Ui.showFeedbackScreen = false;
        Logging.miniLogs = true;
        Logging.fullLogs = true;
        Logging.SendLogsAfterEachLevel = false;
        Logging.SendLogs = true;
        Online.HiddenOnline = true;
        Online.ShowServerIntroMessage = false;
        // An unset address is an empty string in ServerDeployment; it is turned into null here.
        Online.UpdateInfoURL = ServerDeployment.UpdateInfoURL.Length > 0 ? ServerDeployment.UpdateInfoURL : null;
        Ui.ShowPlayerInfoMenu = true;
        // The constructor sets the selectors to STARS alone and the advance requirement to 0. The
        // initializer runs after it, so the final values are STARS and MAP, and 2. The null
        // chooser makes the constructor build a DefaultLevelChooser.
        LevelSelection = new LevelSelectionSettings(LevelSelectorType.STARS, null, null, -1, null)
        {
            levelSelectors = [LevelSelectorType.STARS, LevelSelectorType.MAP],
            StreamAdvanceRequirement = 2,
        };
        // Starts from all bits and clears the bits of MAP and INGAME, so a category added later is
        // offered unless it is excluded here too.
        Cards.AvailableCardCategories = (CardCategory)CardSettings.ALL_BITS & ~(CardCategory.MAP | CardCategory.INGAME);
        Shops.progressType = ShopSettings.ProgressType.PassedLevelsPercentage;
        Shops.showLockedItems = true;
        Ui.scoreMeterProgressType = ScoreMeterProgressType.CORRECT_AND_INCORRECT;
        Rewards.defaultReward = RewardType.Coins;
        Rewards.rewardCoinMultiplier = 2f;
        Shops.ShopPriceMultiplier = 1f;
        // 600 seconds are ten minutes; the default is -1.
        General.sessionLevelTimeSeconds = 600;
        PlayerCreation.playerCreationScene = SceneName.NewPlayerFormResearch;
        PlayerCreation.askPlayerCode = true;
        PlayerCreation.pinSettingType = PINType.Default;
        Ui.minButtonSizeCM = 0.9f;
        General.DefaultSoundFolder = "sound/ItemSounds";
        // The single letters of the letter contents, in their teaching order; the learned-letters screen shows them.
        General.LetterScreenLetters = ["a", "e", "i", "o", "u", "m", "p", "l", "t", "d", "n", "s", "b", "f", "v", "c", "r", "g", "j", "z", "x",
            "é", "ó", "ê", "ô", "á", "í", "ú", "â", "ã", "õ", "ç", "k", "w", "y"];
        Ui.InstructorType = InstructorType.Starling;
        Rewards.ShowFireworksReward = true;
        Rewards.ShowLevelSummary = true;
        Rewards.HideLevelSummaryPercentageForLevelTypes = [LevelIntention.ASSESSMENT_LEVEL];
        // Replaces the whole record: 180 seconds, with both switches off.
        Research = new ResearchSettings(180f, false, false);
    }

    private static void WireStatistics()
    {
        var statsProvider = new VQPlayerStatsProvider { showCorrectPercentageSorting = true };
        // One instance serves both as the published provider and as a listener, so whoever asks
        // for statistics gets the object that the processor feeds.
        PlayerStatsProvider = statsProvider;
        PlayerDataProcessor.AddListener(statsProvider, true);
        PlayerDataProcessor.AddListener(new OverallPercentageAlertProcessor(), true);
        PlayerDataProcessor.AddListener(new LastPlayedAlertProcessor(), true);
        PlayerDataProcessor.AddListener(new LevelTimeAlertProcessor(), true);
        // Without it no device builds the minutes-per-day series the adults' detail card draws.
        PlayerDataProcessor.AddListener(new ReadingLevelGraph(), true);
    }
}
