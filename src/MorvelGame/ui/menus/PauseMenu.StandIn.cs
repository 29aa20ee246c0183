// Stand-in: the pause menu's kind, as the menu opener sets it, and the pause it holds from its show until the menu
// stack empties. The pause-menu issue replaces this file with the menu's variants and buttons.
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.ui;

public class PauseMenu : BaseMenu
{
    public enum MenuType
    {
        InGamePauseMenu = 0,
        PlayerSelectorExitMenu = 1,
        LevelSelectorPauseMenu = 2,
        ExitConfirmationMenu = 3,
        MinimalPauseMenu = 4,
    }

    public MenuType menuType;

    public override void OnShowMenu()
    {
        if (MenuManager.Instance is { } menus)
        {
            menus.OnLeavingMenusListener -= ResumeGame;
            menus.OnLeavingMenusListener += ResumeGame;
        }
        Game.SetPaused(true, PauseCause.manual);
    }

    public void ResumeGame(SceneObject lastMenu)
    {
        if (MenuManager.Instance is { } menus)
            menus.OnLeavingMenusListener -= ResumeGame;
        Game.SetPaused(false, PauseCause.manual);
    }

    /// <summary>Closes every menu; the pause ends with the last one.</summary>
    public void CloseAllMenus() => MenuManager.Instance?.CloseAllMenus();
}
