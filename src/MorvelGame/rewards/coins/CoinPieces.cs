using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.rewards;

/// <summary>A label whose clip also plays its alpha ("alpha"), so a floating "+N" can rise and fade.</summary>
public sealed class FadingLabel : Component
{
    public const string ALPHA = "alpha";

    protected override void OnCreated()
    {
        if (GetComponent<ClipPlayer>()?.MotionSink is TransformMotionSink sink && GetComponent<Text>() is { } text)
            sink.Bind("", ALPHA, a => text.Color = text.Color.WithAlpha(a));
    }
}

/// <summary>The coin widgets the screens build: a gold-and-silver counter on a canvas, and coin stacks in the scene.</summary>
public static class CoinPieces
{
    public const string GOLD_COIN = "ui/coin";
    public const string SILVER_COIN = "ui/coin_silver";
    public static readonly Color GOLD_STAND_IN = new(1f, 0.85f, 0.2f);
    public static readonly Color SILVER_STAND_IN = new(0.78f, 0.8f, 0.84f);
    public static readonly Color INK = new(0.13f, 0.13f, 0.16f);
    public static readonly Color GAIN = new(0.1f, 0.6f, 0.2f);
    public const float COIN_SIZE = 80f;
    public const float DIGITS_WIDTH = 96f;
    /// <summary>The floating "+N" starts this far under its label's centre, clear of the digits and of the screen's edge above.</summary>
    public const float INDICATOR_DROP = 130f;
    /// <summary>It rises towards the digits and is gone before it reaches them.</summary>
    public const float INDICATOR_RISE = 85f;
    /// <summary>Short, so the "+1"s of a coin-by-coin count do not pile up.</summary>
    public const float INDICATOR_SECONDS = 0.6f;

    /// <summary>
    /// A counter whose silver coin's centre stands at <paramref name="position"/> from <paramref name="anchor"/>: the
    /// gold coin and its hundreds to the left, the silver coin and the rest to the right.
    /// </summary>
    public static CoinCounterNew Counter(SceneObject parent, string name, Vector2 position, Vector2 anchor,
        CoinCounterNew.CounterType type, bool showChangeIndicator, float digitsSize = 44f)
    {
        var rect = UiFactory.CreateObject(name, parent);
        UiFactory.Place(rect, position, new Vector2(2f * (COIN_SIZE + DIGITS_WIDTH) + 20f, COIN_SIZE), anchor);
        var o = rect.SceneObject;
        // Set up while off: a counter made in a running scene would otherwise wake before it knows its kind.
        o.SetActive(false);
        var counter = o.AddComponent<CoinCounterNew>();
        counter.counterType = type;
        counter.showChangeIndicator = showChangeIndicator;
        var step = COIN_SIZE + DIGITS_WIDTH + 20f;
        counter.goldCoin = Coin(o, GOLD_COIN, GOLD_STAND_IN, "GoldCoin", -step);
        counter.goldCounter = Digits(o, "GoldCounter", -step, digitsSize);
        counter.silverCoin = Coin(o, SILVER_COIN, SILVER_STAND_IN, "SilverCoin", 0f);
        counter.silverCounter = Digits(o, "SilverCounter", 0f, digitsSize);
        counter.changeIndicatorTemplate = Indicator(o, digitsSize);
        o.SetActive(true);
        return counter;
    }

    private static SceneObject Coin(SceneObject parent, string picture, Color standIn, string name, float x)
    {
        var coin = GamePictures.AddImage(parent, picture, new Vector2(COIN_SIZE), standIn, name);
        coin.RaycastTarget = false;
        coin.RectTransform.AnchoredPosition = new Vector2(x - DIGITS_WIDTH / 2f, 0f);
        return coin.SceneObject;
    }

    private static Text? Digits(SceneObject parent, string name, float x, float size)
    {
        var text = SceneDecor.AddUiText(parent, "0", size, INK, new Vector2(x + COIN_SIZE / 2f + 4f, 0f), new Vector2(DIGITS_WIDTH, COIN_SIZE), name);
        if (text != null)
            text.Alignment = Engine.Text.TextAnchor.MiddleLeft;
        return text;
    }

    /// <summary>The floating "+N": rises from under its label towards it and fades, off until copied.</summary>
    private static Text? Indicator(SceneObject parent, float size)
    {
        if (SceneDecor.AddUiText(parent, "", size * 0.9f, GAIN, Vector2.Zero, new Vector2(DIGITS_WIDTH + 40f, COIN_SIZE), "ChangeIndicator") is not { } text)
            return null;
        text.Alignment = Engine.Text.TextAnchor.MiddleLeft;
        var rise = new MotionClip("Rise") { Length = INDICATOR_SECONDS }
            .Curve("", "localPosition.y", new AnimationCurve(new Keyframe(0f, -INDICATOR_DROP), new Keyframe(INDICATOR_SECONDS, INDICATOR_RISE - INDICATOR_DROP)))
            .Curve("", FadingLabel.ALPHA, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(INDICATOR_SECONDS * 0.4f, 1f), new Keyframe(INDICATOR_SECONDS, 0f)));
        var player = text.SceneObject.AddComponent<ClipPlayer>();
        player.Clip = rise;
        player.AddClip(rise);
        player.PlayAutomatically = false;
        text.SceneObject.AddComponent<FadingLabel>();
        text.SceneObject.SetActive(false);
        return text;
    }

    /// <summary>Coin stacks at <paramref name="position"/> in the scene, coins <paramref name="coinSize"/> units across.</summary>
    public static CoinStacker Stacker(string name, Vector3 position, float coinSize, float rimHeight, string sortingLayer = "Default")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var coin = new SceneObject("Coin", o);
        var sprite = GamePictures.AddSprite(coin, GOLD_COIN, new Vector2(coinSize), GOLD_STAND_IN);
        sprite.SortingLayerName = sortingLayer;
        coin.SetActive(false);
        // The coin template lives outside the stacks, which are rebuilt from scratch.
        coin.SetParent(null, keepWorld: true);
        var stacker = o.AddComponent<CoinStacker>();
        stacker.coinTemplate = coin;
        stacker.CoinRimHeight = rimHeight;
        return stacker;
    }
}
