// Stand-in: the avatar customization module as player creation needs it: it shows the new player's figure with
// one confirm button, and on confirmation registers the player and returns to the player selection. Dressing
// the figure is not in this build. The avatar subsystem replaces this file.
using Engine.Core;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.avatar;

public sealed class PlayerAvatarCustomization : GameModule
{
    public const string FAILED_KEY = "playerCreationFailed";
    public const string SERVERS_TABLE = "Servers";

    private static readonly StaticSlot<SceneName> previousModuleSlot = new(() => SceneName.PlayerSelector);
    private static ref SceneName previousModule => ref previousModuleSlot.Value;

    public PlayerAvatar? avatar;
    public bool registering;

    public PlayerAvatarCustomization() => mustHaveCurrentPlayer = false;

    public static void SetPreviousModule(SceneName module) => previousModule = module;

    protected override void OnStarted()
    {
        var player = BasePlayerCreationForm.newPlayer;
        if (player == null)
        {
            Log.Warning("Avatar customization opened without a new player; back to the player selection");
            PlayerSelector.StartPlayerSelector();
            return;
        }
        avatar?.playerAvatarSettings = player.avatarSettings ?? new PlayerAvatarSettings(player.playerID, player.Gender);
    }

    /// <summary>The child's confirmation: the player is registered (online, or on the device for a local account).</summary>
    public void Confirm()
    {
        var player = BasePlayerCreationForm.newPlayer;
        if (registering || player == null)
            return;
        registering = true;
        player.avatarSettings ??= avatar?.playerAvatarSettings ?? new PlayerAvatarSettings(player.playerID, player.Gender);
        var groups = BasePlayerCreationForm.SelectedGroupsForNewPlayer;
        var current = UserHandler.Instance.CurrentUser.CurrentGroup;
        if (NewPlayerAssignGroupsButton.ShouldSelectCurrentGroup && !current.IsDefault && !groups.Contains(current.groupID))
            groups.Add(current.groupID);
        PlayerHandler.RegisterNewPlayer(player, [.. groups], Registered);
    }

    private void Registered(MorvelStatusCode status, Player player, long oldID, long newPlayerID)
    {
        if (status != MorvelStatusCode.OK)
        {
            Log.Warning("Player registration failed: " + status);
            MenuManager.Instance?.ShowErrorDialog(string.Empty, Localization.Get(FAILED_KEY, SERVERS_TABLE) + " " + status, PlayerSelector.StartPlayerSelector);
            return;
        }
        LatestPlayersHandler.LoadLatestPlayersFile();
        LatestPlayersHandler.SetLatestPlayer(newPlayerID);
        PlayerSelector.highlightNewPlayer = true;
        BasePlayerCreationForm.newPlayer = null;
        BasePlayerCreationForm.SelectedGroupsForNewPlayer.Clear();
        PlayerSelector.StartPlayerSelector();
    }

    /// <summary>Back to the form, which refills itself from the player being made.</summary>
    public override bool ExitModule()
    {
        if (previousModule == SceneName.PlayerSelector)
        {
            BasePlayerCreationForm.newPlayer = null;
            PlayerSelector.StartPlayerSelector();
        }
        else
            Game.Instance?.ActivateModule(previousModule);
        return true;
    }
}
