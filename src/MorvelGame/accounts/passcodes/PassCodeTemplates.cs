using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>The picture-code dialog: a caption, a 4 × 3 grid of big pictures, four slots below, and done, clear and cancel.</summary>
public static class PassCodeTemplates
{
    public const int GRID_COLUMNS = 4;
    public const int GRID_ROWS = 3;
    public const int SLOTS = 4;
    public const float CELL = 120f;
    public const float PICTURE = 104f;
    public const float SLOT = 96f;
    public static readonly Vector2 DIALOG_SIZE = new(1000f, 680f);
    public const string HIDDEN_PICTURE = "passcode/code_hidden";
    public const string CLEAR_PICTURE = "ui/trash";
    public const string SHOW_PICTURE = "ui/letters";
    public static readonly Color SLOT_BACK = new(0.9f, 0.93f, 0.98f);
    public static readonly Color CELL_BACK = new(0.97f, 0.97f, 1f);

    /// <summary>The pictures of the grid, at least as many as it has positions.</summary>
    public static readonly string[] PICTURES =
    [
        "passcode/code_apple", "passcode/code_balloon", "passcode/code_banana", "passcode/code_boat", "passcode/code_butterfly",
        "passcode/code_cake", "passcode/code_dog", "passcode/code_duck", "passcode/code_grapes", "passcode/code_moon",
        "passcode/code_rocket", "passcode/code_umbrella",
    ];

    public static void Register() => MenuTemplates.Register(MenuManager.PLAYER_PIN, (panel, root) =>
    {
        ((RectTransform)panel.Transform).SizeDelta = DIALOG_SIZE;
        var dialog = root.AddComponent<PlayerCodeDialog>();
        dialog.spriteCollection = new SpriteCollection { sprites = [.. PICTURES.Select(LoadOrBlank)] };
        dialog.hiddenIcon = GamePictures.TryLoad(HIDDEN_PICTURE) ?? GamePictures.Rounded;
        dialog.caption = MenuTemplates.AddText(panel, "", MenuTemplates.MESSAGE_SIZE, new Vector2(0f, 300f), new Vector2(900f, 50f), "Caption");

        var images = new List<Image>();
        for (var row = 0; row < GRID_ROWS; row++)
            for (var column = 0; column < GRID_COLUMNS; column++)
            {
                var position = new Vector2((column - (GRID_COLUMNS - 1) / 2f) * CELL - 150f, 170f - row * CELL);
                var cell = AddCell(panel, "Picture" + (images.Count + 1), position, CELL - 8f, CELL_BACK);
                var image = UiFactory.CreateObject("Image", cell).SceneObject.AddComponent<Image>();
                image.PreserveAspect = true;
                image.RaycastTarget = false;
                UiFactory.Place(image.RectTransform, Vector2.Zero, new Vector2(PICTURE, PICTURE));
                cell.AddComponent<Button>().TargetGraphic = cell.GetComponent<Image>();
                // The cell's own image is the hit area; the dialog reads the picture from the child.
                cell.AddComponent<PinGridCell>().picture = image;
                images.Add(image);
            }
        dialog.availableImages = [.. images];

        var slots = new List<PinSlot>();
        for (var i = 0; i < SLOTS; i++)
        {
            var position = new Vector2((i - (SLOTS - 1) / 2f) * (SLOT + 16f) - 150f, -215f);
            var cell = AddCell(panel, "Slot" + (i + 1), position, SLOT, SLOT_BACK);
            var slot = cell.AddComponent<PinSlot>();
            slot.code = -1;
            slot.image = UiFactory.CreateObject("Image", cell).SceneObject.AddComponent<Image>();
            slot.image.PreserveAspect = true;
            slot.image.RaycastTarget = false;
            slot.image.Enabled = false;
            UiFactory.Place(slot.image.RectTransform, Vector2.Zero, new Vector2(SLOT - 16f, SLOT - 16f));
            slot.text = MenuTemplates.AddText(cell, "", 22f, new Vector2(30f, -30f), new Vector2(40f, 30f), "Number");
            cell.AddComponent<Button>().TargetGraphic = cell.GetComponent<Image>();
            cell.AddComponent<PinSlotControl>();
            slots.Add(slot);
        }
        dialog.selectedSlots = [.. slots];

        dialog.doneButton = MenuTemplates.AddButton(panel, "Done", MenuTemplates.OK_PICTURE, Localization.Get(MenuTemplates.OK_KEY),
            new Vector2(370f, 120f), MenuTemplates.OK_STAND_IN, menu => ((PINBaseMenu)menu).Apply());
        MenuTemplates.AddButton(panel, "Clear", CLEAR_PICTURE, "", new Vector2(370f, 10f), MenuTemplates.CANCEL_STAND_IN,
            menu => ((PlayerCodeDialog)menu).ClearPin());
        MenuTemplates.AddButton(panel, "ShowCode", SHOW_PICTURE, "", new Vector2(370f, -100f), MenuTemplates.OK_STAND_IN,
            menu => ((PlayerCodeDialog)menu).ShowCode(!((PlayerCodeDialog)menu).showCode));
        MenuTemplates.AddButton(panel, "Cancel", MenuTemplates.CANCEL_PICTURE, Localization.Get(MenuTemplates.CANCEL_KEY),
            new Vector2(370f, -215f), MenuTemplates.CANCEL_STAND_IN, menu => ((PINBaseMenu)menu).Cancel());
    });

    public static SceneObject AddCell(SceneObject parent, string name, Vector2 position, float side, Color back)
    {
        var cell = UiFactory.CreateObject(name, parent).SceneObject;
        UiFactory.Place((RectTransform)cell.Transform, position, new Vector2(side, side));
        var image = cell.AddComponent<Image>();
        image.Sprite = GamePictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Color = back;
        return cell;
    }

    private static Sprite LoadOrBlank(string name) => GamePictures.TryLoad(name) ?? GamePictures.Rounded;
}
