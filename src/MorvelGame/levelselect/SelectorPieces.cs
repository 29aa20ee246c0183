/*
 * Stateless helpers that build pieces of the level selectors' interface under a parent the caller
 * passes in. The simple pieces hand their work to UiPieces, UiFactory, GamePictures and SceneDecor
 * and add the selectors' own defaults. ScrollRow is put together from Viewport, which masks the
 * frame, and Scroll, which ties the content to it; both are public, so a vertical list can be
 * built from the same two steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.levelselect;

/// <summary>Small building blocks of the level selectors' screens: panels, pictures, texts, bars and scroll rows.</summary>
public static class SelectorPieces
{
    public static readonly Color INK = new(0.13f, 0.13f, 0.16f);

    public static Image Panel(SceneObject parent, string name, Vector2 size, Color color) => UiPieces.Panel(parent, name, size, color);

    /// <summary>
    /// The picture ignores pointers, so it takes no taps itself; MakeButton turns them on again for
    /// a graphic that is to be pressed.
    /// </summary>
    public static Image Picture(SceneObject parent, string picture, Vector2 size, Vector2 position, string name, Vector2? anchor = null)
    {
        var image = GamePictures.AddImage(parent, picture, size, new Color(0.8f, 0.8f, 0.8f), name);
        UiFactory.Place(image.RectTransform, position, size, anchor);
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Falls back to INK without a colour. The result can be null, so check it before styling the
    /// text further.
    /// </summary>
    public static Text? Label(SceneObject parent, string value, float size, Vector2 position, Vector2 box, string name, Color? color = null, Vector2? anchor = null) =>
        SceneDecor.AddUiText(parent, value, size, color ?? INK, position, box, name, anchor);

    public static Button MakeButton(Graphic graphic)
    {
        graphic.RaycastTarget = true;
        var button = graphic.SceneObject.AddComponent<Button>();
        button.TargetGraphic = graphic;
        return button;
    }

    /// <summary>A progress bar without a handle.</summary>
    public static Slider Bar(SceneObject parent, Vector2 size, Vector2 position, Color fillColor) =>
        UiPieces.Bar(parent, size, position, fillColor, new Color(1f, 1f, 1f, 0.6f));

    /// <summary>A horizontal scroll row: the returned content holds the items side by side, centred vertically.</summary>
    public static (ScrollRect scroll, RectTransform content) ScrollRow(SceneObject parent, string name, float height, float y, float spacing)
    {
        var root = UiFactory.CreateObject(name, parent);
        // Anchors at 0 and 1 with a width delta of 0 make the row as wide as its parent; the
        // height is fixed and y counts from the parent's vertical middle.
        root.AnchorMin = new Vector2(0f, 0.5f);
        root.AnchorMax = new Vector2(1f, 0.5f);
        root.SizeDelta = new Vector2(0f, height);
        root.AnchoredPosition = new Vector2(0f, y);
        Viewport(root);
        var content = UiFactory.CreateObject("Content", root.SceneObject);
        // The content fills the frame's height and starts with no width. Its pivot on the left
        // edge makes it grow to the right once the fitter added by Scroll sizes it to its items.
        content.AnchorMin = new Vector2(0f, 0f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 0.5f);
        content.SizeDelta = Vector2.Zero;
        var row = content.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing;
        row.ChildAlignment = TextAnchor.MiddleLeft;
        // The layout only places the items: they keep the size they came with, and spare room is
        // not shared out among them.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        return (Scroll(root, content, horizontal: true), content);
    }

    /// <summary>Masks <paramref name="root"/> and gives it a clear image that catches drags between the items it scrolls.</summary>
    public static void Viewport(RectTransform root)
    {
        root.SceneObject.AddComponent<Image>().Color = Color.Clear;
        root.SceneObject.AddComponent<RectMask>();
    }

    /// <summary>Makes <paramref name="viewport"/> scroll <paramref name="content"/> along one axis; the content fits its items along it.</summary>
    public static ScrollRect Scroll(RectTransform viewport, RectTransform content, bool horizontal)
    {
        // Only the scrolled axis is fitted; across it the content keeps the size its caller set.
        var fitter = content.SceneObject.AddComponent<ContentSizeFitter>();
        if (horizontal)
            fitter.HorizontalFit = FitMode.PreferredSize;
        else
            fitter.VerticalFit = FitMode.PreferredSize;
        var scroll = viewport.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = viewport;
        scroll.Horizontal = horizontal;
        scroll.Vertical = !horizontal;
        scroll.MovementType = MovementType.Clamped;
        return scroll;
    }

    public static LayoutElement Element(SceneObject o, Vector2 size)
    {
        var element = o.AddComponent<LayoutElement>();
        element.PreferredWidth = size.X;
        element.PreferredHeight = size.Y;
        return element;
    }
}
