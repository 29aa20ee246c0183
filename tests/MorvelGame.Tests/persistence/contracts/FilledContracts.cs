/*
 * Builds populated save contracts whose encoded bytes are pinned in GoldenVectorTests. Each
 * factory returns a new object on every call, so a test may change or serialize its copy without
 * touching another's. Larger contracts call the smaller factories: PlayedLevelResult feeds
 * PlayedLevel, which feeds PlayedLevels, which feeds PlayerProgress. A changed value here
 * therefore breaks its own hex row and the row of each contract that nests it. Each dictionary
 * holds a single entry, so the expected bytes don't depend on enumeration order.
 */
using MorvelGame.persistence;

namespace MorvelGame.Tests.persistence.contracts;

/// <summary>One instance per contract with every field away from its default, for golden vectors.</summary>
internal static class FilledContracts
{
    public static ProtoVector3 Vector3() => new(1.5f, -2f, 0.25f);

    public static ProtoQuaternion Quaternion() => new(0.5f, -0.5f, 0.5f, 1f);

    /// <summary>
    /// The accented name takes seven UTF-8 bytes for six letters, so a length counted in characters
    /// would show up as 06 instead of 07. isActive is false because true is the default and is left
    /// out; false is written as 30 00.
    /// </summary>
    public static ProtoSceneObject SceneObject() => new()
    {
        name = "Árvore",
        objectSceneID = 7,
        position = Vector3(),
        rotation = Quaternion(),
        scale = new ProtoVector3(2f, 0.5f, 2f),
        isActive = false,
        parentObjectSceneID = -3,
        additionalDataStrings = new() { ["cor"] = "verde" },
        additionalDataBytes = [0x01, 0x02],
    };

    /// <summary>
    /// Position and rotation stay unset and produce no bytes, while the default scale of ones is
    /// still written. The path goes into a nested message under field 100, ahead of the name and
    /// ID.
    /// </summary>
    public static ProtoDynamicObjectTemplate DynamicObjectTemplate() => new()
    {
        templateAssetPath = "templates/tree",
        name = "t",
        objectSceneID = 2,
    };

    /// <summary>
    /// The empty second scene name must survive as 22 00, which shows that repeated text keeps
    /// empty elements instead of skipping them.
    /// </summary>
    public static ProtoWorldState WorldState() => new()
    {
        sceneName = "AdventureMap",
        randomSeed = -42,
        sceneObjectData = [0xFF, 0x00],
        additionalScenes = ["Ilha", ""],
    };

    /// <summary>
    /// The skin colour has its top bit set and does not fit a positive int, so the cast needs
    /// unchecked. It becomes -2130706433 and is written as a ten-byte varint.
    /// </summary>
    public static ProtoAvatarSettings AvatarSettings() => new()
    {
        playerID = -5,
        gender = 1,
        hairColorTemplateID = 123456789,
        skinColor = unchecked((int)0x80FFFFFF),
        clothesColorTemplateID = 1,
        pantsColorTemplateID = -1,
        equippedItems = [300, -2],
    };

    /// <summary>
    /// The player ID is larger than 32 bits can hold, which catches a reader or writer that narrows
    /// it. isShared is field 16, the first number whose key needs two bytes (80 01).
    /// </summary>
    public static ProtoPlayer Player() => new()
    {
        playerID = 1234567890123,
        playerName = "Joana",
        gender = 1,
        birthYear = 2019,
        firstName = "Joana",
        surName = "Silva",
        birthPlace = "Recife",
        birthDate = 637000000000000000,
        excludeFromAnalysis = true,
        timeStamp = 638000000000000000,
        morvelPoints = 99,
        additionalText = "R-17",
        created = 638100000000000000,
        localPlayerID = -8,
        passCode = "1234",
        isShared = true,
    };

    public static ProtoPlayerProgressData PlayerProgressData() => new() { progressID = 65535, dataType = 12, bytes = [0xAA, 0xBB, 0xCC] };

