using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// The share dialogs that can end in an accepted share: afterwards the screen below (the player selection or the
/// player manager) reloads the account's groups and players.
/// </summary>
public class ShareBaseMenu : BaseMenu
{
    public const string ERROR_TITLE_KEY = "playerGroups_error";

    public DataSender? dataSender;
    public PlayerManager? plManager;

    public override void OnShowMenu()
    {
        if (dataSender == null || dataSender.SceneObject.IsDestroyed)
            dataSender = SceneObject.FindObjectOfType<DataSender>();
        if (plManager == null || plManager.SceneObject.IsDestroyed)
            plManager = GameModule.FindModule<PlayerManager>();
    }

    public void HandleShareAccepted(bool accepted)
    {
        if (!accepted)
            return;
        if (dataSender == null && plManager == null)
        {
            Log.Error("This shouldn't happen, but of course it did: share was accepted but neither PlayerSelector nor PlayerManager was found!");
            return;
        }
        if (dataSender != null)
        {
            Log.Info("SHARE ACCEPTED, about to refresh player selector..");
            dataSender.StartUpdatePlayerProfilesFromServer(UserHandler.Instance.CurrentUser, 0);
        }
        else
        {
            Log.Info("SHARE ACCEPTED, about to refresh player manager..");
            RefreshPlayerManager(plManager!);
        }
        MenuManager.Instance?.ShowMessageDialog(Localization.Get("sharing_shareAcceptedTitle"), Localization.Get("sharing_shareAccepted"), null);
    }

    private static void RefreshPlayerManager(PlayerManager manager) => GameAccountServer.Queue(server => server.GetGroupsAndPlayers((result, _, players, _) =>
    {
        if (result != MorvelStatusCode.OK || players == null)
        {
            Log.Warning("Reloading the groups after a share failed: " + result);
            DataSender.ForcePlayersReload();
            return;
        }
        SceneObject.FindObjectOfType<PlayerGroupList>()?.PopulateList();
        GameAccountServer.Queue(profiles => profiles.FetchPlayerProfiles(players, (fetched, _) =>
        {
            // The manager may have closed while the profiles came.
            if (fetched == MorvelStatusCode.OK && !manager.SceneObject.IsDestroyed)
                manager.OnPlayerGroupChanged(UserHandler.Instance.CurrentUser.CurrentGroup.groupID);
            else
                DataSender.ForcePlayersReload();
        }), () => DataSender.ForcePlayersReload());
    }), () => DataSender.ForcePlayersReload());

    /// <summary>The status name after the localized text, as the share dialogs show a server's refusal.</summary>
    protected static void ShowError(string messageKey, MorvelStatusCode? status = null) =>
        MenuManager.Instance?.ShowErrorDialog(Localization.Get(ERROR_TITLE_KEY),
            status is { } s ? Localization.Get(messageKey) + " " + s : Localization.Get(messageKey), null);
}

/// <summary>Runs an action once when the menu stack empties, whichever menu was the last one open.</summary>
public static class MenusLeft
{
    /// <summary>The handler now waiting; none without a menu manager.</summary>
    public static MenuDelegate? Once(Action leave)
    {
        if (MenuManager.Instance is not { } menus)
            return null;
        MenuDelegate? handler = null;
        handler = _ =>
        {
            menus.OnLeavingMenusListener -= handler;
            leave();
        };
        menus.OnLeavingMenusListener += handler;
        return handler;
    }
}

/// <summary>The share dialogs' texts that carry values.</summary>
public static class SharingTexts
{
    public static string Format(string key, params object?[] values) =>
        string.Format(System.Globalization.CultureInfo.CurrentCulture, Localization.Get(key), values);
}
