using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.persistence;
using MorvelGame.ui;

namespace MorvelGame.avatar.customization;

/// <summary>
/// The pieces of the colour choosers: the round colour button ("Avatar/ColorButton"), a row of them with its picture
/// and ring, and the skin slider over a gradient of skin tones made here. Positions are centres in the parent's units
/// from the given anchor (bottom-left by default, as taps are counted).
/// </summary>
public static class ColorChooserTemplates
{
    public const string BUTTON_TEMPLATE = "Avatar/ColorButton";
    public const float BUTTON_SIZE = 100f;
    public const float BUTTON_SPACING = 120f;
    public const float PICTURE_SIZE = 90f;
    public const float RING_SIZE = 128f;
    public const float SLIDER_HEIGHT = 48f;
    public const float POINTER_SIZE = 64f;
    public const int GRADIENT_MARGIN = 4;
    /// <summary>Pixels from one tone to the next, so every tone lies exactly on one pixel of the gradient.</summary>
    public const int GRADIENT_STEP = 36;
    public static readonly Color RING = new(0.16f, 0.24f, 0.4f);
    public static readonly Color RIM = new(0.16f, 0.24f, 0.4f, 0.3f);
    public static readonly Color POINTER = Color.White;
    public static readonly Color PICTURE_STAND_IN = new(0.55f, 0.65f, 0.8f);
    public const float PICTURE_GAP = 15f;

    /// <summary>Light to dark; the fourth is the skin of a new figure.</summary>
    public static readonly Color32[] SKIN_TONES =
    [
        new(255, 228, 206), new(246, 204, 170), new(232, 186, 140), SkinOfNewFigure(),
        new(190, 140, 95), new(160, 110, 70), new(120, 80, 50), new(85, 55, 35),
    ];

    private static Sprite? ring, rim, gradient;

    public static void Register() => Templates.Register(BUTTON_TEMPLATE, BuildButton);

    /// <summary>A hollow circle, white, for the ring on the chosen colour and the rim of every button.</summary>
    public static Sprite Ring => ring ??= MakeRing(128, 10f);

    /// <summary>A thin hollow circle, drawn faintly over each button's edge so pale colours stand out from a light background.</summary>
    public static Sprite Rim => rim ??= MakeRing(128, 4f);

    /// <summary>The skin slider's picture: the tones one after another, blended, with a margin of the end tones.</summary>
    public static Sprite SkinGradient => gradient ??= Sprite.FromTexture(MakeGradient(SKIN_TONES, GRADIENT_STEP, GRADIENT_MARGIN, 8));

    /// <summary>
    /// A row of colour buttons: the chooser with its holder and ring, its first button centred at <paramref name="firstButton"/>
    /// and its picture one step to the left. To fit a smaller place, scale the returned row's object.
    /// </summary>
    public static T AddRow<T>(SceneObject parent, string name, string? picture, Vector2 firstButton, Vector2? anchor = null) where T : BaseColorChooser, new()
    {
        const float buttonSize = BUTTON_SIZE, spacing = BUTTON_SPACING;
        var row = UiFactory.CreateObject(name, parent);
        UiFactory.Place(row, firstButton, new Vector2(buttonSize, buttonSize), anchor ?? Vector2.Zero);
        var chooser = row.SceneObject.AddComponent<T>();
        if (picture != null)
        {
            var image = GamePictures.AddImage(row.SceneObject, picture, new Vector2(PICTURE_SIZE), PICTURE_STAND_IN, "Picture");
            image.RaycastTarget = false;
            image.RectTransform.AnchoredPosition = new Vector2(-spacing, 0f);
        }
        var holder = UiFactory.CreateObject("Colors", row.SceneObject);
        holder.Pivot = new Vector2(0f, 0.5f);
        UiFactory.Place(holder, new Vector2(-buttonSize / 2f, 0f), new Vector2(3f * spacing, buttonSize));
        var layout = holder.SceneObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = spacing - buttonSize;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        layout.ChildControlWidth = layout.ChildControlHeight = false;
        chooser.colorsHolder = holder;
        chooser.colorChooseButtonTemplate = Templates.Load(BUTTON_TEMPLATE) is { } template ? TemplateCopies.Original(template) : null;
        var highlight = UiFactory.CreateObject("Selected", row.SceneObject).SceneObject.AddComponent<Image>();
        highlight.Sprite = Ring;
        highlight.Color = RING;
        highlight.RaycastTarget = false;
        highlight.RectTransform.SizeDelta = new Vector2(RING_SIZE);
        highlight.SceneObject.SetActive(false);
        chooser.selectionHighlight = highlight.Transform;
        return chooser;
    }

