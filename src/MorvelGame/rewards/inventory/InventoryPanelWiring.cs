using Engine.Core;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>Puts the inventory panel over a screen and wires its opener, its own exit and the corner buttons' manager.</summary>
public static class InventoryPanelWiring
{
    /// <summary>A copy of the panel under the screen's canvas, closed; none when the template is missing.</summary>
    public static InventoryHandler? AddPanel(SceneObject canvas)
    {
        if (TemplateCopies.InstantiateUi(InventoryPanelTemplate.PATH) is not { } panel)
            return null;
        panel.Transform.SetParent(canvas.Transform, keepWorld: false);
        return panel.GetComponent<InventoryHandler>();
    }

    /// <summary>
    /// The opener on the backpack, the panel's exit at the top left (hidden until it opens) and the button manager on
    /// <paramref name="buttons"/>. While the panel is open <paramref name="hidden"/> is switched off, and the panel's
    /// figure wears the screen figure's looks object.
    /// </summary>
    public static InventoryActivator Wire(InventoryHandler inventory, SceneObject buttons, string exitName, Button backpack, Button clothes,
        SceneObject menu, PlayerAvatar? screenFigure, IReadOnlyList<SceneObject?> hidden)
    {
        var exit = RoundButton.Build(buttons, exitName, ExitButtonTemplate.PICTURE, ExitButtonTemplate.STAND_IN, ExitButtonTemplate.SIZE,
            new System.Numerics.Vector2(0f, 1f), ExitButtonTemplate.POSITION);
        var notifier = exit.SceneObject.AddComponent<ExitInventoryNotifier>();
        (notifier.inventory, notifier.exitButton) = (inventory, exit);
        exit.OnClick.AddListener(notifier.OnClick);
        exit.SceneObject.SetActive(false);

        var activator = backpack.SceneObject.AddComponent<InventoryActivator>();
        activator.inventory = inventory;
        activator.exitButton = exit.SceneObject;
        activator.inventoryAvatar = inventory.SceneObject.GetComponentInChildren<PlayerAvatar>(includeInactive: true);
        activator.moduleAvatar = screenFigure;
        activator.disableOnActivation = [.. hidden];
        activator.enableOnDeactivation = [.. hidden];
        backpack.OnClick.AddListener(() => activator.OpenInventory(nameof(BaseInventory.InventoryTab.Cards)));
        clothes.OnClick.AddListener(() => activator.OpenInventory(nameof(BaseInventory.InventoryTab.Wearables)));

        var manager = buttons.AddComponent<AvatarButtonManager>();
        manager.exitButton = exit.SceneObject;
        manager.menuButton = menu;
        manager.avatarColorsButton = inventory.infoPanelSwitcher?.avatarRelated?.Transform.Find(InventoryPanelTemplate.COLORS_BUTTON_NAME)?.SceneObject;
        manager.InventoryActivatorNew = activator;
        // Every new player has the default colours: only a colour won beyond them shows the figure button.
        manager.excludeDefaultColors = true;
        inventory.buttonManager = manager;
        return activator;
    }
}
