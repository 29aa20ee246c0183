using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>"LevelSummary": the card over the level at its end, on a canvas of its own above the level's.</summary>
public static class LevelSummaryTemplate
{
    public const string STAR = "ui/star";
    public const string STAR_EMPTY = "ui/star_empty";
    public const string COIN = "ui/coin";
    public const string POP = "sound/effects/pop1";
    public static readonly Vector2 CARD_SIZE = new(640f, 480f);
    public static readonly Vector2 STAR_SIZE = new(130f, 130f);
    /// <summary>From one star slot's centre to the next, and the slots' height on the card.</summary>
    public const float STAR_SPACING = 160f;
    public const float STARS_Y = 140f;
    public static readonly Color STAND_IN = new(0.98f, 0.8f, 0.2f);
    /// <summary>How far right the coin and its count move when no percentage stands beside them.</summary>
    public const float COINS_ALONE_SHIFT = 80f;

    /// <summary>A star's slot swells and settles back: 0.35 s.</summary>
    public static Engine.Motion.MotionClip PopClip()
    {
        var swell = new Engine.Motion.AnimationCurve(new Engine.Motion.Keyframe(0f, 1f), new Engine.Motion.Keyframe(0.15f, 1.3f), new Engine.Motion.Keyframe(0.35f, 1f));
        return new Engine.Motion.MotionClip("pop").Curve("", "localScale.x", swell).Curve("", "localScale.y", swell);
    }

    public static void Register()
    {
        if (!Templates.IsRegistered(BaseTrialGame.LEVEL_SUMMARY_TEMPLATE))
            Templates.Register(BaseTrialGame.LEVEL_SUMMARY_TEMPLATE, root => Build(root, moves: true));
    }

    /// <summary>The card, hidden, in a level scene's overlay canvas, where the level finds it.</summary>
    public static LevelSummary BuildInScene(SceneObject canvas)
    {
        var summary = Build(canvas, moves: false);
        summary.SceneObject.Parent!.SetActive(false);
        return summary;
    }

    /// <summary>A full-size group the card shows or hides as one.</summary>
    private static SceneObject Holder(SceneObject parent, string name)
    {
        var holder = UiFactory.CreateObject(name, parent);
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.One;
        holder.Stretch();
        return holder.SceneObject;
    }

    private static LevelSummary Build(SceneObject parent, bool moves)
    {
        // The template's one UI object; a copy moves into the scene's overlay canvas when it is first shown.
        var panel = UiFactory.CreateObject("LevelSummary", parent);
        panel.AnchorMin = Vector2.Zero;
        panel.AnchorMax = Vector2.One;
        panel.Stretch();
        var canvas = panel.SceneObject;
        if (moves)
            canvas.AddComponent<CanvasSwitcher>().isOverlay = true;
        var dim = UiFactory.CreateObject("Backdrop", canvas);
        dim.AnchorMin = Vector2.Zero;
        dim.AnchorMax = Vector2.One;
        dim.Stretch();
        dim.SceneObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);

        var card = Shapes.AddImage(canvas, Shapes.PANEL, CARD_SIZE, "Card");
        UiFactory.Place(card.RectTransform, Vector2.Zero, CARD_SIZE);
        var summary = card.SceneObject.AddComponent<LevelSummary>();

        var starsHolder = Holder(card.SceneObject, "Stars");
        var stars = card.SceneObject.AddComponent<StarsAnim>();
        stars.audioSource = card.SceneObject.AddComponent(new Engine.Audio.AudioSource { PlayOnStart = false, Clip = MorvelGame.core.BaseSoundEngine.LoadClip(POP) });
        var pictures = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            var slot = GamePictures.AddImage(starsHolder, STAR_EMPTY, STAR_SIZE, new Color(0.8f, 0.8f, 0.8f), "StarSlot" + i);
            UiFactory.Place(slot.RectTransform, new Vector2((i - 1) * STAR_SPACING, STARS_Y), STAR_SIZE);
            var pop = slot.SceneObject.AddComponent<Engine.Motion.ClipPlayer>();
            pop.PlayAutomatically = false;
            pop.AddClip(PopClip());
            var star = GamePictures.AddImage(slot.SceneObject, STAR, STAR_SIZE, STAND_IN, "Star");
            UiFactory.Place(star.RectTransform, Vector2.Zero, STAR_SIZE);
            pictures[i] = star.SceneObject;
        }
        stars.stars = pictures;
        summary.starsAnim = stars;
        summary.starsHolder = starsHolder;
        var coinsHolder = Holder(canvas, "CoinsHolder");
        var coin = GamePictures.AddImage(coinsHolder, COIN, new Vector2(90f, 90f), STAND_IN, "Coin");
        UiFactory.Place(coin.RectTransform, new Vector2(-120f, -90f), new Vector2(90f, 90f));
        summary.coinsHolder = coinsHolder;
        // One text size for the whole card: the window draws a text size first used after start-up only blank.
        var ink = StagePieces.INK;
        summary.passedText = SceneDecor.AddUiText(canvas, string.Empty, 40f, ink, new Vector2(0f, 10f), new Vector2(580f, 110f), "Verdict");
        summary.coinsText = SceneDecor.AddUiText(coinsHolder, "0", 40f, ink, new Vector2(-20f, -90f), new Vector2(120f, 80f), "Coins");
        summary.percentageText = SceneDecor.AddUiText(canvas, string.Empty, 40f, ink, new Vector2(140f, -90f), new Vector2(160f, 80f), "Percentage");
        summary.failReason = SceneDecor.AddUiText(canvas, string.Empty, 40f, ink, new Vector2(0f, -180f), new Vector2(600f, 60f), "FailReason");
        return summary;
    }
}
