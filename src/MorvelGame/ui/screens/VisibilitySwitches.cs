using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;

namespace MorvelGame.ui;

/// <summary>Removes its object unless the local account is the current one.</summary>
public sealed class LocalModeOnly : Component
{
    protected override void OnCreated()
    {
        if (UserHandler.Instance.CurrentUser.IsLocal)
            return;
        SceneObject.SetActive(false);
        SceneObject.Destroy();
    }
}

/// <summary>Shows the login button where servers are used; a logged-in account's button is locked while any server client is busy.</summary>
public sealed class LoginButtonVisibility : Component
{
    public SceneObject? loginButton;

    protected override void OnCopied(IReferenceMap map) => loginButton = map.Map(loginButton);

    protected override void OnActivated() => loginButton?.SetActive(GameSettings.Online.UseServers);

    protected override void OnFrame()
    {
        if (loginButton is not { ActiveInHierarchy: true } || UserHandler.Instance.CurrentUser.IsLocal)
            return;
        if (loginButton.GetComponent<Button>() is { } button)
            button.Interactable = !(AuthServer.InstanceProcessing || GameServer.InstanceProcessing || LogServer.InstanceProcessing);
    }
}

/// <summary>Hides its object in the edition families it is not meant for.</summary>
public sealed class ShowInVQOrOstrel : Component
{
    public bool ShowInOstrel;
    public bool ShowInMorvelGame;

    protected override void OnActivated()
    {
        if (GameSettings.IsOstrel && !ShowInOstrel || !GameSettings.IsOstrel && !ShowInMorvelGame)
            SceneObject.SetActive(false);
    }
}

/// <summary>Shows the adopt button while local players wait to be taken into a logged-in, reachable account.</summary>
public sealed class AdoptButtonVisibility : Component
{
    public SceneObject? adoptButton;

    protected override void OnCopied(IReferenceMap map) => adoptButton = map.Map(adoptButton);

    protected override void OnActivated()
    {
        if (adoptButton == null)
            return;
        var user = UserHandler.Instance.CurrentUser;
        var show = GameSettings.Online.UseServers && !user.IsLocal && GameServer.ConnectionAvailable
            && (user.CurrentGroup.HasUnregisteredPlayers() || User.LoadLocalUserPlayerGroup()?.HasUnregisteredPlayers() == true);
        adoptButton.SetActive(show);
    }
}

/// <summary>With servers used: the login button for the local account, the user options for any other; without servers neither.</summary>
public sealed class UserOptionsVisibility : Component
{
    public SceneObject? loginButton;
    public SceneObject? userOptionsButton;

    protected override void OnActivated()
    {
        if (loginButton == null)
            return;
        var servers = GameSettings.Online.UseServers;
        var local = UserHandler.Instance.CurrentUser.IsLocal;
        loginButton.SetActive(servers && local);
        userOptionsButton?.SetActive(servers && !local);
    }
}