    /// <summary>
    /// The second progress entry sets no bytes, so it encodes as 08 19 10 03 with field 3 absent,
    /// next to a first entry that has it.
    /// </summary>
    public static ProtoPlayerProgress PlayerProgress() => new()
    {
        playerID = 3,
        coinCount = 250,
        timeStamp = 638000000000000000,
        progressData = [PlayerProgressData(), new ProtoPlayerProgressData { progressID = 25, dataType = 3 }],
        playedLevels = PlayedLevels(),
        morvelPoints = 10,
    };

    /// <summary>
    /// 3600000 needs a four-byte varint, 80 DD DB 01.
    /// </summary>
    public static ProtoPlayerProgressSummary PlayerProgressSummary() => new() { totalPlayTime = 3600000 };

    public static ProtoPlayerGroup PlayerGroup() => new() { groupName = "Turma A", playerIDs = [1, -2], groupID = -1, isShared = true };

    public static ProtoProgressOverview ProgressOverview() => new()
    {
        playerPicture = [0x89, 0x50],
        totalPlayTime = 600000,
        totalLevelTime = 420000,
        totalCorrectPercentage = 0.75f,
        timeStamp = 638000000000000000,
        stringsMap = new() { ["immigrantContentLang"] = "pt" },
        playerStatsDataVersion = 3,
        varyingData = new() { ["totalTrials"] = [0x05] },
    };

    /// <summary>
    /// Both player IDs are written under their own 30 key, so the list is not packed; -6 takes ten
    /// bytes after its key.
    /// </summary>
    public static ProtoUser User() => new()
    {
        userID = 77,
        userName = "mae@example.com",
        passwordHash = "abc",
        refreshToken = "tok",
        userType = 1,
        playerIDs = [5, -6],
        gameIDs = [112],
        timeStamp = 638000000000000000,
        playerGroupNames = ["Turma A"],
        deviceName = "tablet",
        currentPlayerGroupName = "Turma A",
        currentPlayerGroupID = 9,
        playerGroupRights = [PlayerGroupRights()],
        defaultGroupID = -1,
        archivedGroupID = -2,
    };

    public static ProtoPlayerGroupRights PlayerGroupRights() => new() { userID = 77, groupID = 9, rightsType = 1 };

    /// <summary>
    /// The map key 0 is still written, as 08 00 at the start of the entry, so the entry can be read
    /// back under the right key.
    /// </summary>
    public static ProtoUsersSave UsersSave() => new()
    {
        savedUserID = 77,
        usersOld = new() { [0] = new ProtoUser { userName = "_local_user_" } },
        users = [new ProtoUser { userID = 77 }],
    };

    public static ProtoUserAutoLogin UserAutoLogin() => new() { gameID = 112, userID = 5 };

    /// <summary>
    /// The constructor argument is the item's name and becomes field 1. Inside a map the name
    /// therefore appears twice, once as the entry key and once in the value.
    /// </summary>
    public static ProtoItemKnowledge ItemKnowledge() => new("ba")
    {
        itemKnowledge = 0.5f,
        shownCount = 12,
        distractorsCount = 3,
        learnedTimeStamp = 638000000000000000,
    };

    public static ProtoDistractorData DistractorData() => new() { timesWronglySelected = 1, timesAppearedInAllTrials = 2, timesAppearedInCorrectTrial = 3 };

    public static ProtoItemDistractorKnowledge ItemDistractorKnowledge() => new("b")
    {
        timesAppearedAsTarget = 4,
        timesCorrectAsTarget = 3,
        timesAppearedAsDistractorInAllTrials = 6,
        timesWronglySelectedAsDistractor = 1,
        timesAppearedAsDistractorInCorrectTrial = 5,
        distractorData = new() { ["d"] = DistractorData() },
    };

    /// <summary>
    /// Zeros at both ends of the list check that each element is written, as 18 00, and that the
    /// list does not shrink on a round trip.
    /// </summary>
    public static ProtoDimensionAdaptationState DimensionAdaptationState() => new()
    {
        date = 638000000000000000,
        totalPlayTime = 5000,
        dimensions = [0, 40, -7, 100, 0],
    };

