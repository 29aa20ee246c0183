/*
 * Builds ready-made UI objects under a given parent and returns the component that callers go on
 * to adjust. Bar makes both its track and its fill with Panel, then hands the fill's rectangle to
 * a Slider on the root.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>Plain pieces several screens' builders share: rounded panels and handle-less progress bars.</summary>
public static class UiPieces
{
    public static Image Panel(SceneObject parent, string name, Vector2 size, Color color)
    {
        var image = UiFactory.CreateObject(name, parent).SceneObject.AddComponent<Image>();
        image.Sprite = GamePictures.RoundedPanel;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    /// <summary>A progress bar without a handle: a rounded track and a fill that the slider's value widens.</summary>
    public static Slider Bar(SceneObject parent, Vector2 size, Vector2 position, Color fillColor, Color trackColor, string name = "ProgressBar")
    {
        var root = UiFactory.CreateObject(name, parent);
        UiFactory.Place(root, position, size);
        // Created before the fill area, so as the earlier sibling it lies under the fill.
        var track = Panel(root.SceneObject, "Background", Vector2.Zero, trackColor);
        track.RectTransform.Stretch();
        track.RaycastTarget = false;
        var fillArea = UiFactory.CreateObject("Fill Area", root.SceneObject);
        fillArea.Stretch();
        var fill = Panel(fillArea.SceneObject, "Fill", Vector2.Zero, fillColor);
        fill.RaycastTarget = false;
        fill.RectTransform.AnchorMin = Vector2.Zero;
        // Both anchors at x 0 with no size delta give the fill full height and no width until the
        // slider widens it.
        fill.RectTransform.AnchorMax = new Vector2(0f, 1f);
        fill.RectTransform.SizeDelta = Vector2.Zero;
        var slider = root.SceneObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        // Display only: the bar takes no input, and TabNavigation skips selectables that aren't
        // interactable.
        slider.Interactable = false;
        slider.Transition = Transition.None;
        return slider;
    }
}
