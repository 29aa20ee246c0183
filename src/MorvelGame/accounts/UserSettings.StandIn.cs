// Stand-in: the per-account settings, as far as accounts and the player model use them. The account-settings
// work replaces this file.
namespace MorvelGame.accounts;

/// <summary>Stand-in: settings are neither stored nor sent; there is no game-server client for them yet.</summary>
public sealed class UserSettings
{
    public void SendToServer(bool force) { }

    /// <summary>Stand-in: nothing is stored, so nothing is loaded.</summary>
    public void loadLocal() { }
}
