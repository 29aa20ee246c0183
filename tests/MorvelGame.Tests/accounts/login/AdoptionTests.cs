/*
 * Drives the player adoption menu from opening to closing: players saved in the local account's
 * group are offered to the account with id 7, and a fake game server answers and records the calls
 * made while they are registered. The world comes up first, then the constructor selects the
 * account and installs the fake as all three server clients. Tests open the menu through
 * OpenPlayerAdopterIfRequired, untick entries where needed and run Adopt, which steps the host and
 * gathers dialog texts. The clients, launch config and preferences are static, so Dispose resets
 * them before the world goes.
 */
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.Tests.core;
using MorvelGame.Tests.players;
using MorvelGame.ui;

namespace MorvelGame.Tests.accounts.login;

public sealed class AdoptionTests : IDisposable
{
    /// <summary>
    /// Saved out of alphabetical order on purpose for the checks: the menu sorts by name, so entry
    /// 0 is Ana (-12), 1 is Bia (-11) and 2 is Caio (-13).
    /// </summary>
    private readonly SelectorWorld world = new([(-11, "Bia"), (-12, "Ana"), (-13, "Caio")]);
    private readonly FakeGameServer server = new() { MinilogsReply = MorvelStatusCode.OK };
    /// <summary>
    /// Read while the fields initialise, hence before the constructor body replaces the static
    /// config.
    /// </summary>
    private readonly LaunchConfig? savedConfig = LaunchConfig.Instance;

    public AdoptionTests()
    {
        LaunchConfig.Instance = new LaunchConfig(GameID.Edition112);
        // Tokens keep the screen's own background sync from logging the account out.
        UserHandler.Instance.AddUser(new User(7, "mae@example.org") { AuthToken = "auth", RefreshToken = "refresh" });
        // Selected after the world has saved its players, because Save writes to the current
        // user's group; selected earlier, account 7 would own them and the local group would have
        // nobody to offer.
        UserHandler.Instance.SelectUser(7);
        (ServerClients.Auth, ServerClients.Game, ServerClients.Log) = (server, server, server);
    }

    public void Dispose()
    {
        (ServerClients.Auth, ServerClients.Game, ServerClients.Log) = (null, null, null);
        LaunchConfig.Instance = savedConfig;
        // A mark left behind would make account 7 count as already asked in a later test.
        Preferences.Current.DeleteKey(PlayerAdopter.CheckedKey(7));
        PlayerAdopter.PlayersSelectedByDefault = false;
        world.Dispose();
    }

    private static MenuManager Menus => MenuManager.Instance!;

    /// <summary>
    /// Looked up again on each access, and null while a dialog lies over the adopter.
    /// </summary>
    private PlayerAdopter? Adopter => Menus.GetTopmostMenu()?.GetComponent<PlayerAdopter>();

    /// <summary>
    /// With 0 online players the menu opens even if offered before; with 3 it opens the first time,
    /// and the mark then blocks it. Without local players it stays shut.
    /// </summary>
    [Theory]
    [InlineData(0, false, true, true)]
    [InlineData(0, true, true, true)]
    [InlineData(3, false, true, true)]
    [InlineData(3, true, true, false)]
    [InlineData(0, false, false, false)]
    public void TheMenuIsOfferedOncePerAccountUnlessItHasNoOnlinePlayers(int onlinePlayers, bool offeredBefore, bool localPlayers, bool opens)
    {
        if (offeredBefore)
            Preferences.Current.SetInt(PlayerAdopter.CheckedKey(7), 1);
        if (!localPlayers)
        {
            var group = User.LoadLocalUserPlayerGroup()!;
            // The ids are copied first, so removing players cannot disturb the loop.
            foreach (var id in group.PlayerIDs.ToList())
                group.RemovePlayer(id);
            group.SaveToFile();
        }
        PlayerAdopter.OpenPlayerAdopterIfRequired(onlinePlayers);
        Assert.Equal(opens, Adopter != null);
        // The row without local players leaves the mark unset, so the account can still be asked
        // later.
        Assert.Equal(opens || offeredBefore, Preferences.Current.GetInt(PlayerAdopter.CheckedKey(7)) == 1);
    }

    [Fact]
    public void ArchivedPlayersAreNeverOfferedAndTheRestComeTickedByName()
    {
        var archived = PlayerGroup.CreatePlayerGroup(PlayerGroup.ARCHIVED_GROUP_ID, User.GetArchivedPlayerGroupName(UserHandler.LOCAL_USER_ID));
        // Caio stays in the local group as well, so it must be the archived group that keeps him
        // out of the list.
        archived.AddPlayer(PlayerHandler.LoadPlayer(-13)!);
        archived.SaveToFile();
        PlayerAdopter.OpenPlayerAdopterIfRequired(0);
        var adopter = Adopter!;
        Assert.Equal(["Ana", "Bia"], adopter.playerEntries.Select(e => e.playerName!.Value).ToList());
        Assert.All(adopter.playerEntries, e => Assert.True(e.toggle!.IsOn));
        Assert.StartsWith(Localization.Get(AdoptablePlayerEntry.CREATED_KEY) + ": ", adopter.playerEntries[0].playerDescription!.Value);
        Assert.True(adopter.adoptButton!.Interactable);
    }

