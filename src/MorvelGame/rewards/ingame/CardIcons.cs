using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.rewards;

/// <summary>The tint of a card's picture; colour-unlock cards carry their colour here.</summary>
public sealed class CardIconColor : Component
{
    public Color iconColor = Color.White;

    /// <summary>White for a card object without a tint.</summary>
    public static Color ColorOf(SceneObject? cardObject) =>
        cardObject.IsAlive() && cardObject.GetComponent<CardIconColor>() is { } tint ? tint.iconColor : Color.White;

    public static void ApplyColor(Image image, SceneObject? cardObject) => image.Color = ColorOf(cardObject);

    public static void ApplyColor(SpriteRenderer renderer, SceneObject? cardObject) => renderer.Color = ColorOf(cardObject);
}

/// <summary>A picture drawn over a card's picture.</summary>
public sealed class CardIconDetail : Component
{
    public const string DETAIL_OBJECT_NAME = "CardDetail";

    public Sprite? detailSprite;
    public Color detailSpriteColor = Color.White;

    /// <summary>
    /// Shows the card's detail on the picture's first child (made when missing, over the whole picture), or hides it
    /// for a card without one. Nothing for such a card unless <paramref name="forceDetail"/>.
    /// </summary>
    public static void ApplyDetailSprite(Image picture, SceneObject? cardObject, bool forceDetail)
    {
        var detail = cardObject.IsAlive() ? cardObject.GetComponent<CardIconDetail>() : null;
        if (detail == null && !forceDetail)
            return;
        Image image;
        if (picture.Transform.ChildCount > 0)
            image = picture.Transform.GetChild(0).SceneObject.GetOrAddComponent<Image>();
        else
        {
            var rect = UiFactory.CreateObject(DETAIL_OBJECT_NAME, picture.SceneObject);
            rect.Stretch();
            image = rect.SceneObject.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
        }
        if (detail == null)
        {
            image.Sprite = null;
            image.SceneObject.SetActive(false);
            return;
        }
        image.Sprite = detail.detailSprite;
        image.Color = detail.detailSpriteColor;
        image.SceneObject.SetActive(true);
    }
}
