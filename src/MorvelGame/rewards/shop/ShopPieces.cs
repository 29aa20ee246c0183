using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>The small widgets the shops build: the price tag of a card or a sticker.</summary>
public static class ShopPieces
{
    public const float TAG_HEIGHT = 44f;
    public static readonly Color TAG_INK = new(0.13f, 0.13f, 0.16f);

    /// <summary>
    /// A rounded tag that fits its coins and digits: a horizontal layout with a content-size fitter, each part a layout
    /// element, so a shop can switch the layouts off once laid out. Its image takes the tag's colour.
    /// </summary>
    public static PriceTag PriceTag(SceneObject parent, string name = "PriceTag", float height = TAG_HEIGHT)
    {
        var parts = CoinTag(parent, name, height);
        var tag = parts.Background.SceneObject.AddComponent<PriceTag>();
        (tag.goldCoin, tag.gold, tag.silverCoin, tag.silver) = (parts.GoldCoin, parts.Gold, parts.SilverCoin, parts.Silver);
        return tag;
    }

    /// <summary>The same tag showing a <see cref="CoinCounterNew"/>'s amount: the new-page price of the sticker book.</summary>
    public static CoinCounterNew CounterTag(SceneObject parent, string name, float height = TAG_HEIGHT)
    {
        var parts = CoinTag(parent, name, height);
        var o = parts.Background.SceneObject;
        var active = o.ActiveSelf;
        // Wired while off, so it wakes knowing its parts.
        o.SetActive(false);
        var counter = o.AddComponent<CoinCounterNew>();
        (counter.goldCoin, counter.goldCounter, counter.silverCoin, counter.silverCounter) = (parts.GoldCoin, parts.Gold, parts.SilverCoin, parts.Silver);
        o.SetActive(active);
        return counter;
    }

    /// <summary>The player's coins in a tag at the top right that grows to the left; it counts down as coins are spent.</summary>
    public static CoinCounterNew PlayerCoinCounter(SceneObject canvas, Vector2 fromTopRight, float height)
    {
        var counter = CounterTag(canvas, "CoinCounter", height);
        counter.SceneObject.SetActive(false);
        counter.counterType = CoinCounterNew.CounterType.SyncPlayerDelayed;
        var rect = (RectTransform)counter.Transform;
        rect.AnchorMin = rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = fromTopRight;
        counter.SceneObject.SetActive(true);
        return counter;
    }

    public readonly record struct CoinTagParts(Image Background, SceneObject GoldCoin, Text? Gold, SceneObject SilverCoin, Text? Silver);

    public static CoinTagParts CoinTag(SceneObject parent, string name, float height)
    {
        var background = UiFactory.CreateObject(name, parent).SceneObject.AddComponent<Image>();
        background.Sprite = GamePictures.RoundedPanel;
        background.Type = ImageType.Sliced;
        background.Color = ShopCard.PRICETAG_DEFAULT_COLOR;
        background.RaycastTarget = false;
        background.RectTransform.SizeDelta = new Vector2(height * 2f, height);
        var o = background.SceneObject;
        var row = o.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = height * 0.14f;
        row.Padding = new RectOffset(height * 0.2f, height * 0.25f, 0f, 0f);
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = true;
        row.ChildControlHeight = true;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        var fitter = o.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        var coin = height * 0.8f;
        var goldCoin = Coin(o, CoinPieces.GOLD_COIN, CoinPieces.GOLD_STAND_IN, "GoldCoin", coin);
        var gold = Digits(o, "Gold", height);
        var silverCoin = Coin(o, CoinPieces.SILVER_COIN, CoinPieces.SILVER_STAND_IN, "SilverCoin", coin);
        var silver = Digits(o, "Silver", height);
        return new CoinTagParts(background, goldCoin, gold, silverCoin, silver);
    }

    private static SceneObject Coin(SceneObject parent, string picture, Color standIn, string name, float size)
    {
        var image = GamePictures.AddImage(parent, picture, new Vector2(size), standIn, name);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        var element = image.SceneObject.AddComponent<LayoutElement>();
        element.MinWidth = element.PreferredWidth = size;
        element.MinHeight = element.PreferredHeight = size;
        return image.SceneObject;
    }

    private static Text? Digits(SceneObject parent, string name, float height)
    {
        if (SceneDecor.AddUiText(parent, "0", height * 0.72f, TAG_INK, Vector2.Zero, new Vector2(height, height), name) is not { } text)
            return null;
        var element = text.SceneObject.AddComponent<LayoutElement>();
        element.MinHeight = element.PreferredHeight = height;
        return text;
    }
}
