// Stand-in: the pause menu's kind, as the menu opener sets it. The pause-menu issue replaces this file
// with the menu itself; no "Pause Menu" template exists until then, so opening it reports the missing template.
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
}
