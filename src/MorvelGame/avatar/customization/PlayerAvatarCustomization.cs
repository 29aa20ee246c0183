/*
 * Puts the looks of BasePlayerCreationForm.newPlayer on the figure and, once they are accepted,
 * registers that player. Control runs from Apply through CreatePlayer to
 * PlayerHandler.RegisterNewPlayer, whose answer arrives in RegisterPlayerCallback; that leaves
 * through ExitModule, at once on success or from the error dialog on failure. The new player, its
 * selected groups and nextModule are static state shared with the creation forms, so newPlayer
 * must be set before this module is created.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;
using MorvelGame.ui;

namespace MorvelGame.avatar.customization;

/// <summary>
/// Where a new player gets its looks: the child picks hair, clothes, pants and skin colours on the new figure, and the
/// check registers the player (online or on the device) and goes back to the player selection.
/// </summary>
public sealed class PlayerAvatarCustomization : GameModule
{
    public const string FAILED_KEY = "playerCreationFailed";
    public const string SERVERS_TABLE = "Servers";

    private static readonly StaticSlot<SceneName> nextModuleSlot = new();
    /// <summary>Where leaving goes: the form that opened the screen, or the player selection after a registration.</summary>
    public static ref SceneName nextModule => ref nextModuleSlot.Value;

    public PlayerAvatar? playerAvatar;
    public ColorChoosers? colorChoosers;

    /// <summary>
    /// The player is still being made here, so the screen opens without a current one.
    /// </summary>
    public PlayerAvatarCustomization() => mustHaveCurrentPlayer = false;

    public static void SetPreviousModule(SceneName previousModule) => nextModule = previousModule;

    protected override void OnCreated()
    {
        if (BasePlayerCreationForm.newPlayer is not { } player)
        {
            Log.Error("No player data!");
            return;
        }
        colorChoosers?.SetPlayer(player);
        if (playerAvatar == null)
            return;
        playerAvatar.playerData = player;
        playerAvatar.playerAvatarSettings = player.avatarSettings;
        // Shown only after its looks are set; the scene builder leaves the figure inactive until
        // then.
        playerAvatar.SceneObject.SetActive(true);
    }

    protected override void OnStarted()
    {
        CreateExitButton();
        StartRoutine(LogColorButtons());
    }

    /// <summary>For automated runs: where each colour button and the skin slider's ends are, once the rows stand.</summary>
    private IEnumerator LogColorButtons()
    {
        yield return null;
        if (colorChoosers == null)
            yield break;
        var shown = new List<string>();
        foreach (var chooser in colorChoosers.Choosers())
        {
            var buttons = chooser.Buttons();
            for (var i = 0; i < buttons.Count; i++)
                shown.Add(chooser.SceneObject.Name + ":" + i + "@" + ScreenPoints.Text(ScreenPoints.Of(buttons[i].Transform)));
        }
        Log.Info("Colour buttons on screen: " + string.Join(" ", shown));
        if (colorChoosers.GetComponentInChildren<SkinColorChooser>()?.skinColorSlider?.Transform is RectTransform slider)
        {
            Span<Vector3> corners = stackalloc Vector3[4];
            slider.GetWorldCorners(corners);
            // Corners 0 and 1 are the ends of the left edge and corner 2 lies on the right edge.
            // At 1280×720 the 48 high slider spans 146 to 194, which gives a middle of 170.
            var middle = (corners[0].Y + corners[1].Y) / 2f;
            Log.Info("Skin slider from " + ScreenPoints.Text(new Vector2(corners[0].X, middle)) + " to " + ScreenPoints.Text(new Vector2(corners[2].X, middle)));
        }
    }

    public void Apply()
    {
        if (BasePlayerCreationForm.newPlayer is not { } player)
            return;
        // Without a figure, or with one that has no settings, the player keeps the looks it
        // already has.
        player.avatarSettings = playerAvatar?.playerAvatarSettings ?? player.avatarSettings;
        CreatePlayer();
    }

    public void CreatePlayer()
    {
        if (!Enabled || BasePlayerCreationForm.newPlayer is not { } player)
            return;
        // Disabled until the answer comes, so a second press registers nothing.
        Enabled = false;
        var groups = BasePlayerCreationForm.SelectedGroupsForNewPlayer;
        var current = UserHandler.Instance.CurrentUser.CurrentGroup;
        // The default group is left out, and a group already selected is not added twice, for
        // example on another try.
        if (NewPlayerAssignGroupsButton.ShouldSelectCurrentGroup && !current.IsDefault && !groups.Contains(current.groupID))
            groups.Add(current.groupID);
        if (Game.IsDebugBuild)
        {
            Log.Info("Registering new player with following groups (+ default):");
            groups.PrintList(" , ");
        }
        PlayerHandler.RegisterNewPlayer(player, groups, RegisterPlayerCallback);
    }

    public void RegisterPlayerCallback(MorvelStatusCode result, Player player, long oldID, long newPlayerID)
    {
        if (result != MorvelStatusCode.OK)
        {
            Log.Warning("Failed to create player " + result);
            // The selected groups stay as they are after a failure. The target becomes the player
            // selection even if a form opened this screen, so closing the dialog also drops
            // newPlayer in ExitModule.
            Enabled = true;
            nextModule = SceneName.PlayerSelector;
            colorChoosers?.SceneObject.SetActive(false);
            MenuManager.Instance?.ShowErrorDialog(string.Empty, Localization.Get(FAILED_KEY, SERVERS_TABLE) + " " + result, () => ExitModule());
            return;
        }
        Log.Info("Player registered: " + result);
        LatestPlayersHandler.LoadLatestPlayersFile();
        // The list is loaded before the insert and saved after it, which puts the new player first
        // under newPlayerID, not oldID.
        LatestPlayersHandler.StoredLatestPlayers.Insert(0, newPlayerID);
        LatestPlayersHandler.SaveLatestPlayersFile();
        PlayerSelector.highlightNewPlayer = true;
        BasePlayerCreationForm.newPlayer = null;
        // Emptied so that the next new player does not start with this one's groups.
        BasePlayerCreationForm.SelectedGroupsForNewPlayer.Clear();
        nextModule = SceneName.PlayerSelector;
        ExitModule();
    }

    public override bool ExitModule()
    {
        DisableGUIButtons();
        if (nextModule == SceneName.none)
            nextModule = SceneName.PlayerSelector;
        // Any other target, such as the form that opened the screen, still finds newPlayer and can
        // go on with it.
        if (nextModule == SceneName.PlayerSelector)
            BasePlayerCreationForm.newPlayer = null;
        Game.Instance?.ActivateModule(nextModule);
        return true;
    }

    public override bool OnAvatarScale(ref Vector3 scaleMultiplier, AvatarBodyPart bodyPart) => false;
}
