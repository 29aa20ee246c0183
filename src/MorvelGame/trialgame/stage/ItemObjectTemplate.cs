using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// "ItemObject": a picture card: the tile on its own renderer, the word's picture on the child "Image" in the
/// upper two thirds, the word on the child "Text" under it, and the tile's box as the tap target.
/// </summary>
public static class ItemObjectTemplate
{
    public const string TEXT_FONT = TextRenderer.defaultFont;
    public static readonly Vector2 TILE_SIZE = new(2.56f, 3.2f);
    public static readonly Vector2 PICTURE_BOX = new(2.1f, 1.95f);
    /// <summary>The word's box under the picture and the em range its size is fitted in, in card units.</summary>
    public static readonly Vector2 TEXT_BOX = new(2.3f, 0.85f);
    public const float TEXT_MIN_EM = 0.2f;
    public const float TEXT_MAX_EM = 0.6f;

    /// <summary>Registers the template once; <paramref name="plain"/> cards have no hover and pressed looks.</summary>
    public static void Register(string name = SpriteItemFactory.ITEM_TEMPLATE, bool plain = false)
    {
        if (Templates.IsRegistered(name))
            return;
        Templates.Register(name, root => Build(root, plain));
    }

    private static void Build(SceneObject root, bool plain)
    {
        root.Name = SpriteItemFactory.ITEM_TEMPLATE;
        var tileSprite = Shapes.Load(Shapes.CARD_BASE);
        root.AddComponent<SpriteRenderer>().Sprite = tileSprite;

        var image = new SceneObject(SpriteTrialObject.IMAGE_CHILD, root);
        image.Transform.LocalPosition = new Vector3(0f, 0.42f, -0.01f);
        image.AddComponent<SpriteRenderer>();

        var text = new SceneObject(SpriteTrialObject.TEXT_CHILD, root);
        text.Transform.LocalPosition = new Vector3(0f, -1.05f, -0.01f);
        var mesh = text.AddComponent<RichTextMesh>();
        mesh.Font = LoadFont();
        mesh.BoxSize = TEXT_BOX;
        mesh.FontSizeMin = TEXT_MIN_EM;
        mesh.FontSizeMax = TEXT_MAX_EM;
        mesh.FontSize = TEXT_MAX_EM;
        mesh.Alignment = Engine.Text.TextAnchor.MiddleCenter;
        mesh.Color = StagePieces.INK;

        var card = root.AddComponent<SpriteTrialObject>();
        card.baseSprite = tileSprite;
        card.pictureBox = PICTURE_BOX;
        root.AddComponent<SpriteItemFadeOut>();
        // A plain card keeps one look, so it has nothing for a highlighter to switch to.
        if (!plain)
        {
            var highlighter = root.AddComponent<SpriteItemHighlighter>();
            highlighter.baseSprite = tileSprite;
            highlighter.disabledSprite = tileSprite;
            highlighter.highlightSprite = Shapes.Load(Shapes.CARD_HOVER);
            highlighter.pressedSprite = Shapes.Load(Shapes.CARD_PRESSED);
        }
        root.AddComponent<BoxCollider2D>().Size = TILE_SIZE;
        root.AddComponent<EventDispatcher>();
    }

    private static Font? LoadFont()
    {
        try
        {
            return Resources.Load<Font>(TEXT_FONT);
        }
        catch (InvalidDataException e)
        {
            Log.Error("Item font " + TEXT_FONT + " is broken: " + e.Message);
            return null;
        }
    }
}
