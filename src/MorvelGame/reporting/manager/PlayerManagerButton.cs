using Engine.Core;
using Engine.UI;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>
/// The player selection's way into the adults' player manager: an online account that asks for its password checks it
/// first; the local account, and one that does not ask, enter at once.
/// </summary>
public sealed class PlayerManagerButton : Component
{
    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(StartPlayerManager);

    public void StartPlayerManager()
    {
        var user = UserHandler.Instance.CurrentUser;
        if (user.IsLocal || !user.Settings.askForPlayerManagerPassword)
        {
            Enter(false);
            return;
        }
        PasswordChecker.PasswordCheck(result =>
        {
            if (result == PasswordChecker.PasswordResult.OK)
                Enter(true);
        }, null);
    }

    private static void Enter(bool passwordVerified)
    {
        PlayerManager.PasswordVerifiedPriorEntering = passwordVerified;
        Game.Instance?.ActivateModule(SceneName.PlayerManager);
    }
}

/// <summary>Keeps the player-manager button disabled while the player selection still loads players from the server.</summary>
public sealed class PlayerManagerButtonVisibility : Component
{
    public Button? playerManagerButton;
    public PlayerSelector? playerSelector;

    protected override void OnCopied(IReferenceMap map)
    {
        base.OnCopied(map);
        (playerManagerButton, playerSelector) = (map.Map(playerManagerButton), map.Map(playerSelector));
    }

    protected override void OnActivated()
    {
        playerSelector ??= SceneObject.FindObjectOfType<PlayerSelector>();
        Refresh();
    }

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (playerManagerButton.IsAlive() && playerManagerButton.SceneObject.ActiveInHierarchy)
            playerManagerButton.Interactable = CanShowPlayerManager();
    }

    public bool CanShowPlayerManager() => !playerSelector.IsAlive() || !playerSelector.MustWaitForPlayerLoad;
}
