using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.UI;
using MorvelGame.rewards;

namespace MorvelGame.levelselect.map;

/// <summary>The catalogue cards that are played on the maps (the shop, the fireworks and the avatar scaler) and the card view they are played on.</summary>
public static class MapCardTemplates
{
    public const string CARD_VIEW = "SpinningMapCard";
    public const string PLAY_CLIP = "PlayCard";
    public static readonly Vector2 CARD_VIEW_SIZE = new(380f, 440f);
    /// <summary>The card grows in and turns once, stays a while to be read, then fades; it is used after that.</summary>
    public const float GROWN_SECONDS = 0.35f;
    public const float TURN_SECONDS = 1.2f;
    public const float FADE_START_SECONDS = 2f;
    public const float PLAY_SECONDS = 2.4f;

    public static void Register()
    {
        CardTemplates.Card("Shop", CardTemplates.SHOP_ID, "shop", "shop", CardFeature.MapExtra, 100,
            o => o.AddComponent<InstantLevelCardBehaviour>().levelIds = [MapTemplates.TOYS_SHOP]);
        CardTemplates.Card("Fireworks", CardTemplates.FIREWORKS_ID, "fireworks", "fireworks", CardFeature.CosmeticFluff | CardFeature.PossibleReward, 60,
            o => o.AddComponent<FireworksCardBehaviour>().fireworksObjectTemplate = FireworksStarter.Launch);
        CardTemplates.Card("AvatarScaler", CardTemplates.AVATAR_SCALER_ID, "avatarScaler", "avatarScaler", CardFeature.AvatarScaler | CardFeature.PossibleReward, 60,
            o => o.AddComponent<AvatarScalerCardBehaviour>());
    }

    /// <summary>
    /// The large card in the middle of <paramref name="overlay"/>: the card face, as the backpack shows it, and the
    /// animation that plays it; hidden until a card is played.
    /// </summary>
    public static MapCard CardView(SceneObject overlay)
    {
        var view = UiFactory.CreateObject(CARD_VIEW, overlay);
        UiFactory.Place(view, Vector2.Zero, CARD_VIEW_SIZE, new Vector2(0.5f, 0.5f));
        var o = view.SceneObject;
        o.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        CardFaceTemplate.Frame(o, "Face");
        var card = o.AddComponent<MapCard>();
        card.cardPicture = CardFaceTemplate.Picture(o, 80f, 210f);
        card.cardTitle = CardFaceTemplate.Title(o, -70f, "Title");
        card.cardDescription = CardFaceTemplate.Description(o, 22f, -148f, new Vector2(330f, 96f));
        var animation = o.AddComponent<ClipPlayer>();
        animation.PlayAutomatically = false;
        var sink = new TransformMotionSink(o);
        sink.Bind("", nameof(MapCard.alpha), value => card.alpha = value);
        animation.MotionSink = sink;
        animation.AddClip(PlayClip());
        o.SetActive(false);
        return card;
    }

    /// <summary>The play: grow from small with a little overshoot, one turn about the upright, a pause to read, a fade.</summary>
    public static MotionClip PlayClip()
    {
        var clip = new MotionClip(PLAY_CLIP);
        var grow = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(GROWN_SECONDS * 0.7f, 1.1f), new Keyframe(GROWN_SECONDS, 1f));
        foreach (var axis in new[] { "x", "y", "z" })
            clip.Curve("", "localScale." + axis, grow);
        clip.Curve("", "localEulerAngles.y", AnimationCurve.EaseInOut(0f, 0f, TURN_SECONDS, 360f));
        clip.Curve("", nameof(MapCard.alpha), new AnimationCurve(
            new Keyframe(0f, 0f), new Keyframe(GROWN_SECONDS, 1f), new Keyframe(FADE_START_SECONDS, 1f), new Keyframe(PLAY_SECONDS, 0f)));
        return clip;
    }
}
