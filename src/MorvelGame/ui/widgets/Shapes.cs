/*
 * Loads the named sprites of the level screens from one resource folder and puts them on UI
 * images. Load falls back to a rounded picture when a sprite cannot be had, so AddImage and other
 * callers get something to draw without checking for null.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>The plain shapes of the level screens (content/shapes, drawn by tools/make-ui-shapes.sh).</summary>
public static class Shapes
{
    public const string FOLDER = "shapes/";
    public const string CARD_BASE = "card_base";
    public const string CARD_HOVER = "card_hover";
    public const string CARD_PRESSED = "card_pressed";
    public const string CARD_CORRECT = "card_correct";
    public const string CARD_WRONG = "card_wrong";
    public const string GLOW = "glow";
    public const string SPARKLE = "sparkle";
    public const string PANEL = "panel";
    public const string SPEECH_ARROW = "speech_arrow";
    public const string RING = "ring";
    public const string WISP = "wisp";

    private static readonly StaticSlot<HashSet<string>> reportedSlot = new(() => []);
    /// <summary>
    /// Names already warned about, shared by all callers.
    /// </summary>
    private static HashSet<string> reported => reportedSlot.Value;

    /// <summary>The shape, or the plain rounded stand-in (logged once) when it is missing.</summary>
    public static Sprite Load(string name)
    {
        if (Resources.Exists(FOLDER + name) && Resources.Load<Sprite>(FOLDER + name) is { } sprite)
            return sprite;
        // Add returns false for a name already in the set, which limits the warning to one per
        // shape.
        if (reported.Add(name))
            Log.Warning("Shape " + FOLDER + name + " is missing; a plain shape stands in");
        return GamePictures.Rounded;
    }

    public static Image AddImage(SceneObject parent, string name, Vector2 size, string objectName)
    {
        // The image object is created under the parent first; its size comes from the caller, not
        // from the sprite.
        var image = UiFactory.CreateObject(objectName, parent).SceneObject.AddComponent<Image>();
        image.Sprite = Load(name);
        image.RectTransform.SizeDelta = size;
        return image;
    }
}
