using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>The blue arrow picture that pages or scrolls a screen, as a button with its click sound.</summary>
public static class ArrowButton
{
    /// <summary>The arrow at <paramref name="at"/> from its parent's corner <paramref name="anchor"/> (the bottom left without one).</summary>
    public static Button Build(SceneObject parent, string name, string picture, Vector2 at, Vector2 size, Vector2? anchor = null)
    {
        var image = GamePictures.AddImage(parent, picture, size, new Color(0.1f, 0.65f, 0.95f), name);
        UiFactory.Place(image.RectTransform, at, size, anchor ?? Vector2.Zero);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.AddComponent<ClickSound>();
        return button;
    }
}