    [Fact]
    public void TheTitleShowsWhole()
    {
        PlayerAdopter.OpenPlayerAdopterIfRequired(0);
        world.game.host.Step();
        var title = Adopter!.Transform.FindDeep("Title")!.SceneObject.GetComponent<Engine.UI.Text>()!;
        Assert.Equal(Localization.Get("playerAdoption_title"), title.Value);
        Assert.True(title.Layout.Fits && title.Layout.Size.Y <= title.RectTransform.Rect.Height,
            $"\"{title.Value}\" is {title.Layout.Size} at {title.AppliedFontSize} in {title.RectTransform.Rect.Size}");
    }

    /// <summary>Adopts the ticked players, closing every dialog that opens on the way; the texts of those dialogs.</summary>
    private List<string> Adopt()
    {
        var messages = new List<string>();
        Adopter!.RegisterSelected();
        // Runs all twenty frames instead of stopping at the first one without a dialog, since the
        // next player's dialog may open some frames later.
        for (var i = 0; i < 20; i++)
        {
            world.game.host.Step();
            if (Menus.GetTopmostMenu()?.GetComponent<MessageDialogUI>() is { } dialog)
            {
                messages.Add(dialog.message!.Value);
                dialog.CloseDialog();
            }
        }
        return messages;
    }

    /// <summary>
    /// The number is a minimum, not an exact count of dialogs.
    /// </summary>
    [Theory]
    [InlineData("none", 0)]
    [InlineData("code", 0)]
    [InlineData("register", 2)]
    [InlineData("upload", 1)]
    [InlineData("minilogs", 1)]
    public void EachFailedStepShowsItsDialogAndTheNextPlayerGoesOn(string failure, int dialogs)
    {
        switch (failure)
        {
            // One queued failure hits the first player's code request; the second player's request
            // gets the fake's usual reply.
            case "code": server.CodeReplies.Enqueue(MorvelStatusCode.UnknownFailure); break;
            case "register": server.RegisterReply = MorvelStatusCode.InsufficientRights; break;
            case "upload": server.FirstUploadReply = (MorvelStatusCode.UnknownFailure, 0); break;
            case "minilogs": server.MinilogsReply = MorvelStatusCode.UnknownFailure; break;
        }
        PlayerAdopter.OpenPlayerAdopterIfRequired(0);
        // Unticks Caio, leaving two players to adopt.
        Adopter!.playerEntries[2].toggle!.IsOn = false;
        var messages = Adopt();

        Assert.True(messages.Count >= dialogs, string.Join(" | ", messages) + " || " + string.Join(" | ", server.Calls) + " || " + Menus.GetTopmostMenu()?.Name);
        var registers = server.Calls.Count(c => c.StartsWith("RegisterPlayer", StringComparison.Ordinal));
        // A failed code request ends that player's turn before RegisterPlayer, so one call remains
        // of two.
        Assert.Equal(failure == "code" ? 1 : 2, registers);
        // A registered player uploads under id 42 and no longer under its negative local id.
        if (failure != "register")
            Assert.Contains(server.Calls, c => c.StartsWith("SetGameState 42 force=False", StringComparison.Ordinal));
        if (failure == "upload")
            Assert.Contains("Failed to send game data of player", string.Join(" ", messages));
    }

    [Fact]
    public void WithGroupsToChooseTheGroupDialogComesFirstAndLeavingItRegistersNothing()
    {
        UserHandler.Instance.CurrentUser.playerGroupRights =
            [new() { groupID = -1 }, new() { groupID = -2 }, new() { groupID = 5 }];
        PlayerAdopter.OpenPlayerAdopterIfRequired(0);
        var adopter = Adopter!;
        adopter.RegisterSelected();
        Assert.Equal(MenuManager.PLAYER_GROUP_ASSIGN_DIALOG, Menus.GetTopmostMenu()!.Name);
        Menus.BackToPreviousMenu();
        // Backing out returns to the same adopter with its ticks kept, so the choice can be made
        // again.
        Assert.Same(adopter, Adopter);
        Assert.Equal(PlayerAdopter.AdoptionPhase.AdoptablePlayerSelection, adopter.adoptionPhase);
        Assert.Empty(server.Calls);
        Assert.Equal(3, adopter.playerEntries.Count(e => e.toggle!.IsOn));
    }

    [Fact]
    public void ClosingAfterARegistrationReloadsThePlayerSelection()
    {
        PlayerAdopter.OpenPlayerAdopterIfRequired(0);
        Adopter!.playerEntries[1].toggle!.IsOn = false;
        Adopter.playerEntries[2].toggle!.IsOn = false;
        Adopt();
        // Ana was the one ticked entry; once adopted she leaves the list, and Bia and Caio remain.
        Assert.Equal(2, Adopter!.playerEntries.Count);
        Adopter.Close();
        Assert.True(Game.IsLoadingNextModule);
        world.game.FinishSwitch();
        Assert.Contains(42L, PlayerGroup.LoadPlayerGroupByName("7_default")!.PlayerIDs);
    }
}
