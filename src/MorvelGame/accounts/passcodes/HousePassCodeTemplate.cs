/*
 * Builds the house code menu out of UI objects and registers that builder under the menu's name.
 * The lambda in Register puts HousePassCodeDialog on the root, creates the roof, walls, rooms,
 * side bar, effects, help line and buttons, and hands the dialog references to the parts it
 * drives. Room, Movable and Effect make the pieces, and Triangle paints the roof's texture. The
 * models for objects and effects are left inactive, and the dialog copies them when needed. The
 * order in which rooms and side-bar children are created matters, because the code is made of
 * their positions.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.accounts;

/// <summary>
/// "HousePassCode": a house of six rooms drawn by code with the help line under it, and on the right the six objects
/// over the buttons. Done (setting) and forgot (verifying) never show together, so they share a place. The panel is
/// as wide as the picture dialog, clear of the menus' back button and whole on an 800 × 600 window.
/// </summary>
public static class HousePassCodeTemplate
{
    /// <summary>
    /// Each id is used for the picture path and, in HouseItem, for the translation key. The seeded
    /// draw picks by index, so reordering, adding or removing ids changes which objects stand
    /// behind a stored code.
    /// </summary>
    public static readonly string[] ITEMS = ["ball", "car", "cat", "flower", "fish", "sun", "star", "tree"];
    public static readonly Vector2 DIALOG_SIZE = new(1000f, 680f);
    public const float HOUSE_X = -150f;
    public const float SIDE_X = 330f;
    public static readonly Vector2 ROOM_SIZE = new(180f, 170f);
    public const float ITEM_SIZE = 112f;
    public static readonly Color WALL = new(0.98f, 0.9f, 0.75f);
    public static readonly Color ROOF = new(0.85f, 0.35f, 0.3f);
    public static readonly Color ROOM = new(1f, 0.97f, 0.9f);
    /// <summary>
    /// Six colours serve eight ids by wrapping round: star (index 6) gets the colour of ball, and
    /// tree (index 7) that of car.
    /// </summary>
    public static readonly Color[] LETTER_COLOURS =
        [new(0.9f, 0.3f, 0.3f), new(0.2f, 0.5f, 0.9f), new(0.2f, 0.65f, 0.3f), new(0.85f, 0.5f, 0.1f), new(0.6f, 0.3f, 0.8f), new(0.1f, 0.6f, 0.65f)];

    public static void Register() => MenuTemplates.Register(MenuManager.PLAYER_HOUSE_PASSCODE, (panel, root) =>
    {
        ((RectTransform)panel.Transform).SizeDelta = DIALOG_SIZE;
        var dialog = root.AddComponent<HousePassCodeDialog>();
        // AllowInputs switches this group. Without it the setter would find nothing and the dialog
        // would stay open to taps.
        root.AddComponent<CanvasGroup>();
        dialog.itemCollection = new HouseItemCollection
        {
            items = [.. ITEMS.Select((id, i) => new HouseItem { id = id, sprite = GamePictures.TryLoad("passcode/" + id), letterColor = LETTER_COLOURS[i % LETTER_COLOURS.Length] })],
        };

        var roof = UiFactory.CreateObject("Roof", panel).SceneObject.AddComponent<Image>();
        roof.Sprite = Triangle();
        roof.Color = ROOF;
        // Decoration must not catch the pointer, or it could take taps and drops meant for what is
        // around it.
        roof.RaycastTarget = false;
        UiFactory.Place(roof.RectTransform, new Vector2(HOUSE_X, 235f), new Vector2(640f, 150f));
        var walls = UiFactory.CreateObject("Walls", panel).SceneObject.AddComponent<Image>();
        walls.Sprite = GamePictures.RoundedPanel;
        walls.Type = ImageType.Sliced;
        walls.Color = WALL;
        walls.RaycastTarget = false;
        UiFactory.Place(walls.RectTransform, new Vector2(HOUSE_X, -30f), new Vector2(600f, 390f));
        var rooms = new List<HouseRoomRegion>();
        // Row by row, so Room1 to Room3 are the upper floor and give the first three digits. The
        // columns stand at x = -340, -150 and 40, the rows at y = 60 and -120. Swapping the loops
        // would give stored codes another meaning.
        for (var row = 0; row < 2; row++)
            for (var column = 0; column < 3; column++)
                rooms.Add(Room(panel, "Room" + (rooms.Count + 1), new Vector2(HOUSE_X + (column - 1) * (ROOM_SIZE.X + 10f), 60f - row * (ROOM_SIZE.Y + 10f))));
        dialog.roomRegions = [.. rooms];

        var side = UiFactory.CreateObject("SideBar", panel);
        // The width of 244 holds two cells and a gap (112 + 10 + 112 = 234) but not a third. The
        // height of 356 is exactly three cells and two gaps, which makes room for six objects.
        UiFactory.Place(side, new Vector2(SIDE_X, 95f), new Vector2(2 * ITEM_SIZE + 20f, 3 * ITEM_SIZE + 20f));
        // AllowAddingObjects switches this group off when the house is full, while the rooms still
        // react.
        side.SceneObject.AddComponent<CanvasGroup>();
        var grid = side.SceneObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(ITEM_SIZE, ITEM_SIZE);
        grid.Spacing = new Vector2(10f, 10f);
        dialog.sideBar = side;
        // The model has to be the first child of the side bar: RandomizeImages spares child 0, and
        // the copies count from Index 1.
        dialog.movableImageModel = Movable(side.SceneObject);

        // Placed under the root because UpdateDraggedImpostor works in the root's coordinates. It
        // follows the pointer, so it must not be a raycast target, or it would cover the room that
        // should get the drop.
        var impostor = UiFactory.CreateObject("DraggedImpostor", root).SceneObject.AddComponent<Image>();
        impostor.RaycastTarget = false;
        impostor.PreserveAspect = true;
        impostor.RectTransform.SizeDelta = new Vector2(ITEM_SIZE, ITEM_SIZE);
        impostor.SceneObject.SetActive(false);
        dialog.draggedObjectImpostor = impostor;

        dialog.removeObjectEffect = Effect(root, "decor/cloud", "RemoveEffect");
        dialog.codeCorrectEffect = Effect(root, "ui/sparkles", "CorrectEffect");
        dialog.removeObjectSound = BaseSoundEngine.LoadClip("sound/effects/pop1");

        var help = UiFactory.CreateObject("Help", panel);
        // The text sits inside its own stretched object, so the dialog can show or hide the line
        // by switching helpText and change the wording through helpRichText.
        help.Stretch();
        dialog.helpRichText = MenuTemplates.AddText(help.SceneObject, "", 26f, new Vector2(HOUSE_X, -280f), new Vector2(600f, 90f), "HelpText");
        help.SceneObject.SetActive(false);
        dialog.helpText = help.SceneObject;

        dialog.doneButton = MenuTemplates.AddOkButton(panel, new Vector2(SIDE_X, -160f), menu => ((PINBaseMenu)menu).Apply());
        // Only shows the help line. When verifying, OnShowMenu has already put the forgot text
        // there and hidden it.
        var forgot = MenuTemplates.AddButton(panel, "Forgot", "ui/adults", "?", new Vector2(SIDE_X, -160f), MenuTemplates.OK_STAND_IN,
            menu => ((HousePassCodeDialog)menu).helpText?.SetActive(true));
        dialog.forgotPINButton = forgot.SceneObject;
        MenuTemplates.AddCancelButton(panel, new Vector2(SIDE_X, -270f), menu => ((PINBaseMenu)menu).Cancel());
    });

    private static HouseRoomRegion Room(SceneObject parent, string name, Vector2 position)
    {
        var o = UiFactory.CreateObject(name, parent);
        UiFactory.Place(o, position, ROOM_SIZE);
        // The one image of the room that stays a raycast target; it receives the taps, drags and
        // drops for the whole room, while outline, glow and slot let them through.
        var back = o.SceneObject.AddComponent<Image>();
        back.Sprite = GamePictures.RoundedPanel;
        back.Type = ImageType.Sliced;
        back.Color = ROOM;
        var line = UiFactory.CreateObject("Outline", o.SceneObject).SceneObject.AddComponent<Image>();
        line.Sprite = GamePictures.RoundedPanel;
        line.Type = ImageType.Sliced;
        // Only the border is drawn, so the outline can change colour under the pointer without
        // covering the room.
        line.FillCenter = false;
        line.RaycastTarget = false;
        line.RectTransform.Stretch(-4f, -4f, -4f, -4f);
        var glow = UiFactory.CreateObject("Highlight", o.SceneObject).SceneObject.AddComponent<Image>();
        glow.Color = new Color(0.3f, 0.8f, 0.35f, 0.25f);
        glow.RaycastTarget = false;
        glow.RectTransform.Stretch();
        glow.SceneObject.SetActive(false);
        var slot = UiFactory.CreateObject("Slot", o.SceneObject).SceneObject.AddComponent<Image>();
        slot.RaycastTarget = false;
        slot.PreserveAspect = true;
        slot.RectTransform.SizeDelta = new Vector2(120f, 120f);
        var room = o.SceneObject.AddComponent<HouseRoomRegion>();
        (room.slotImage, room.highlight, room.highlightLine) = (slot, glow, line);
        room.text = MenuTemplates.AddText(o.SceneObject, "", 32f, new Vector2(68f, -56f), new Vector2(54f, 54f), "Letter");
        return room;
    }

    private static SceneObject Movable(SceneObject side)
    {
        var o = UiFactory.CreateObject("Object", side);
        o.SizeDelta = new Vector2(ITEM_SIZE, ITEM_SIZE);
        var back = o.SceneObject.AddComponent<Image>();
        back.Sprite = GamePictures.RoundedPanel;
        back.Type = ImageType.Sliced;
        back.Color = MenuTemplates.BUTTON;
        var highlight = UiFactory.CreateObject("Highlight", o.SceneObject).SceneObject.AddComponent<Image>();
        highlight.Sprite = GamePictures.RoundedPanel;
        highlight.Type = ImageType.Sliced;
        highlight.Color = new Color(0.3f, 0.8f, 0.35f);
        highlight.RaycastTarget = false;
        highlight.RectTransform.Stretch(-6f, -6f, -6f, -6f);
        // Keeps the highlight behind the picture and the letter.
        highlight.RectTransform.SetAsFirstSibling();
        highlight.SceneObject.SetActive(false);
        var image = UiFactory.CreateObject("Picture", o.SceneObject).SceneObject.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.RectTransform.SizeDelta = new Vector2(ITEM_SIZE - 20f, ITEM_SIZE - 20f);
        var movable = o.SceneObject.AddComponent<HouseDraggableObject>();
        (movable.image, movable.highlight) = (image, highlight.SceneObject);
        movable.text = MenuTemplates.AddText(o.SceneObject, "", 28f, new Vector2(36f, -34f), new Vector2(50f, 50f), "Letter");
        movable.button = o.SceneObject.AddComponent<Button>();
        movable.button.TargetGraphic = back;
        // Stays inactive until RandomizeImages turns it on for copying. OnStarted fills the bar
        // only for an active model, so here RandomizeImages has to be called from elsewhere.
        o.SceneObject.SetActive(false);
        return o.SceneObject;
    }

    private static SceneObject Effect(SceneObject root, string picture, string name)
    {
        var image = GamePictures.AddImage(root, picture, new Vector2(120f, 120f), MenuTemplates.OK_STAND_IN, name);
        image.RaycastTarget = false;
        // This is a model; the dialog activates each copy after placing it.
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    /// <summary>An upward triangle, the roof.</summary>
    private static Sprite Triangle()
    {
        const int SIZE = 64;
        var texture = new Texture(SIZE, SIZE, "roof");
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                // The row widens with y. In row 0 half is 0.5, which takes the two middle pixels,
                // 31 and 32; in row 63 it is 32, which takes all 64. The tip is therefore at y =
                // 0.
                var half = (y + 1) / 2f;
                var inside = Math.Abs(x + 0.5f - SIZE / 2f) <= half;
                // White lets roof.Color tint the sprite. The outside is white with zero alpha, so
                // smoothing at the edge does not mix in a dark colour.
                texture.SetPixel(x, y, inside ? Color32.White : new Color32(255, 255, 255, 0));
            }
        return Sprite.FromTexture(texture, pixelsPerUnit: SIZE);
    }
}
