/*
 * Builds the common widgets of the adults' screens in code, so that they share colours, margins
 * and click behaviour. Panel, Label and Picture each create one placed element; PictureButton
 * combines all three and hands the panel to MakeButton, which makes it clickable. ScrollList
 * prepares a viewport, a growing content area and an optional scrollbar, and callers then add
 * rows, whose heights Element can fix. Nothing is kept between calls apart from the constant
 * colours and picture names.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.reporting;

/// <summary>The pieces the adults' screens are built from: white rounded panels, texts, picture buttons, bars and scroll lists.</summary>
public static class ReportingPieces
{
    public static readonly Color INK = new(0.13f, 0.13f, 0.16f);
    public static readonly Color FAINT_INK = new(0.38f, 0.4f, 0.45f);
    public static readonly Color BAR_GREEN = new(0.3f, 0.72f, 0.38f);
    public static readonly Color BAR_TRACK = new(0.88f, 0.9f, 0.92f);
    public static readonly Color STAND_IN = new(0.7f, 0.75f, 0.85f);
    public const string ALERT_PICTURE = "ui/alert";
    public const string NO_ALERT_PICTURE = "ui/check";

    /// <summary>The alert marks: one warning picture in three tints, and the check for no alert.</summary>
    public static AlertIconsCollection AlertIcons()
    {
        var alert = GamePictures.TryLoad(ALERT_PICTURE);
        // The defaults supply the tints: each with expression copies a default entry and changes
        // its icon only.
        var defaults = new AlertIconsCollection();
        return new AlertIconsCollection
        {
            highAlert = defaults.highAlert with { icon = alert },
            mediumAlert = defaults.mediumAlert with { icon = alert },
            lowAlert = defaults.lowAlert with { icon = alert },
            noAlert = new AlertIconsCollection.AlertIconInfo(GamePictures.TryLoad(NO_ALERT_PICTURE), Color.White),
        };
    }

    public static Image Panel(SceneObject parent, string name, Vector2 size, Color color, Vector2? position = null, Vector2? anchor = null)
    {
        var image = UiPieces.Panel(parent, name, size, color);
        UiFactory.Place(image.RectTransform, position ?? Vector2.Zero, size, anchor);
        return image;
    }

    /// <summary>A text of <paramref name="size"/> pixels in its box; none when the font is missing.</summary>
    public static Text? Label(SceneObject parent, string value, float size, Vector2 position, Vector2 box, string name,
        TextAnchor alignment = TextAnchor.MiddleLeft, Color? color = null, Vector2? anchor = null)
    {
        var text = SceneDecor.AddUiText(parent, value, size, color ?? INK, position, box, name, anchor);
        if (text == null)
            return null;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrap.Wrap;
        text.VerticalOverflow = VerticalWrap.Truncate;
        // Long texts shrink to fit the box, down to half the size but not below 10: a size of 26
        // may fall to 13, a size of 16 only to 10.
        text.ResizeTextForBestFit = true;
        text.ResizeTextMaxSize = size;
        text.ResizeTextMinSize = Math.Max(10f, size * 0.5f);
        return text;
    }

    public static Image Picture(SceneObject parent, string picture, Vector2 size, Vector2 position, string name, Vector2? anchor = null)
    {
        var image = GamePictures.AddImage(parent, picture, size, STAND_IN, name);
        image.PreserveAspect = true;
        // A picture takes no pointer hits, so it does not block the button panel it lies on.
        // MakeButton switches hits on again when the picture itself is to be the button.
        image.RaycastTarget = false;
        UiFactory.Place(image.RectTransform, position, size, anchor);
        return image;
    }

    public static Button MakeButton(Graphic graphic)
    {
        graphic.RaycastTarget = true;
        var button = graphic.SceneObject.AddComponent<Button>();
        button.TargetGraphic = graphic;
        graphic.SceneObject.AddComponent<ClickSound>();
        return button;
    }

    /// <summary>A white rounded button with a picture at its left and a label beside it.</summary>
    public static Button PictureButton(SceneObject parent, string name, string picture, string label, Vector2 size, Vector2 position, Vector2? anchor = null,
        float labelSize = 26f)
    {
        var panel = Panel(parent, name, size, Color.White, position, anchor);
        // Positions count from the panel's centre. For a size of 300 by 80 the picture side is
        // min(60, 56) = 56 and its centre is at -150 + 14 + 28 = -108, which leaves 14 free at the
        // left edge.
        float pictureSide = Math.Min(size.Y - 20f, 56f);
        Picture(panel.SceneObject, picture, new Vector2(pictureSide, pictureSide), new Vector2(-size.X / 2f + 14f + pictureSide / 2f, 0f), "Picture");
        // In the same example the text starts at -72, 8 beyond the picture, and is 150 - 8 + 72 =
        // 214 wide, ending 8 before the right edge. The button must be wider than the picture side
        // plus 30, or no width is left for the label.
        float textLeft = -size.X / 2f + 22f + pictureSide;
        float textWidth = size.X / 2f - 8f - textLeft;
        Label(panel.SceneObject, label, labelSize, new Vector2(textLeft + textWidth / 2f, 0f), new Vector2(textWidth, size.Y - 12f), "Label");
        return MakeButton(panel);
    }

    public static Slider Bar(SceneObject parent, Vector2 size, Vector2 position, Color fillColor, string name = "ProgressBar") =>
        UiPieces.Bar(parent, size, position, fillColor, BAR_TRACK, name);

    /// <summary>
    /// A vertical scroll list filling <paramref name="area"/>: the returned content holds the rows top down (laid out as
    /// a column unless <paramref name="column"/> is false, when the caller lays them out).
    /// </summary>
    public static (ScrollRect Scroll, RectTransform Content) ScrollList(SceneObject area, float spacing, bool scrollbar = true, bool column = true)
    {
        var viewport = UiFactory.CreateObject("Viewport", area);
        // The 26 kept free holds the scrollbar, 18 wide, and a gap of 8.
        viewport.Stretch(0f, 0f, scrollbar ? 26f : 0f, 0f);
        viewport.SceneObject.AddComponent<Image>().Color = Color.Clear;
        viewport.SceneObject.AddComponent<RectMask>();
        var content = UiFactory.CreateObject("Content", viewport.SceneObject);
        // Anchored along the viewport's top edge with the pivot at the top, so the content takes
        // the viewport's width and grows downwards as rows are added.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        if (column)
        {
            var rows = content.SceneObject.AddComponent<VerticalLayoutGroup>();
            rows.Spacing = spacing;
            // The column sets each row's height from its layout values, and without forced
            // expansion a short list keeps its row heights instead of spreading over the free
            // space.
            rows.ChildControlHeight = true;
            rows.ChildControlWidth = true;
            rows.ChildForceExpandWidth = true;
            rows.ChildForceExpandHeight = false;
        }
        // Sets the content's height to its preferred height, which gives the scroll range. With
        // column false, the caller's own layout has to provide that height.
        content.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        // The scrollbar needs the UI font's factory; without a font the list is returned with no
        // bar.
        if (scrollbar && SceneDecor.LoadUiFont() is { } font)
        {
            var bar = new UiFactory(font).CreateScrollbar(area);
            var rect = bar.RectTransform();
            rect.AnchorMin = new Vector2(1f, 0f);
            rect.AnchorMax = Vector2.One;
            rect.Pivot = new Vector2(1f, 0.5f);
            // Stretched over the full height less 8, so 4 stay free at the top and at the bottom;
            // the pivot at the right keeps the bar flush with the edge.
            rect.SizeDelta = new Vector2(18f, -8f);
            rect.AnchoredPosition = Vector2.Zero;
            scroll.VerticalScrollbar = bar;
        }
        return (scroll, content);
    }

    public static LayoutElement Element(SceneObject o, float height)
    {
        var element = o.AddComponent<LayoutElement>();
        element.PreferredHeight = height;
        // The minimum equals the preferred height, so a layout group that runs short of space does
        // not squeeze the row.
        element.MinHeight = height;
        return element;
    }
}
