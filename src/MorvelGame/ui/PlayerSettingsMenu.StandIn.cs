// Stand-in: the player settings page as the paged creation form embeds it. The menus subsystem replaces this
// file; until then the page shows nothing and changes nothing, and it never handles the back key.
using Engine.Core;
using MorvelGame.players;

namespace MorvelGame.ui;

public sealed class PlayerSettingsMenu : BaseMenu
{
    public Player? player;

    /// <summary>Remembers the player; the settings fields are not in this build.</summary>
    public void Initialize(Player player)
    {
        this.player = player;
        Log.Info("Player settings page is not in this build; nothing to fill for " + player.playerID);
    }

    /// <summary>No drop-down is ever open here, so the back key is never taken.</summary>
    public bool CheckESCPress() => false;
}
