/*
 * Boots the game headless on a temporary data folder and checks which player, coins and looks the
 * first screen ends up with. The constructor saves one player with progress, looks and group, then
 * clears the player cache, so that a boot works from the files. Each test starts GameBoot with its
 * own options, steps the host until a condition holds, and asserts on shared static state such as
 * PlayerHandler.CurrentPlayer. Most waits also require Game.Instance, because a screen object
 * alone does not show that the game is up.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.adventuremap;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.rewards;
using MorvelGame.Tests.core;
using MorvelGame.trialgame;

namespace MorvelGame.Tests;

/// <summary>
/// A run that opens a screen straight away, headless, on a data folder whose player "Teste" has coins and looks of
/// its own: the screen's counters and figure show that player from the start.
/// </summary>
public sealed class GameBootTests : IDisposable
{
    private const long PLAYER_ID = -41;
    /// <summary>
    /// Runs that bring their own coins use COINS + 1000 = 3345 or 300, so a given amount can't be
    /// mistaken for this saved one.
    /// </summary>
    private const int COINS = 2345;
    /// <summary>The second default clothes colour and the second default hair colour: not what a new player wears.</summary>
    private const int RED_CLOTHES = -1449440961;
    private const int BLOND_HAIR = 416910926;

    private readonly GameTestHost host = new();
    private readonly LogCapture log = LogCapture.OnThisThread();
    private readonly string data = Directory.CreateTempSubdirectory("morvel-boot-").FullName;

    public GameBootTests()
    {
        // Storage is pointed at the temporary folder before anything is saved, so the order of
        // these calls matters.
        DataStorage.CreateInstance(new LaunchConfig(GameID.Edition112).ToDataStorageConfig(), PlatformFolders.ForDesktop(data));
        UserHandler.CreateInstance();
        // The boot options name no player, so this one carries the name that LevelLaunch uses for
        // testing; Boot then checks by id that it was the one chosen.
        var player = new Player(PLAYER_ID) { PlayerName = LevelLaunch.TESTING_PLAYER_NAME, Gender = Gender.girl };
        player.progress!.ChangeCoinCount(COINS);
        player.progress.SaveToDisk(player.progress.Serialize()!);
        var looks = new PlayerAvatarSettings(PLAYER_ID, Gender.girl) { ClothesColorTemplateID = RED_CLOTHES, HairColorTemplateID = BLOND_HAIR };
        looks.SaveToDisk(looks.Serialize()!);
        PlayerHandler.SavePlayerToDisk(player);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        group.AddPlayer(player);
        group.SaveToFile();
        // Without this the boot could be handed the instance built above, and the tests would not
        // show that the saved files are enough.
        PlayerHandler.ClearCacheForTesting();
    }

    public void Dispose()
    {
        // The folder goes last, once the log and the host that worked on it are closed.
        log.Dispose();
        host.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>
    /// Overrides the options' data folder with the prepared one and steps until the condition
    /// holds, within 600 steps of 0.02. The id check then catches a boot that settled on no player
    /// or on another one.
    /// </summary>
    private void Boot(GameBootOptions options, Func<bool> up)
    {
        GameBoot.Start(host.Host, options with { DataDirectory = data });
        host.StepUntil(up, 600, 0.02);
        Assert.Equal(PLAYER_ID, PlayerHandler.CurrentPlayer?.playerID);
    }

    private static CoinCounterNew Counter() => SceneObject.FindObjectOfType<CoinCounterNew>() ?? throw new InvalidOperationException("no coin counter");

    [Theory]
    [InlineData(SceneName.StickerBook)]
    [InlineData(SceneName.AdventureMapLevelSelector)]
    public void AScreensCoinCounterShowsThePlayersCoins(SceneName module)
    {
        Boot(new GameBootOptions(FirstModule: module), () => SceneObject.FindObjectOfType<CoinCounterNew>() != null && Game.Instance != null);
        // The counter counts towards the player's coins; the map may add a few from a flower by the path.
        host.StepUntil(() => Counter().CoinCount == PlayerHandler.CurrentPlayer!.progress!.CoinCount, 300, 0.02);
        // Accepts 2345 to 2445; a counter still on its way up or showing another player falls
        // outside.
        Assert.InRange(Counter().CoinCount, COINS, COINS + 100);
    }

    [Fact]
    public void TheShopsFigureWearsThePlayersLooksAndRecordsIntoTheirSettings()
    {
        Boot(new GameBootOptions(FirstModule: SceneName.ShopScreen), () => PlayerAvatar.FindActivePlayerAvatar() != null && Game.Instance != null);
        var figure = PlayerAvatar.FindActivePlayerAvatar()!;
        // Identity is checked, not equality: a change made through the figure must land in the
        // very object the player holds, where an equal copy would lose it.
        Assert.Same(PlayerHandler.CurrentPlayer, figure.playerData);
        Assert.Same(PlayerHandler.CurrentPlayer!.avatarSettings, figure.playerAvatarSettings);
        Assert.Equal((RED_CLOTHES, BLOND_HAIR), (figure.playerAvatarSettings!.ClothesColorTemplateID, figure.playerAvatarSettings.HairColorTemplateID));
    }

    [Theory]
    [InlineData(SceneName.AdventureMapLevelSelector, null)]
    [InlineData(SceneName.BalloonGame, null)]
    [InlineData(null, "MapMeadow")]
    public void ARunsCoinsReachItsPlayerOnTheModuleAndMapRoads(SceneName? module, string? mapScene)
    {
        // 3345 lies above the saved 2345, so the wait can't end on the saved coins. While there is
        // no player or progress the comparison with null is false, and the stepping goes on.
        const int given = COINS + 1000;
        GameBoot.Start(host.Host, new GameBootOptions(data, FirstModule: module, FirstMapScene: mapScene, FirstModuleCoins: given));
        // The map may add a few coins from a flower by the path.
        host.StepUntil(() => PlayerHandler.CurrentPlayer?.progress?.CoinCount >= given, 600, 0.02);
        Assert.Equal(PLAYER_ID, PlayerHandler.CurrentPlayer!.playerID);
        // The upper bound also tells setting from adding: 2345 + 3345 = 5690 would be far beyond
        // 3445.
        Assert.InRange(PlayerHandler.CurrentPlayer.progress!.CoinCount, given, given + 100);
    }

    [Fact]
    public void ARunsCoinsGoToTheNewPlayerOfTheFigureScreen()
    {
        GameBoot.Start(host.Host, new GameBootOptions(data, FirstModule: SceneName.PlayerAvatarCustomization, FirstModuleCoins: 300));
        host.StepUntil(() => Game.Instance != null && BasePlayerCreationForm.newPlayer != null, 600, 0.02);
        Assert.Equal(300, BasePlayerCreationForm.newPlayer!.progress!.CoinCount);
    }

    [Fact]
    public void ARunsCoinsAreSavedWithThePlayerAScreenWithoutOneLetsChooseLater()
    {
        GameBoot.Start(host.Host, new GameBootOptions(data, FirstModule: SceneName.PlayerSelector, FirstModuleCoins: COINS + 1000));
        host.StepUntil(() => Game.Instance != null && SceneObject.FindObjectOfType<PlayerSelector>() != null, 600, 0.02);
        Assert.Null(PlayerHandler.CurrentPlayer);
        // The player is dropped from the cache and loaded again by id, so the 3345 has to come
        // from what the run saved.
        PlayerHandler.ClearCacheForTesting();
        var saved = PlayerHandler.LoadPlayer(PLAYER_ID)!;
        saved.LoadLocalData();
        Assert.Equal(COINS + 1000, saved.progress!.CoinCount);
    }

    [Fact]
    public void AScreenThatChoosesThePlayerStartsWithNone()
    {
        GameBoot.Start(host.Host, new GameBootOptions(data, FirstModule: SceneName.PlayerSelector));
        host.StepUntil(() => Game.Instance != null && SceneObject.FindObjectOfType<PlayerSelector>() != null, 600, 0.02);
        Assert.Null(PlayerHandler.CurrentPlayer);
        // The log entry is needed as well, since a null player alone would also fit a boot that
        // had not yet dealt with the player.
        Assert.True(log.Has(LogLevel.Info, "Starting in module PlayerSelector without a current player"));
    }

    [Fact]
    public void ALevelRunGetsTheTestPlayerFromTheDeveloperComponentOfTheSceneStartedAloneUntilTheLevelsPlayerTakesOver()
    {
        var current = new List<long?>();
        void Changed() => current.Add(PlayerHandler.CurrentPlayer?.playerID);
        var placed = false;
        // Subscribed before the boot so that the first player is recorded too; the event is
        // static, so the finally block must detach the handler or it would outlive this test.
        PlayerHandler.PlayerChangedEvent += Changed;
        try
        {
            Boot(new GameBootOptions(FirstLevel: "Demos:juntar"), () =>
            {
                // Noted on every poll and kept with |=, because the component may be gone by the
                // time the level's own scene is up.
                placed |= SceneObject.FindObjectOfType<InitTestPlayer>() != null;
                return Game.Instance?.CurrentSceneName == SceneName.JoinDemo && !Game.IsLoadingNextModule;
            });
        }
        finally
        {
            PlayerHandler.PlayerChangedEvent -= Changed;
        }
        Assert.True(placed, "the level selector's scene started alone carried no test-player component");
        // Distinct keeps the order of first appearance, so this demands the test player first and
        // the saved one second; a change to no player would add a null and fail.
        Assert.Equal([PlayerHandler.TEST_PLAYER_ID, PLAYER_ID], current.Distinct());
    }

    [Fact]
    public void AMapOpenedAloneDressesItsFigureInThePlayersLooks()
    {
        Boot(new GameBootOptions(FirstMapScene: "MapMeadow"), () => MapSceneRunner.Instance is { Reported: true });
        var figure = PlayerAvatar.FindActivePlayerAvatar()!;
        Assert.Same(PlayerHandler.CurrentPlayer!.avatarSettings, figure.playerAvatarSettings);
        Assert.Equal(RED_CLOTHES, figure.playerAvatarSettings!.ClothesColorTemplateID);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }
}
