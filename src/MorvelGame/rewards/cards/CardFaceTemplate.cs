using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>
/// The large card a card is read on, in the backpack and on the maps: a tan frame round a white face, the card's
/// picture, its title and its description wrapping under it. Nothing of it takes a tap.
/// </summary>
public static class CardFaceTemplate
{
    public static readonly Color FRAME = new(0.85f, 0.78f, 0.64f);
    public const float FRAME_WIDTH = 10f;
    public const float TITLE_SIZE = 34f;
    public static readonly Vector2 TITLE_BOX = new(340f, 46f);

    /// <summary>The frame on <paramref name="o"/> and the face inside it; the face's image.</summary>
    public static Image Frame(SceneObject o, string faceName)
    {
        Panel(o.AddComponent<Image>()).Color = FRAME;
        var face = UiFactory.CreateObject(faceName, o);
        face.Stretch(FRAME_WIDTH, FRAME_WIDTH, FRAME_WIDTH, FRAME_WIDTH);
        return Panel(face.SceneObject.AddComponent<Image>());
    }

    /// <summary>The card's picture, <paramref name="size"/> square at <paramref name="y"/> from the middle, its shape kept.</summary>
    public static Image Picture(SceneObject o, float y, float size)
    {
        var rect = UiFactory.CreateObject("Picture", o);
        UiFactory.Place(rect, new Vector2(0f, y), new Vector2(size, size));
        var picture = rect.SceneObject.AddComponent<Image>();
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        return picture;
    }

    public static Text? Title(SceneObject o, float y, string name) =>
        SceneDecor.AddUiText(o, "", TITLE_SIZE, UiFactory.INK, new Vector2(0f, y), TITLE_BOX, name);

    public static Text? Description(SceneObject o, float size, float y, Vector2 box)
    {
        var description = SceneDecor.AddUiText(o, "", size, UiFactory.FAINT_INK, new Vector2(0f, y), box, "Description");
        description?.HorizontalOverflow = HorizontalWrap.Wrap;
        return description;
    }

    private static Image Panel(Image image)
    {
        image.Sprite = GamePictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        return image;
    }
}
