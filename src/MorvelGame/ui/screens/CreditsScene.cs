using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.players;

namespace MorvelGame.ui;

/// <summary>The credits: a row of five figures and the child's own at the bottom, the text rising above them.</summary>
public sealed class CreditsScene : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.16f, 0.2f, 0.36f);
    public static readonly Color TEXT = new(1f, 1f, 1f);
    public static readonly string[] FIGURES = ["people/developer1", "people/developer2", "people/developer3", "people/developer4", "people/developer5"];
    public static readonly Vector2 FIGURE_SIZE = new(150f, 150f);
    public const float TEXT_WIDTH = 1000f;
    /// <summary>The figures' row is 170 high around 95 from the bottom: the text's area starts above it.</summary>
    public const float TEXT_AREA_BOTTOM = 190f;
    public const string CHILD = "ui/child";
    public const float FADE_HEIGHT = 90f;
    public static readonly Color STAND_IN = new(0.95f, 0.6f, 0.3f);

    public void Build(Scene scene)
    {
        var canvas = ScreenStage.Build(BACKGROUND).Canvas;

        // The text hangs from its top edge at the bottom of the area above the figures and is moved up from there.
        var scroller = UiFactory.CreateObject("Scroller", canvas);
        scroller.Stretch(bottom: TEXT_AREA_BOTTOM);
        scroller.Pivot = new Vector2(0.5f, 0f);
        var text = MenuTemplates.AddText(scroller.SceneObject, "", 32f, Vector2.Zero, new Vector2(TEXT_WIDTH, 100f), "CreditsText");
        // The figures stand on a band of the background drawn after the text, so the text never passes over them.
        var band = UiFactory.CreateObject("FiguresBand", canvas);
        band.AnchorMin = Vector2.Zero;
        band.AnchorMax = new Vector2(1f, 0f);
        band.Pivot = new Vector2(0.5f, 0f);
        band.SizeDelta = new Vector2(0f, TEXT_AREA_BOTTOM);
        var bandImage = band.SceneObject.AddComponent<Image>();
        bandImage.Color = BACKGROUND;
        bandImage.RaycastTarget = false;
        // Above the band a line fades in as it rises instead of coming out cut in half from behind the figures.
        var fade = UiFactory.CreateObject("TextFade", canvas);
        fade.AnchorMin = Vector2.Zero;
        fade.AnchorMax = new Vector2(1f, 0f);
        fade.Pivot = new Vector2(0.5f, 0f);
        fade.SizeDelta = new Vector2(0f, FADE_HEIGHT);
        fade.AnchoredPosition = new Vector2(0f, TEXT_AREA_BOTTOM);
        var fadeImage = fade.SceneObject.AddComponent<Image>();
        fadeImage.Sprite = UpwardFade();
        fadeImage.Color = BACKGROUND;
        fadeImage.RaycastTarget = false;
        var developers = UiFactory.CreateObject("developers", canvas);
        UiFactory.Place(developers, new Vector2(0f, 95f), new Vector2(1100f, 170f), new Vector2(0.5f, 0f));
        foreach (var (picture, i) in FIGURES.Select((p, i) => (p, i)))
            Figure(developers.SceneObject, "Developer" + (i + 1), picture);
        var player = Figure(developers.SceneObject, "Player", CHILD);
        if (PlayerHandler.CurrentPlayer?.Thumbnail is { } thumbnail)
            player.Sprite = Sprite.FromTexture(thumbnail);

        var controller = ScreenStage.AddModuleObject(nameof(SceneName.Credits));
        var credits = controller.AddComponent<Credits>();
        if (text != null)
        {
            text.Color = TEXT;
            text.Alignment = TextAnchor.UpperCenter;
            text.VerticalOverflow = VerticalWrap.Overflow;
            text.RectTransform.AnchorMin = text.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
            text.RectTransform.Pivot = new Vector2(0.5f, 1f);
            text.RectTransform.AnchoredPosition = Vector2.Zero;
        }
        credits.textObject = text;
        credits.developers = developers.SceneObject;
        credits.player = player.SceneObject;
        credits.developersAreaMin = -470f;
        credits.developersAreaMax = 470f;
        controller.AddComponent<ExitModule>();
    }

    /// <summary>A white strip, opaque at its foot and clear at its top (texture rows run from the top).</summary>
    private static Sprite UpwardFade()
    {
        const int HEIGHT = 64;
        var texture = new Engine.Assets.Texture(1, HEIGHT, "credits fade");
        for (var y = 0; y < HEIGHT; y++)
            texture.SetPixel(0, y, new Color32(255, 255, 255, (byte)(255 * (y + 0.5f) / HEIGHT)));
        return new Sprite(texture, new Rect(0, 0, 1, HEIGHT), new Vector2(0.5f), Engine.Assets.TextureResources.DEFAULT_PIXELS_PER_UNIT, "credits fade");
    }

    private static Image Figure(SceneObject row, string name, string picture)
    {
        var image = GamePictures.AddImage(row, picture, FIGURE_SIZE, STAND_IN, name);
        image.RaycastTarget = false;
        return image;
    }
}
