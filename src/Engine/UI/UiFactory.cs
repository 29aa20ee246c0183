/*
 * Assembles ready-to-use widgets by creating scene objects with RectTransforms, nesting them,
 * adding components and then wiring those components to the child graphics they drive. The static
 * helpers create and place bare rectangles; the instance methods also use the font and three white
 * sprites that the constructor draws pixel by pixel. Larger widgets are built from smaller ones:
 * CreateScrollView calls CreateScrollbar, and both it and CreateDropdown use MaskedViewport and
 * TopStrip for their scrolling area. The interactive component is added after the children it
 * refers to. The factory keeps no list of what it built, so callers position and own the results.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>
/// Builds the standard widgets with a plain look: rounded nine-sliced panels tinted per widget and text in one font.
/// Everything it makes is ordinary objects and components, free to restyle afterwards.
/// </summary>
public sealed class UiFactory
{
    /// <summary>
    /// These are tints laid over white sprites, so each constant is the colour that shows. White
    /// leaves the art as drawn.
    /// </summary>
    public static readonly Color PANEL = new(1f, 1f, 1f);
    public static readonly Color ACCENT = new(0.2f, 0.55f, 0.95f);
    public static readonly Color TRACK = new(0.82f, 0.84f, 0.88f);
    public static readonly Color INK = new(0.13f, 0.13f, 0.16f);
    public static readonly Color FAINT_INK = new(0.45f, 0.45f, 0.5f);

    /// <summary>
    /// The nine-slice border is the radius plus one on each side, so twice that must stay below the
    /// size or no stretchable middle remains: 2 * 11 = 22 of 32 leaves 10 pixels.
    /// </summary>
    private const int ROUND_SIZE = 32;
    private const int ROUND_RADIUS = 10;

    /// <summary>
    /// CreateText hands this font to the texts it makes, and the labels inside widgets go through
    /// CreateText too. There is no setter, so another font means another factory or restyling each
    /// text.
    /// </summary>
    public Font Font { get; }
    /// <summary>A white rounded rectangle with nine-slice borders.</summary>
    public Sprite Rounded { get; }
    public Sprite Check { get; }
    /// <summary>A triangle pointing down: a picture, since a font need not have the arrow glyph.</summary>
    public Sprite DownArrow { get; }

    /// <summary>
    /// Draws the three sprites once, and the widgets made by this factory then share them. Each new
    /// factory generates three more textures, so keep one per font instead of making one per
    /// widget.
    /// </summary>
    public UiFactory(Font font)
    {
        Font = font;
        Rounded = MakeRounded();
        Check = MakeCheck();
        DownArrow = MakeDownArrow();
    }

    /// <summary>A new object with a rectangle, under <paramref name="parent"/>.</summary>
    public static RectTransform CreateObject(string name, SceneObject? parent = null)
    {
        // The rectangle starts with RectTransform's defaults: 100 by 100, centred on the middle of
        // its parent. The object is reached afterwards through the rectangle's SceneObject, which
        // is why the constructed object itself is discarded.
        var rect = new RectTransform();
        _ = new SceneObject(name, rect, parent);
        return rect;
    }

    /// <summary>A canvas with a scaler and a raycaster.</summary>
    public static Canvas CreateCanvas(string name, CanvasRenderMode mode = CanvasRenderMode.Overlay, SceneObject? parent = null)
    {
        var o = CreateObject(name, parent).SceneObject;
        var canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        o.AddComponent<CanvasScaler>();
        o.AddComponent<GraphicRaycaster>();
        return canvas;
    }

    public static EventSystem CreateEventSystem(string name = "EventSystem") => new SceneObject(name).AddComponent<EventSystem>();

    /// <summary>
    /// Gives a rectangle a fixed size at one point of its parent, the centre unless an anchor is
    /// given. The pivot is left alone, so with the default pivot the position is that of the
    /// rectangle's centre. Returns the same rectangle for chaining.
    /// </summary>
    public static RectTransform Place(RectTransform rect, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null)
    {
        // With both anchors on one point the parent's size contributes nothing, so SizeDelta below
        // is the full size and does not follow the parent when it resizes.
        rect.AnchorMin = rect.AnchorMax = anchor ?? new Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>
    /// Only font, size, colour and value are set; the rectangle keeps its default 100 by 100 until
    /// the caller sizes it or CreateLabel stretches it.
    /// </summary>
    public Text CreateText(SceneObject parent, string value, float size = 24f, string name = "Text")
    {
        var text = CreateObject(name, parent).SceneObject.AddComponent<Text>();
        text.Font = Font;
        text.FontSize = size;
        text.Color = INK;
        text.Value = value;
        return text;
    }

    public Image CreateImage(SceneObject parent, Color color, Sprite? sprite = null, string name = "Image")
    {
        var image = CreateObject(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = sprite;
        // A sprite with a border is sliced so its corners keep their shape while the middle
        // stretches; one whose border is zero is drawn whole.
        image.Type = sprite?.Border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        return image;
    }

    /// <summary>A text filling its parent less the insets, that pointer hits pass through.</summary>
    private Text CreateLabel(SceneObject parent, string value, float size, string name, TextAnchor alignment, float left = 0f, float right = 0f)
    {
        var text = CreateText(parent, value, size, name);
        text.RectTransform.Stretch(left, 0f, right, 0f);
        text.Alignment = alignment;
        // Labels lie over the graphic that should take the press, so they must not catch the
        // pointer themselves.
        text.RaycastTarget = false;
        return text;
    }

    public Button CreateButton(SceneObject parent, string label, string name = "Button")
    {
        // The background image's object is the button itself: it carries the Button component, and
        // the label is its child. The size stays at the default for the caller to change.
        var background = CreateImage(parent, ACCENT, Rounded, name);
        var button = background.SceneObject.AddComponent<Button>();
        button.TargetGraphic = background;
        CreateLabel(background.SceneObject, label, 26f, "Label", TextAnchor.MiddleCenter, 8f, 8f).Color = Color.White;
        return button;
    }

    public Toggle CreateToggle(SceneObject parent, string label, ToggleGroup? group = null, string name = "Toggle")
    {
        var root = CreateObject(name, parent);
        root.SizeDelta = new Vector2(220f, 40f);
        // Clear, but it takes the press over the whole row.
        root.SceneObject.AddComponent<Image>().Color = Color.Clear;
        var box = CreateImage(root.SceneObject, PANEL, Rounded, "Box");
        box.RectTransform.SetInsetAndSizeFromParentEdge(RectEdge.Left, 0f, 36f);
        // Pins the box to the middle of the row's left edge. With the pivot at its centre, an x of
        // 18 is half of the 36 width, so the box spans 0 to 36 and the label's inset of 46 leaves
        // a gap of 10.
        box.RectTransform.AnchorMin = new Vector2(0f, 0.5f);
        box.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        box.RectTransform.SizeDelta = new Vector2(36f, 36f);
        box.RectTransform.AnchoredPosition = new Vector2(18f, 0f);
        var mark = CreateImage(box.SceneObject, ACCENT, Check, "Checkmark");
        mark.RectTransform.Stretch(6f, 6f, 6f, 6f);
        mark.RaycastTarget = false;
        CreateLabel(root.SceneObject, label, 24f, "Label", TextAnchor.MiddleLeft, left: 46f);
        // The toggle sits on the row, whose clear image catches the press, while its target
        // graphic is the box and its on/off graphic is the mark inside it.
        var toggle = root.SceneObject.AddComponent<Toggle>();
        toggle.TargetGraphic = box;
        toggle.Graphic = mark;
        toggle.Group = group;
        return toggle;
    }

    public Slider CreateSlider(SceneObject parent, string name = "Slider")
    {
        var root = CreateObject(name, parent);
        root.SizeDelta = new Vector2(300f, 40f);
        var track = CreateImage(root.SceneObject, TRACK, Rounded, "Background");
        // Insets of 12 above and below leave a bar 16 tall in the 40 tall row. The fill area
        // repeats them so that the fill lies exactly over the track.
        track.RectTransform.Stretch(0f, 12f, 0f, 12f);
        var fillArea = CreateObject("Fill Area", root.SceneObject);
        fillArea.Stretch(0f, 12f, 0f, 12f);
        var fill = CreateImage(fillArea.SceneObject, ACCENT, Rounded, "Fill");
        // The fill starts as a strip of zero width on the left edge, as tall as its area. Nothing
        // in this method widens it; the slider receives it as FillRect.
        fill.RectTransform.AnchorMin = Vector2.Zero;
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        fill.RectTransform.AnchoredPosition = Vector2.Zero;
        var handleArea = CreateObject("Handle Slide Area", root.SceneObject);
        // The inset of 14 is half the handle's width of 28. A handle centred on either end of this
        // area therefore stays within the slider: in a 300 wide root the area runs from 14 to 286,
        // and the handle at its left end spans 0 to 28. Change both numbers together.
        handleArea.Stretch(14f, 0f, 14f, 0f);
        var handle = CreateImage(handleArea.SceneObject, PANEL, Rounded, "Handle");
        handle.RectTransform.AnchorMin = new Vector2(0f, 0f);
        handle.RectTransform.AnchorMax = new Vector2(0f, 1f);
        handle.RectTransform.SizeDelta = new Vector2(28f, 0f);
        handle.RectTransform.AnchoredPosition = Vector2.Zero;
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = handle;
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    public Scrollbar CreateScrollbar(SceneObject parent, SlideDirection direction = SlideDirection.BottomToTop, string name = "Scrollbar")
    {
        var track = CreateImage(parent, TRACK, Rounded, name);
        var area = CreateObject("Sliding Area", track.SceneObject);
        area.Stretch(2f, 2f, 2f, 2f);
        var handle = CreateImage(area.SceneObject, FAINT_INK, Rounded, "Handle");
        // Clears the default 100 by 100 size, so the handle's extent comes from its anchors alone.
        // They still meet at the centre here, which gives it no area until they are spread.
        handle.RectTransform.SizeDelta = Vector2.Zero;
        var bar = track.SceneObject.AddComponent<Scrollbar>();
        bar.TargetGraphic = handle;
        bar.Direction = direction;
        bar.HandleRect = handle.RectTransform;
        return bar;
    }

    /// <summary>A vertical scroll view: a masked viewport, a content column that fits its rows, and a scrollbar.</summary>
    public ScrollRect CreateScrollView(SceneObject parent, string name = "Scroll View")
    {
        var background = CreateImage(parent, new Color(0.95f, 0.96f, 0.98f), Rounded, name);
        background.RectTransform.SizeDelta = new Vector2(320f, 300f);
        // The 24 on the right makes room for the scrollbar: in the 320 wide background the
        // viewport spans 4 to 296, and the bar placed below spans 299 to 317.
        var viewport = MaskedViewport(background.SceneObject, 4f, 24f);
        // The content starts with no height because the fitter added below sets it from the
        // column's preferred height. Rows keep their own heights, since the column is told not to
        // control them.
        var content = TopStrip(CreateObject("Content", viewport.SceneObject), 0f);
        var column = content.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 4f;
        column.ChildControlHeight = false;
        column.ChildForceExpandWidth = true;
        column.Padding = new RectOffset(4f, 4f, 4f, 4f);
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var bar = CreateScrollbar(background.SceneObject);
        bar.RectTransform().AnchorMin = new Vector2(1f, 0f);
        bar.RectTransform().AnchorMax = Vector2.One;
        bar.RectTransform().Pivot = new Vector2(1f, 0.5f);
        // The anchors span the background's full height, so the -8 is subtracted from it: 300 - 8
        // = 292, the same height as the viewport. The pivot on the right edge makes the -3 a gap
        // to the background's border.
        bar.RectTransform().SizeDelta = new Vector2(18f, -8f);
        bar.RectTransform().AnchoredPosition = new Vector2(-3f, 0f);
        var scroll = background.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }

    /// <summary>A dropdown; with <paramref name="pictures"/> the caption and the items show each option's sprite at their left.</summary>
    public Dropdown CreateDropdown(SceneObject parent, IEnumerable<string> options, string name = "Dropdown", bool pictures = false)
    {
        // An option picture spans 12 to 40 from the left, so 48 leaves 8 units before the text.
        // Without pictures the text starts at 12, where the picture would have. The caption and
        // the items share this value to stay aligned.
        var textLeft = pictures ? 48f : 12f;
        var background = CreateImage(parent, PANEL, Rounded, name);
        background.RectTransform.SizeDelta = new Vector2(260f, 44f);
        var caption = CreateLabel(background.SceneObject, "", 24f, "Label", TextAnchor.MiddleLeft, textLeft, 36f);
        var captionImage = pictures ? OptionPicture(background.SceneObject, "Label Image") : null;
        var arrow = CreateImage(background.SceneObject, INK, DownArrow, "Arrow");
        arrow.RaycastTarget = false;
        // Centred 22 from the right edge and 18 wide, the arrow covers 13 to 31 units from that
        // edge, which fits inside the caption's right inset of 36.
        Place(arrow.RectTransform, new Vector2(-22f, 0f), new Vector2(18f, 12f), new Vector2(1f, 0.5f));

        var template = CreateImage(background.SceneObject, PANEL, Rounded, "Template");
        // Hangs the list below the dropdown: anchored along the bottom edge with the pivot on its
        // own top, it matches the dropdown's width, is 200 tall and leaves a gap of 2.
        template.RectTransform.AnchorMin = Vector2.Zero;
        template.RectTransform.AnchorMax = new Vector2(1f, 0f);
        template.RectTransform.Pivot = new Vector2(0.5f, 1f);
        template.RectTransform.SizeDelta = new Vector2(0f, 200f);
        template.RectTransform.AnchoredPosition = new Vector2(0f, -2f);
        var viewport = MaskedViewport(template.SceneObject, 2f, 2f);
        var content = TopStrip(CreateObject("Content", viewport.SceneObject), 40f);
        // One sample row. Its label, optional picture and toggle are handed to the dropdown below
        // as the parts that show an option.
        var item = TopStrip(CreateObject("Item", content.SceneObject), 40f);
        var itemBackground = item.SceneObject.AddComponent<Image>();
        itemBackground.Color = PANEL;
        // The mark is a pale tint across the whole row instead of a tick, so it needs no room of
        // its own beside the label.
        var itemMark = CreateImage(item.SceneObject, new Color(0.85f, 0.92f, 1f), null, "Item Checkmark");
        itemMark.RectTransform.Stretch();
        itemMark.RaycastTarget = false;
        var itemLabel = CreateLabel(item.SceneObject, "", 22f, "Item Label", TextAnchor.MiddleLeft, textLeft, 8f);
        var itemImage = pictures ? OptionPicture(item.SceneObject, "Item Image") : null;
        var itemToggle = item.SceneObject.AddComponent<Toggle>();
        itemToggle.TargetGraphic = itemBackground;
        itemToggle.Graphic = itemMark;
        var scroll = template.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // The finished list is switched off before the dropdown gets it, so it does not show while
        // the dropdown is closed.
        template.SceneObject.SetActive(false);

        var dropdown = background.SceneObject.AddComponent<Dropdown>();
        dropdown.TargetGraphic = background;
        dropdown.Template = template.RectTransform;
        dropdown.CaptionText = caption;
        dropdown.CaptionImage = captionImage;
        dropdown.ItemText = itemLabel;
        dropdown.ItemImage = itemImage;
        // Options go in last, when the caption and item parts are already assigned. Without
        // pictures both image references are null.
        dropdown.AddOptions(options);
        return dropdown;
    }

    public InputField CreateInputField(SceneObject parent, string placeholder, string name = "InputField")
    {
        var background = CreateImage(parent, PANEL, Rounded, name);
        background.RectTransform.SizeDelta = new Vector2(300f, 44f);
        var area = CreateObject("Text Area", background.SceneObject);
        area.Stretch(10f, 4f, 10f, 4f);
        // Clips typed text to the area. The text below is allowed to overflow horizontally, so a
        // long entry runs on past the edge and the mask cuts it off there.
        area.SceneObject.AddComponent<RectMask>();
        // The hint and the text fill the same rectangle with the same size and alignment, so typed
        // text begins where the hint did.
        var hint = CreateLabel(area.SceneObject, placeholder, 22f, "Placeholder", TextAnchor.MiddleLeft);
        hint.Color = FAINT_INK;
        var text = CreateLabel(area.SceneObject, "", 22f, "Text", TextAnchor.MiddleLeft);
        text.HorizontalOverflow = HorizontalWrap.Overflow;
        var field = background.SceneObject.AddComponent<InputField>();
        field.TargetGraphic = background;
        field.TextComponent = text;
        field.Placeholder = hint;
        return field;
    }

    /// <summary>The picture of a dropdown option: a square at the left, keeping the sprite's shape.</summary>
    private Image OptionPicture(SceneObject parent, string name)
    {
        var image = CreateImage(parent, Color.White, null, name);
        // Centred 26 from the left and 28 wide, the picture spans 12 to 40. CreateDropdown's text
        // inset relies on that right edge.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        image.RectTransform.SizeDelta = new Vector2(28f, 28f);
        image.RectTransform.AnchoredPosition = new Vector2(26f, 0f);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>Anchors to the top edge of the parent across its width, <paramref name="height"/> tall, growing down.</summary>
    private static RectTransform TopStrip(RectTransform rect, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        // The anchors touch the parent's top edge at both corners, so the width follows the parent
        // and a SizeDelta x of zero matches it exactly. With the pivot on the top edge, a later
        // change of height moves only the bottom.
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
        rect.AnchoredPosition = Vector2.Zero;
        return rect;
    }

    /// <summary>A clipping area filling its parent less <paramref name="inset"/>, and <paramref name="right"/> on the right for a scrollbar.</summary>
    private static RectTransform MaskedViewport(SceneObject parent, float inset, float right)
    {
        var viewport = CreateObject("Viewport", parent);
        // The arguments run left, bottom, right, top; only the right side takes its own value.
        viewport.Stretch(inset, inset, right, inset);
        viewport.SceneObject.AddComponent<RectMask>();
        return viewport;
    }

    /// <summary>
    /// Draws white at varying alpha, so a tint decides the colour and the alpha alone carries the
    /// shape.
    /// </summary>
    private static Sprite MakeRounded()
    {
        var texture = new Texture(ROUND_SIZE, ROUND_SIZE, "ui rounded");
        var r = ROUND_RADIUS;
        for (var y = 0; y < ROUND_SIZE; y++)
            for (var x = 0; x < ROUND_SIZE; x++)
            {
                // Distance into the corner circle, smoothed over one pixel at the rim.
                var dx = Math.Max(0f, Math.Max(r - (x + 0.5f), x + 0.5f - (ROUND_SIZE - r)));
                var dy = Math.Max(0f, Math.Max(r - (y + 0.5f), y + 0.5f - (ROUND_SIZE - r)));
                // Alpha falls from full to none over one pixel around the radius. At pixel (2, 3)
                // dx is 7.5 and dy 6.5, a distance of about 9.92, so coverage is about 0.575 and
                // alpha 146. At the corner pixel the distance is about 13.4 and coverage clamps to
                // 0. Along the straight sides it reaches 1.
                var coverage = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(coverage * 255)));
            }
        texture.Apply();
        // The border of 11 reaches one pixel past the curve, so only fully opaque pixels lie in
        // the part that stretches.
        return new Sprite(texture, new Rect(0, 0, ROUND_SIZE, ROUND_SIZE), new Vector2(0.5f), 100f, "ui rounded")
        {
            Border = new Vector4(r + 1),
        };
    }

    private static Sprite MakeCheck()
    {
        const int SIZE = 32;
        var texture = new Texture(SIZE, SIZE, "ui check");
        for (var y = 0; y < SIZE; y++)
            for (var x = 0; x < SIZE; x++)
            {
                // Two strokes of a tick: short down-right, long up-right. Rows run top to bottom.
                var p = new Vector2(x + 0.5f, SIZE - y - 0.5f);
                // The end points are written with y pointing up, which is why p flips the row: row
                // 0 becomes 31.5. Taking the nearer of the two strokes joins them at (13, 8)
                // without a seam.
                var d = Math.Min(DistanceToSegment(p, new(6, 16), new(13, 8)), DistanceToSegment(p, new(13, 8), new(26, 25)));
                // Solid up to 2.5 pixels from a stroke's centre line and gone at 3.5; a distance
                // of 3 gives 0.5, alpha 127.
                var coverage = Math.Clamp(3.5f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(coverage * 255)));
            }
        texture.Apply();
        return Sprite.FromTexture(texture);
    }

    private static Sprite MakeDownArrow()
    {
        const int WIDTH = 24, HEIGHT = 16;
        var texture = new Texture(WIDTH, HEIGHT, "ui down arrow");
        for (var y = 0; y < HEIGHT; y++)
            for (var x = 0; x < WIDTH; x++)
            {
                // Rows run top to bottom: the base along the top row, the tip at the bottom middle; a half-pixel soft rim.
                var px = x + 0.5f;
                // Half the triangle's width at this row's centre: 11.625 in the top row, shrinking
                // to 0.375 in the last. There, the two middle pixels lie 0.5 from the centre line
                // and get coverage 0.375, alpha 95, which forms a soft tip.
                var half = WIDTH / 2f * (1f - (y + 0.5f) / HEIGHT);
                var coverage = Math.Clamp(half - MathF.Abs(px - WIDTH / 2f) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(coverage * 255)));
            }
        texture.Apply();
        return Sprite.FromTexture(texture);
    }

    /// <summary>
    /// Projects p onto the line through a and b, then measures to that point. The two ends must
    /// differ, since their squared distance is the divisor.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the segment and gives strokes round ends. For p (6,
        // 20) and the stroke from (6, 16) to (13, 8) the dot product is -32, so t becomes 0 and
        // the distance is 4, measured to the end itself.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}

/// <summary>
/// Lets code holding any component reach its rectangle, as CreateScrollView does with the
/// scrollbar. A component on an object with a plain Transform throws here, by name, instead of
/// passing a null on.
/// </summary>
public static class UiComponentExtensions
{
    /// <summary>The rectangle of a UI component's object.</summary>
    public static RectTransform RectTransform(this Component component) => component.Transform as RectTransform
        ?? throw new InvalidOperationException($"'{component.Name}' has no RectTransform");
}
