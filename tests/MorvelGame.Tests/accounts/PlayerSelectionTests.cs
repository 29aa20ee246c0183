/*
 * Follows a touched player figure through the selection screen: version check, pass code, loading,
 * and the change to the level selector. The tests call PlayerSelected as a touch would, or enter
 * later at LoadSelectedPlayer, LoadCompleted or LoadPlayerLevelsFile to look at one stage alone.
 * Time moves only when the host is stepped, and waiting inside the loader goes through a
 * replaceable sleep, so thirty seconds pass at once. Server clients, sleep, quit request and
 * levels path are static state that the tests replace and put back.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts;

/// <summary>A touched figure on a headless host with a stepped clock: version, pass code, loading and the road to the level selector.</summary>
public sealed class PlayerSelectionTests : IDisposable
{
    /// <summary>
    /// Type 0, then the grid positions 3, 3, 1 and 2.
    /// </summary>
    private const string CODE = "0_3312";
    private readonly SelectorWorld world;

    public PlayerSelectionTests()
    {
        // Ana and Bia are plain local players. The callback adds Caio with a pass code and Duda
        // with a data version above what this program accepts.
        world = new SelectorWorld([(21, "Ana"), (22, "Bia")], () =>
        {
            SelectorWorld.Save(23, "Caio", p => p.PassCode = CODE);
            SelectorWorld.Save(24, "Duda", p => p.CurrentKnownServerDataVersion = 2);
        });
        world.RowBuilt();
    }

    public void Dispose()
    {
        // These are static, so a replacement left behind would reach the tests that run
        // afterwards.
        PlayerSelector.SleepMilliseconds = Thread.Sleep;
        ServerClients.Game = null;
        ServerClients.Auth = null;
        ServerClients.Log = null;
        world.Dispose();
    }

    /// <summary>
    /// Single fails loudly when the name is missing from the row or appears twice.
    /// </summary>
    private SelectablePlayer Entry(string name) => world.Row.VisibleSelectablePlayers.Single(e => e.PlayerData!.PlayerName == name);

    private static string? TopMenu => MenuManager.Instance?.GetTopmostMenu()?.Name;

    [Fact]
    public void TheBackKeyOpensTheExitMenuAsTheBackArrowDoesAndASecondOneClosesIt()
    {
        var quits = 0;
        var saved = ApplicationExit.QuitRequest;
        // Counting replaces really quitting, which would end the test process.
        ApplicationExit.QuitRequest = () => quits++;
        var input = new Engine.Input.ScriptedInputSource();
        world.game.Host.Input.Source = input;
        // Press and release get a step each; without the step in between, the host would not see
        // the key go up and the next call would not be a new press.
        void Back()
        {
            input.Press(Engine.Input.Key.Escape);
            world.game.host.Step();
            input.Release(Engine.Input.Key.Escape);
            world.game.host.Step();
        }
        try
        {
            Back();
            Assert.Equal(MenuManager.PLAYER_SELECTOR_EXIT_MENU, TopMenu);
            Assert.Equal(0, quits);
            Back();
            Assert.Null(TopMenu);

            // The arrow must take the same road as the key: it opens the menu and leaves quitting
            // to it.
            var arrow = SceneObject.Find(PlayerSelector.BUTTONS_PANEL)!.GetComponentInChildren<ExitModule>()!;
            arrow.OnClick();
            Assert.Equal(MenuManager.PLAYER_SELECTOR_EXIT_MENU, TopMenu);
            Assert.Equal(0, quits);
        }
        finally
        {
            ApplicationExit.QuitRequest = saved;
        }
    }

    [Fact]
    public void AProfileFromANewerProgramIsRefusedBeforeAnyPassCode()
    {
        world.Selector.PlayerSelected(Entry("Duda"), false);
        world.game.host.Step();
        // The error dialog on top, and not the code dialog, shows that the version is checked
        // first. The selection stays open, so another player can still be touched.
        Assert.Equal(MenuManager.ERROR_DIALOG, TopMenu);
        Assert.False(world.Selector.IsPlayerAlreadySelected);
    }

    [Fact]
    public void ACodedPlayerIsLoadedOnlyAfterTheIdenticalCode()
    {
        world.Selector.PlayerSelected(Entry("Caio"), false);
        world.game.host.Step();
        var dialog = MenuManager.Instance!.GetTopmostMenu()!.GetComponent<PlayerCodeDialog>()!;
        Assert.Equal(CODE, dialog.PassCodeToVerify);
        Assert.Equal(PINBaseMenu.DialogPurpose.VerifyPassCode, dialog.dialogPurpose);
        // This gives "0_3311", which differs from the stored code in the last position only.
        foreach (var position in new[] { 3, 3, 1, 1 })
            dialog.AssignNextPicture(dialog.availableImages[position - 1]);
        dialog.Apply();
        world.game.host.Step();
        Assert.Equal(MenuManager.ERROR_DIALOG, TopMenu);
        Assert.False(world.Selector.IsPlayerAlreadySelected);
        MenuManager.Instance.CloseAllMenus();

        world.Selector.PlayerSelected(Entry("Caio"), false);
        world.game.host.Step();
        // The same dialog object serves the next opening. Applying without a picture gives an
        // empty code, which must not pass as a match.
        dialog.Apply();
        world.game.host.Step();
        Assert.False(world.Selector.IsPlayerAlreadySelected);

        world.Selector.PlayerSelected(Entry("Caio"), false);
        world.game.host.Step();
        // Four fresh pictures fit only because reopening left no picture from the earlier attempts
        // in the slots.
        foreach (var position in new[] { 3, 3, 1, 2 })
            dialog.AssignNextPicture(dialog.availableImages[position - 1]);
        dialog.Apply();
        Assert.True(world.Selector.IsPlayerAlreadySelected);
        Assert.Equal(23, PlayerHandler.CurrentPlayer!.playerID);
    }

    [Fact]
    public void ALocalPlayerIsChosenAtOnceAndTheLevelSelectorOpensAfterASecond()
    {
        var entry = Entry("Bia");
        world.Selector.PlayerSelected(entry, false);
        Assert.Equal(22, PlayerHandler.CurrentPlayer!.playerID);
        // Loading runs on a worker, so the test steps until the state says loaded instead of
        // counting steps.
        world.game.host.StepUntilWorkerDone(() => world.Selector.SelectedPlayerDataLoaded == PlayerDataLoadedState.loaded);
        Assert.Equal(ServerAnimation.AnimStatus.Local, world.Selector.serverAnimation!.Status);
        // After 30 steps the chosen figure has grown and the background has darkened, but the next
        // module must not have begun loading.
        world.game.host.Step(30);
        Assert.True(entry.Transform.LocalScale.X > 1.5f);
        Assert.True(world.Selector.background!.Color.R < 0.2f);
        // The chosen name stays readable on the darkened screen of the loading.
        Assert.True(ContrastRatio(entry.playerName!.Color, world.Selector.background.Color) >= 4.5, $"name {entry.playerName.Color} on {world.Selector.background.Color}");
        Assert.Equal(22, LatestPlayersHandler.StoredLatestPlayers[0]);
        Assert.False(Game.IsLoadingNextModule);
        // Either sign will do, because the scene change may already be complete when the condition
        // is looked at.
        world.game.host.StepUntil(() => Game.IsLoadingNextModule || Game.Instance!.CurrentSceneName != SceneName.PlayerSelector, 60);
    }

    /// <summary>
    /// Contrast as web accessibility rules measure it, from 1 for equal colours to 21 for black on
    /// white: 1.05 / 0.05. The order of the two colours does not matter; 4.5 is the usual minimum
    /// for normal text.
    /// </summary>
    private static double ContrastRatio(Engine.Rendering.Color a, Engine.Rendering.Color b)
    {
        // Undoes the sRGB curve, as luminance is a weighted sum of linear light. Channels are
        // expected between 0 and 1.
        static double Channel(float c) => c <= 0.03928 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        static double Luminance(Engine.Rendering.Color c) => 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    [Fact]
    public void AnOnlineAccountWaitsForTheOnlineLoadThenDownloadsAtHighPriority()
    {
        var server = GoOnline();
        var selector = world.Selector;
        selector.LoadingState = LoadingStatus.Loading;
        var polls = 0;
        // The third poll plays the part of the online load finishing, so the loader has to stop
        // waiting at exactly three.
        PlayerSelector.SleepMilliseconds = _ =>
        {
            if (++polls == 3)
                selector.LoadingState = LoadingStatus.Loaded;
        };
        // Called directly on the test's thread, so the counter needs no locking.
        selector.LoadSelectedPlayer(22, UserHandler.Instance.CurrentUser);
        Assert.Equal(3, polls);
        Assert.Contains("GetGameState 22", server.Calls);
        Assert.Equal(MorvelServerConnection.HIGH_PRIORITY, server.Priorities[0]);
        Assert.Equal(PlayerDataLoadedState.loaded, selector.SelectedPlayerDataLoaded);
    }

    [Fact]
    public void TheWaitForTheOnlineLoadEndsAfterThirtySeconds()
    {
        GoOnline();
        using var log = new LogCapture();
        var selector = world.Selector;
        selector.LoadingState = LoadingStatus.Loading;
        var polls = 0;
        // The state never leaves Loading here, so only the poll limit can end the wait. The player
        // is then loaded anyway, with a warning.
        PlayerSelector.SleepMilliseconds = _ => polls++;
        selector.LoadSelectedPlayer(22, UserHandler.Instance.CurrentUser);
        Assert.Equal(PlayerSelector.MAX_LOAD_POLLS, polls);
        Assert.True(log.Has(LogLevel.Warning, "Online load still running after 30 s; loading the player anyway"));
    }

    /// <summary>
    /// The known time stamp must be later than the loaded one for a refusal; equal ones pass. The
    /// 1970 row passes although 1969 is older, so a known time at the start of the Unix epoch does
    /// not count as server data.
    /// </summary>
    [Theory]
    [InlineData(2022, 2021, true)]
    [InlineData(2021, 2021, false)]
    [InlineData(1970, 1969, false)]
    public void DataOlderThanTheServersIsRefused(int knownYear, int loadedYear, bool refused)
    {
        PlayerHandler.CurrentPlayer = PlayerHandler.LoadPlayer(22);
        var player = PlayerHandler.CurrentPlayer!;
        player.CurrentKnownServerDataTimeStamp = new DateTime(knownYear, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        player.LoadedServerDataTimeStamp = new DateTime(loadedYear, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        world.Selector.LoadCompleted(true);
        // The steps give the error dialog time to open before the top menu is read.
        world.game.host.Step(2);
        Assert.Equal(refused ? PlayerDataLoadedState.failed : PlayerDataLoadedState.loaded, world.Selector.SelectedPlayerDataLoaded);
        Assert.Equal(refused, TopMenu == MenuManager.ERROR_DIALOG);
    }

    [Fact]
    public void OnlyAnotherLevelsFileRebuildsTheRegistry()
    {
        var path = GameLevels.LevelsResourcePath;
        try
        {
            var same = PlayerHandler.LoadPlayer(21)!;
            // The progress is null until it is loaded, and the levels file is one of its settings.
            same.LoadLocalPlayerProgress();
            same.progress!.SetSetting(ProgressID.LevelsFile, path, DataChangeImportance.Normal);
            Assert.False(PlayerSelector.LoadPlayerLevelsFile(same));
            var other = PlayerHandler.LoadPlayer(22)!;
            other.LoadLocalPlayerProgress();
            other.progress!.SetSetting(ProgressID.LevelsFile, "levels/other", DataChangeImportance.Normal);
            Assert.True(PlayerSelector.LoadPlayerLevelsFile(other));
            Assert.Equal("levels/other", GameLevels.LevelsResourcePath);
            // The same player now needs a rebuild: the comparison is with the registry's present
            // path, which the other player has just changed.
            Assert.True(PlayerSelector.LoadPlayerLevelsFile(same));
            Assert.Equal(path, GameLevels.LevelsResourcePath);
        }
        finally
        {
            GameLevels.LevelsResourcePath = path;
            // Restoring the path alone would leave the registry filled from the other file.
            LevelsWiring.CreateLevels();
        }
    }

    /// <summary>
    /// Puts an account in place of the local user, lifts the local-only setting and installs a fake
    /// server that records calls and priorities. Call it before the load under test, which looks at
    /// all three.
    /// </summary>
    private static FakeGameServer GoOnline()
    {
        UserHandler.Instance.AddUser(new User(7, "prof"));
        UserHandler.Instance.SelectUser(7);
        GameSettings.Online.ForceLocalModeOnly = false;
        var server = new FakeGameServer();
        ServerClients.Game = server;
        return server;
    }
}