    /// <summary>The skin slider from <paramref name="left"/> over <paramref name="width"/>, with its chooser and an optional picture before it.</summary>
    public static SkinColorChooser AddSkinSlider(SceneObject parent, string name, string? picture, Vector2 left, float width, Vector2? anchor = null)
    {
        var row = UiFactory.CreateObject(name, parent);
        row.Pivot = new Vector2(0f, 0.5f);
        UiFactory.Place(row, left, new Vector2(width, POINTER_SIZE), anchor ?? Vector2.Zero);
        var chooser = row.SceneObject.AddComponent<SkinColorChooser>();
        if (picture != null)
        {
            var image = GamePictures.AddImage(row.SceneObject, picture, new Vector2(PICTURE_SIZE), PICTURE_STAND_IN, "Picture");
            image.RaycastTarget = false;
            image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
            image.RectTransform.AnchoredPosition = new Vector2(-PICTURE_SIZE / 2f - PICTURE_GAP, 0f);
        }
        // The frame behind the gradient outlines the track.
        var frame = UiFactory.CreateObject("Track", row.SceneObject).SceneObject.AddComponent<Image>();
        frame.Sprite = GamePictures.RoundedPanel;
        frame.Type = ImageType.Sliced;
        frame.Color = RING;
        frame.RaycastTarget = false;
        frame.RectTransform.Stretch(-5f, (POINTER_SIZE - SLIDER_HEIGHT) / 2f - 5f, -5f, (POINTER_SIZE - SLIDER_HEIGHT) / 2f - 5f);

        var bar = UiFactory.CreateObject("Slider", row.SceneObject);
        bar.Stretch(0f, (POINTER_SIZE - SLIDER_HEIGHT) / 2f, 0f, (POINTER_SIZE - SLIDER_HEIGHT) / 2f);
        var pointer = UiFactory.CreateObject("Pointer", bar.SceneObject);
        pointer.AnchorMin = pointer.AnchorMax = new Vector2(0f, 0.5f);
        pointer.SizeDelta = new Vector2(POINTER_SIZE);
        var knob = pointer.SceneObject.AddComponent<Image>();
        knob.Sprite = GamePictures.Circle;
        knob.Color = POINTER;
        var knobRim = UiFactory.CreateObject("Rim", pointer.SceneObject).SceneObject.AddComponent<Image>();
        knobRim.Sprite = Ring;
        knobRim.Color = RING;
        knobRim.RaycastTarget = false;
        knobRim.RectTransform.Stretch();
        var gradientImage = bar.SceneObject.AddComponent<Image>();
        gradientImage.Sprite = SkinGradient;
        var slider = bar.SceneObject.AddComponent<ColorSlider>();
        slider.image = gradientImage;
        slider.pixelMargin = GRADIENT_MARGIN;
        chooser.skinColorSlider = slider;
        return chooser;
    }

    private static void BuildButton(SceneObject root)
    {
        var o = UiFactory.CreateObject("ColorButton", root).SceneObject;
        o.Tag = GUIHandler.NEW_BUTTON_TAG;
        var swatch = o.AddComponent<Image>();
        swatch.Sprite = GamePictures.Circle;
        swatch.RectTransform.SizeDelta = new Vector2(BUTTON_SIZE);
        var edge = UiFactory.CreateObject("Rim", o).SceneObject.AddComponent<Image>();
        edge.Sprite = Rim;
        edge.Color = RIM;
        edge.RaycastTarget = false;
        edge.RectTransform.Stretch();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = swatch;
        o.AddComponent<CircleButton>();
        o.AddComponent<ClickSound>();
        o.AddComponent<ColorSelectionButton>();
    }

    private static Color32 SkinOfNewFigure() => ColorExtensions.ARGBUIntToColor32(unchecked((uint)ProtoAvatarSettings.DEFAULT_SKIN_COLOR));

    /// <summary>
    /// Tones <paramref name="step"/> pixels apart, blended between, <paramref name="margin"/> pixels of the end tones
    /// at both ends; every row alike.
    /// </summary>
    public static Texture MakeGradient(IReadOnlyList<Color32> tones, int step, int margin, int height)
    {
        var inner = (tones.Count - 1) * step + 1;
        var width = inner + 2 * margin;
        var texture = new Texture(width, height, "skin gradient") { FilterMode = FilterMode.Bilinear };
        for (var x = 0; x < width; x++)
        {
            var along = Math.Clamp(x - margin, 0, inner - 1);
            var (from, t) = (along / step, along % step / (float)step);
            var a = tones[Math.Min(from, tones.Count - 1)];
            var b = tones[Math.Min(from + 1, tones.Count - 1)];
            var pixel = new Color32(Mix(a.R, b.R, t), Mix(a.G, b.G, t), Mix(a.B, b.B, t), 255);
            for (var y = 0; y < height; y++)
                texture.SetPixel(x, y, pixel);
        }
        return texture;
    }

    private static byte Mix(byte a, byte b, float t) => (byte)MathF.Round(a + (b - a) * t);

    private static Sprite MakeRing(int size, float line)
    {
        var texture = new Texture(size, size, "ring");
        var outer = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(outer));
                var coverage = Math.Clamp(outer - d, 0f, 1f) * Math.Clamp(d - (outer - line) + 1f, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(coverage * 255)));
            }
        return Sprite.FromTexture(texture);
    }
}