    public static ProtoModuleTime ModuleTime() => new(5) { moduleName = "Frog" };

    public static ProtoKnowledgeData KnowledgeData() => new() { itemName = "m", knowledgePercent = 0.25f };

    /// <summary>
    /// The module time given as 5 is written as a nested message with only field 2, 12 02 10 05.
    /// The adaptation state and the mini log are short local ones, so their full forms are covered
    /// only by their own rows.
    /// </summary>
    public static ProtoAnalysisData AnalysisData() => new()
    {
        playerID = 3,
        totalTrialTime = 1000,
        totalLevelTime = 2000,
        totalGameTime = 3000,
        moduleTimes = new() { ["A"] = 5 },
        itemKnowledge = new() { ["ba"] = ItemKnowledge() },
        itemDistractorKnowledge = new() { ["b"] = ItemDistractorKnowledge() },
        dimensionAdaptationStates = [new ProtoDimensionAdaptationState { date = 1, dimensions = [50] }],
        miniLogs = [new ProtoMiniLog { startDate = 2 }],
        totalTrialSelectableTime = 800,
    };

    /// <summary>
    /// Argument order differs from field order: the third argument, the time stamp, is written
    /// first as field 1, then 7 as field 2 and 3 as field 3.
    /// </summary>
    public static ProtoPlayedLevelResult PlayedLevelResult() => new(7, 3, 1600000000000);

    /// <summary>
    /// The second, untouched result still takes six bytes (08 00 10 00 18 00), so a default element
    /// keeps its place in the list.
    /// </summary>
    public static ProtoPlayedLevel PlayedLevel() => new()
    {
        levelName = "s1:L1",
        timesTried = 2,
        timesPassedOrSkipped = -1,
        levelResults = [PlayedLevelResult(), new ProtoPlayedLevelResult()],
    };

    public static ProtoPlayedLevels PlayedLevels() => new() { levels = new() { ["s1:L1"] = PlayedLevel() } };

    public static ProtoMiniLogTrial MiniLogTrial() => new()
    {
        target = "b|a",
        answer = "ba",
        answerWasCorrect = true,
        trialTime = 2.5f,
        trialSelectableTime = 2f,
        pauseTime = 0.5f,
    };

    /// <summary>
    /// The default trial adds 17 bytes, as its flag and three floats are written even when zero.
    /// </summary>
    public static ProtoMiniLog MiniLog() => new()
    {
        levelName = "s1:L1",
        startDate = 1600000000000,
        trials = [MiniLogTrial(), new ProtoMiniLogTrial()],
        levelTime = 30f,
    };

    public static ProtoMiniLogArchive MiniLogArchive() => new() { playerID = -4, miniLogs = [MiniLog(), new ProtoMiniLog()] };

    public static ProtoTimedAvatarScaler TimedAvatarScaler() => new()
    {
        startTimeStamp = 120f,
        durationInMinutes = 5f,
        targetScaleMul = new ProtoVector3(2f, 2f, 2f),
        avatarBodyPart = 1,
    };

    public static ProtoShopProgress ShopProgress() => new() { shopName = "loja", shopProgress = -1, cardTemplateIDs = [1, 2] };

    /// <summary>
    /// Only X is non-zero, so the nested position is five bytes long; Y and Z are left out and read
    /// back as zero.
    /// </summary>
    public static ProtoStickerBook.ProtoSticker Sticker() => new() { stickerName = "sol", position = new ProtoVector3(1f, 0f, 0f), stickerID = 5 };

    public static ProtoStickerBook.ProtoStickerBookPage StickerBookPage() => new() { pageBackground = "bg1", stickers = [Sticker(), new ProtoStickerBook.ProtoSticker()] };

    public static ProtoStickerBook StickerBook() => new() { pages = [StickerBookPage()], availableStickers = [8, 9] };
}
