// Stand-in: the accounts subsystem's current user and player selection. The accounts subsystem replaces this file.
using MorvelGame.core;

namespace MorvelGame.accounts;

public sealed class UserSettings
{
    /// <summary>Stand-in: there is no game server client, so nothing is queued.</summary>
    public void SendToServer(bool force) { }
}

public sealed class User
{
    public long userID;
    public string? AuthToken;
    public UserSettings Settings = new();
}

public sealed class UserHandler
{
    public static UserHandler Instance { get; } = new();

    /// <summary>The local account (id 0) while no account is selected.</summary>
    public User CurrentUser { get; set; } = new();
}

public static class PlayerSelector
{
    public static void StartPlayerSelector() => Game.Instance?.ActivateModule(SceneName.PlayerSelector);
}
