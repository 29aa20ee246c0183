using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The entry menu of sharing: the shares received, the shares sent, or a share code to type.</summary>
public sealed class SharingSubmenu : BaseMenu
{
    public void ListShares(bool pendingShares) => MenuManager.Instance?.SwitchMenu(MenuManager.PENDING_SHARES_DIALOG, menu =>
        menu.GetComponent<PendingSharesDialog>()?.Init(pendingShares ? PendingSharesDialog.ShareDialogType.PendingShares : PendingSharesDialog.ShareDialogType.SentShares));

    public void OpenEnterSharedCodeMenu() => SwitchMenu(MenuManager.ENTER_SHARED_CODE_DIALOG);
}

/// <summary>Opens the sharing menu for an online account, after the password unless the player manager already checked it.</summary>
public sealed class SharingButton : Component
{
    public const string NOTIFICATION_OBJECT = "IncomingShareNotification";

    private SceneObject? notification;

    protected override void OnCreated() => GetComponent<Button>()?.OnClick.AddListener(OnClick);

    public void OnClick()
    {
        notification ??= SceneObject.Find(NOTIFICATION_OBJECT);
        notification?.SetActive(false);
        if (Game.Instance?.CurrentModuleIs(SceneName.PlayerManager) == true && PlayerManager.PasswordVerifiedPriorEntering)
        {
            OpenSubmenu();
            return;
        }
        PasswordChecker.PasswordCheck(result =>
        {
            if (result == PasswordChecker.PasswordResult.OK)
                OpenSubmenu();
        }, null);
    }

    private static void OpenSubmenu() => MenuManager.Instance?.SwitchMenu(MenuManager.SHARING_MENU);
}
