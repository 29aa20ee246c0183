/*
 * Switches to the pause, login and exit menus through the menu manager; without a manager these
 * calls do nothing. The menu key does not open a menu itself: OnFrame raises onActivate, and its
 * subscribers decide what opens.
 */
using Engine.Core;
using Engine.Input;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>Opens menus from buttons and from the device's menu key.</summary>
public class OpenMenu : Component
{
    public event DefaultDelegate? onActivate;

    public void Activate() => onActivate?.Invoke();

    public void PauseMenu()
    {
        if (MenuManager.Instance is not { } manager)
            return;
        if (!manager.CanSwitchToMenu(MenuManager.PAUSE_MENU))
        {
            Engine.Core.Log.Warning("Tried to switch to PauseMenu while it was already open!");
            return;
        }
        var module = GameModule.FindModule();
        // Without a module, or in a level selector, the callback sets the kind on the menu being
        // opened; elsewhere the kind the menu already has stays.
        if (module == null || module is ILevelSelectorModule)
            manager.SwitchMenu(MenuManager.PAUSE_MENU, menu =>
            {
                if (menu.GetComponent<ui.PauseMenu>() is { } pause)
                    pause.menuType = ui.PauseMenu.MenuType.LevelSelectorPauseMenu;
            });
        else
            manager.SwitchMenu(MenuManager.PAUSE_MENU);
    }

    public void PlayerSelectorExitMenu() => MenuManager.Instance?.SwitchMenu(MenuManager.PLAYER_SELECTOR_EXIT_MENU);

    public void LoginMenu() => MenuManager.Instance?.SwitchMenu(MenuManager.LOGIN_MENU);

    public void PlayerManagerExitMenu() => MenuManager.Instance?.SwitchMenu(MenuManager.PLAYERMANAGER_EXIT_MENU);

    protected override void OnFrame()
    {
        // With no manager InMenus() yields null, which also differs from false, so the key is
        // ignored then too.
        if (!GInput.GetKeyDown(Key.Menu) || MenuManager.Instance?.InMenus() != false || ProgressDialogUI.progressDialogVisible)
            return;
        SoundEngine.Instance?.PlayClickEffect();
        Activate();
    }
}
