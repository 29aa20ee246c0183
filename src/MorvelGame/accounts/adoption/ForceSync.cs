/*
 * Lists the current group's registered players and syncs the ticked ones by force. Upload loads
 * each player's local data and sends it. Download deletes the local files, then closes with a
 * reload so that the player selection starts afresh. Both first need a usable server connection.
 * Rows are built on activation and destroyed on closing.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>"ForceSyncDialog": forces an upload of the ticked players, or drops their local copies to fetch them again.</summary>
public sealed class ForceSync : BaseMenu
{
    public const string NO_CONNECTION = AccountTexts.NO_SERVER_CONNECTION;

    public SceneObject? adoptablePlayerObjectTemplate;
    public SceneObject? playersHolder;
    public readonly List<AdoptablePlayerEntry> playerEntries = [];
    public readonly List<AdoptablePlayerEntry> selectedEntries = [];

    public ForceSync() => useGlobalBackButton = true;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (adoptablePlayerObjectTemplate, playersHolder) = (map.Map(adoptablePlayerObjectTemplate), map.Map(playersHolder));
    }

    protected override void OnActivated()
    {
        // Clearing first keeps a second activation from doubling the rows.
        ClearEntries();
        if (adoptablePlayerObjectTemplate == null || playersHolder == null || UserHandler.Instance.CurrentUser.CurrentGroup is not { Count: > 0 } group)
            return;
        // IDs of 0 or below belong to players not yet registered online, which PlayerAdopter
        // handles. With IDs -2, 0 and 15, only 15 can get a row, and only if it is not archived.
        foreach (var player in group.IterablePlayers.Where(p => p.playerID > 0 && !PlayerManager.IsArchived(p.playerID)).ToList())
        {
            var row = SceneObject.Instantiate(adoptablePlayerObjectTemplate, playersHolder);
            row.SetActive(true);
            if (row.GetComponent<AdoptablePlayerEntry>() is { } entry)
            {
                entry.Player = player;
                playerEntries.Add(entry);
            }
        }
    }

    private void ClearEntries()
    {
        foreach (var entry in playerEntries)
            entry.SceneObject.Destroy();
        playerEntries.Clear();
        selectedEntries.Clear();
    }

    private bool Connected()
    {
        // A missing client counts as no connection, and the local account is refused as well.
        if (GameSettings.Online.UseServers && !UserHandler.Instance.CurrentUser.IsLocal && ServerClients.Game?.ConnectionAvailable == true)
            return true;
        MenuManager.Instance?.ShowErrorDialog("", AccountTexts.Shown(NO_CONNECTION), null);
        return false;
    }

    private IEnumerable<Player> SelectedRegisteredPlayers()
    {
        // The selection is read afresh from the check boxes on each call, so no toggle listener is
        // needed. The result is a finished list, independent of later changes to the rows.
        selectedEntries.Clear();
        selectedEntries.AddRange(playerEntries.Where(e => e.toggle?.IsOn == true));
        return selectedEntries.Select(e => e.Player).OfType<Player>().Where(p => p.playerID > 0).ToList();
    }

    public void ForceUploadSelected()
    {
        if (!Connected())
            return;
        Log.Info("Force send player data");
        foreach (var player in SelectedRegisteredPlayers())
        {
            player.LoadLocalData();
            PlayerHandler.SendPlayerData(player, true, null);
        }
    }

    public void ForceDownloadSelected()
    {
        if (!Connected())
            return;
        Log.Info("Force load player data");
        foreach (var player in SelectedRegisteredPlayers())
        {
            // This removes only the file; the group held in memory is dropped later, in Close.
            var file = PlayerHandler.GetPlayerFile(player.playerID);
            if (file.Exists)
                file.Delete();
        }
        Close(true);
    }

    public void Close(bool reload)
    {
        ClearEntries();
        BackToPreviousMenu();
        // Outside the player selection the dialog just closes.
        if (reload && Game.Instance?.CurrentSceneName == SceneName.PlayerSelector)
        {
            // The reset must come before the module starts, or CurrentGroup would still return the
            // group already loaded.
            UserHandler.Instance.CurrentUser.ResetCurrentPlayerGroup();
            DataSender.ForcePlayersReload();
            Game.Instance.ActivateModule(SceneName.PlayerSelector);
        }
    }
}
