using Engine.Core;
using MorvelGame.core;
using MorvelGame.players;
using MorvelGame.server;

namespace MorvelGame.ui;

// The pass-code rows and the jump to the stream-skip menu.
public sealed partial class PlayerSettingsMenu
{
    public const string CHOOSE_PIN_KEY = "choosePIN";
    public const string CONTACTING_KEY = "contactingServer";
    public const string SERVERS_TABLE = "Servers";

    public void SetPlayerPIN() => ChangePassCode(PINType.Default);

    public void SetHousePassCode() => ChangePassCode(PINType.HousePassCode);

    /// <summary>
    /// An online account asks for its password first, even when the child has a pass code: the code is the child's
    /// own and must not let him change it or reach the adults' pages.
    /// </summary>
    private void ChangePassCode(PINType type)
    {
        if (CurrentPlayer is null)
            return;
        if (Embedded || UserHandler.Instance.CurrentUser.IsLocal)
        {
            OpenPassCodeDialog(type);
            return;
        }
        AccountChecks.Current.CheckPassword(passed =>
        {
            if (passed)
                OpenPassCodeDialog(type);
        });
    }

    private void OpenPassCodeDialog(PINType type)
    {
        if (CurrentPlayer is not { } player || MenuManager.Instance is not { } menus)
            return;
        var previous = player.PassCode;
        if (!AccountChecks.Current.SetPassCode(type, player.createdTimeStamp.Ticks, Localization.Get(CHOOSE_PIN_KEY), previous,
                code => PassCodeApplied(player, previous, code)))
            menus.ShowErrorDialog(Localization.Get("moduleLoad_ErrorTitle"), Localization.Get("moduleLoad_ErrorMessage"), null);
    }

    public void PassCodeApplied(Player player, string? previous, string? code)
    {
        if (code == null)
            return;
        if (code == (previous ?? ""))
        {
#if DEBUG
            Log.Info("Pass code was the same, skipping update..");
#endif
            return;
        }
        player.PassCode = code.Length == 0 ? null : code;
        if (Embedded)
            return;
        PlayerHandler.SavePlayerToDisk(player);
        var user = UserHandler.Instance.CurrentUser;
        if (user.IsLocal)
            return;
        ProgressDialogUI.ShowProgressDialog(Localization.Get(CONTACTING_KEY, SERVERS_TABLE), true, false);
        SetPlayerPINOnServer(user, player.playerID, code, status =>
        {
            ProgressDialogUI.CloseProgressDialog();
            if (status == MorvelStatusCode.OK)
            {
                Log.Info("Player pin changed on the server!");
                return;
            }
            MenuManager.Instance?.ShowErrorDialog(Localization.Get("setPINErrorTitle"), Localization.Get("setPINError"), null);
            player.PassCode = previous;
            PlayerHandler.SavePlayerToDisk(player);
        });
    }

    public void ShowStreamSkipMenu()
    {
        var player = CurrentPlayer;
        MenuManager.Instance?.ShowAgeGateDialog(passed =>
        {
            MenuManager.Instance?.CloseAllMenus();
            if (passed)
                MenuManager.Instance?.SwitchMenu(MenuManager.STREAM_SKIP_MENU, menu =>
                {
                    if (menu.GetComponent<StreamSkipMenu>() is { } skip)
                        skip.CurrentPlayer = player;
                });
        });
    }
}
