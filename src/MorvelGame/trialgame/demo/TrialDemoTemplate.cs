using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// "TrialDemoShower": a darkening overlay with the word card in the middle and, along the bottom, the continue (play
/// picture) and replay (replay picture) buttons; a chime when it closes. "TrialDemoItem" is the word card.
/// </summary>
public static class TrialDemoTemplate
{
    public const string CARD_TEMPLATE = "TrialDemoItem";
    public const string PLAY = "ui/play";
    public const string REPLAY = "ui/replay";
    public const string END_SOUND = "sound/effects/chime1";
    public const float FONT_SIZE = 96f;
    public const int SORTING_ORDER = 80;
    // Lays out the card as wide as a long word spread apart.
    public const string CARD_MEASURE = "m m m m m m";
    public static readonly Vector2 BUTTON_SIZE = new(140f, 140f);
    public static readonly Color BACKDROP = new(0.05f, 0.05f, 0.12f, 0.8f);

    public static void Register()
    {
        if (!Templates.IsRegistered(CARD_TEMPLATE))
            Templates.Register(CARD_TEMPLATE, BuildCard);
        if (!Templates.IsRegistered(BaseTrialBehaviour.TRIAL_DEMO_TEMPLATE))
            Templates.Register(BaseTrialBehaviour.TRIAL_DEMO_TEMPLATE, Build);
    }

    private static void BuildCard(SceneObject root)
    {
        var card = UiFactory.CreateObject("WordCard", root).SceneObject;
        var image = card.AddComponent<Image>();
        image.Sprite = GamePictures.RoundedLarge;
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        var text = SceneDecor.AddUiText(card, CARD_MEASURE, FONT_SIZE, StagePieces.INK, Vector2.Zero, new Vector2(1200f, FONT_SIZE * 2.5f));
        if (text != null)
        {
            text.SupportRichText = true;
            text.HorizontalOverflow = Engine.Text.HorizontalWrap.Overflow;
        }
    }

    private static void Build(SceneObject root)
    {
        var canvas = UiFactory.CreateCanvas("TrialDemoCanvas", CanvasRenderMode.Overlay, root);
        canvas.SortingOrder = SORTING_ORDER;
        canvas.Enabled = false;
        var o = canvas.SceneObject;
        var scaler = o.AddComponent<MorvelResolution>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = UiHolderTemplate.REFERENCE_RESOLUTION;
        scaler.MatchWidthOrHeight = UiHolderTemplate.MATCH_WIDTH_OR_HEIGHT;
        if (o.GetComponent<GraphicRaycaster>() == null)
            o.AddComponent<GraphicRaycaster>();
        var shower = o.AddComponent<TrialDemoShower>();
        shower.canvas = canvas;

        var backdrop = UiFactory.CreateObject("Backdrop", o);
        backdrop.AnchorMin = Vector2.Zero;
        backdrop.AnchorMax = Vector2.One;
        backdrop.SizeDelta = Vector2.Zero;
        shower.backGround = backdrop.SceneObject.AddComponent<Image>();
        shower.backGround.Color = BACKDROP;
        shower.trialDemoItem = TemplateCopies.Original(Templates.Load(CARD_TEMPLATE)!);
        shower.continueButton = Button(o, PLAY, "Continue", new Vector2(1f, 0f), new Vector2(-130f, 120f), new Color(0.3f, 0.75f, 0.4f));
        shower.replayButton = Button(o, REPLAY, "Replay", new Vector2(0f, 0f), new Vector2(130f, 120f), new Color(0.95f, 0.75f, 0.3f));
        var sound = o.AddComponent<AudioSource>();
        sound.PlayOnStart = false;
        sound.Clip = BaseSoundEngine.LoadClip(END_SOUND);
        shower.DemoEndSoundEffect = sound;
    }

    private static SceneObject Button(SceneObject canvas, string picture, string name, Vector2 anchor, Vector2 position, Color standIn)
    {
        var image = GamePictures.AddImage(canvas, picture, BUTTON_SIZE, standIn, name);
        UiFactory.Place(image.RectTransform, position, BUTTON_SIZE, anchor);
        image.SceneObject.AddComponent<Button>().TargetGraphic = image;
        image.SceneObject.AddComponent<ClickSound>();
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }
}
