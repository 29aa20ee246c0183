using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// The start screen's scene: the initializer (which stands aside here), the game's picture and name under a
/// 2D camera, and on the UI holder's canvas the pulsing "tap to start" hint and the version record.
/// </summary>
public sealed class SponsorScreenScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.98f, 0.85f, 0.35f);
    public static readonly Color INK = new(0.15f, 0.12f, 0.3f);
    public static readonly Color PICTURE_STAND_IN = new(0.3f, 0.55f, 0.95f);
    public static readonly Color HAND_STAND_IN = new(0.95f, 0.5f, 0.4f);
    public const string PICTURE = "ui/book";
    public const string HAND = "ui/hand";
    public const string WELCOME = "sound/interface/welcome";
    public const string HINT_KEY = "sponsorScreen_tapToStart";
    /// <summary>Long enough for the welcome phrase to end before the screen moves on.</summary>
    public const float SHOW_SECONDS = 4f;
    public static readonly Vector3 PICTURE_POSITION = new(0f, 1.7f, 0f);
    public static readonly Vector2 PICTURE_SIZE = new(3.8f, 3.8f);
    public static readonly Vector3 TITLE_POSITION = new(0f, -1.2f, 0f);
    public static readonly Color SKY_TOP = new(0.55f, 0.80f, 1.00f);
    public static readonly Color SKY_BOTTOM = new(1.00f, 0.90f, 0.55f);
    /// <summary>The picture's share of the view height and its centre in the view.</summary>
    public const float PICTURE_SHARE = 0.4f;
    public static readonly Vector2 PICTURE_PLACE = new(0.5f, 0.62f);
    /// <summary>The title's height as a share of the picture's, and its gap below it in world units.</summary>
    public const float TITLE_SHARE = 0.25f;
    public const float TITLE_GAP = 0.25f;
    /// <summary>The tap hint waits this long after the welcome.</summary>
    public const float HINT_DELAY = 1.5f;
    /// <summary>The version's three lines in the bottom-right corner, clear of the tap hint.</summary>
    public const float VERSION_FONT_SIZE = 18f;
    public static readonly Vector2 VERSION_SIZE = new(300f, 96f);
    public static readonly Vector2 VERSION_POSITION = new(-166f, 60f);

    public void Build(Scene scene)
    {
        StartupTrace.Mark("building the start screen");
        var camera = ScreenStage.StartWithFlatCamera(BACKGROUND);

        StartScreenLayout.AddSky(SKY_TOP, SKY_BOTTOM);
        var picture = new SceneObject("GamePicture");
        picture.Transform.Position = PICTURE_POSITION;
        GamePictures.AddSprite(picture, PICTURE, PICTURE_SIZE, PICTURE_STAND_IN);
        StartScreenLayout.PlaceInView(picture, PICTURE_SHARE, PICTURE_PLACE);

        var title = new SceneObject("GameName");
        title.Transform.Position = TITLE_POSITION;
        var texts = title.AddComponent<StartScreenTexts>();
        texts.gameName = SceneDecor.AddCenteredText(title, string.Empty, 1.1f, INK);
        StartScreenLayout.PlaceBelow(title, picture, TITLE_SHARE, TITLE_GAP);

        var canvas = ScreenStage.AddUi(camera).Canvas;
        var hint = Engine.UI.UiFactory.CreateObject("Hint", canvas);
        Engine.UI.UiFactory.Place(hint, new Vector2(0f, 110f), new Vector2(560f, 120f), new Vector2(0.5f, 0f));
        var hand = GamePictures.AddImage(hint.SceneObject, HAND, new Vector2(110f, 110f), HAND_STAND_IN, "Hand");
        hand.RectTransform.AnchoredPosition = new Vector2(-215f, 0f);
        SceneDecor.AddUiText(hint.SceneObject, Localization.Get(HINT_KEY), 44f, INK, new Vector2(60f, 0f), new Vector2(420f, 90f), "Label");
        hint.SceneObject.AddComponent<PulseAnimation>();
        hint.SceneObject.SetActive(false);

        if (SceneDecor.AddUiText(canvas, " ", VERSION_FONT_SIZE, INK, VERSION_POSITION, VERSION_SIZE, "Version", new Vector2(1f, 0f)) is { } version)
        {
            version.Alignment = Engine.Text.TextAnchor.LowerRight;
            version.SceneObject.AddComponent<VersionInfoText>().versionInfoText = version;
        }

        var screen = new SceneObject("SponsorScreen").AddComponent<SponsorScreen>();
        screen.showTime = SHOW_SECONDS;
        screen.afterWelcome = StartScreenLayout.ShowLater(screen.SceneObject, hint.SceneObject, HINT_DELAY);
        if (LoadClip(WELCOME) is { } welcome)
            screen.welcomeSounds.Add(welcome);
        StartupTrace.Mark("start screen built");
    }

    /// <summary>The clip, or none (logged) when it is missing or broken: the screen then stays silent.</summary>
    private static AudioClip? LoadClip(string path)
    {
        try
        {
            return BaseSoundEngine.LoadClip(path);
        }
        catch (InvalidDataException e)
        {
            Engine.Core.Log.Warning("Welcome clip " + path + " is broken (" + e.Message + "); the start screen stays silent");
            return null;
        }
    }
}
