using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace MorvelGame.ui;

/// <summary>
/// The game's pictures from "content/pictures/". A missing or broken picture is logged once and a plain rounded
/// shape of the same size stands in, so a screen never stops for a picture.
/// </summary>
public static class GamePictures
{
    public const string FOLDER = "pictures/";
    private const int ROUND_SIZE = 64;
    private const int ROUND_RADIUS = 20;
    private const int LARGE_SIZE = 256;
    private const int LARGE_RADIUS = 56;
    private const int PANEL_SIZE = 40;
    private const int PANEL_RADIUS = 14;
    // The engine's field shape: 32 pixels at 100 per unit with a 10-pixel corner.
    private const int FIELD_SIZE = 32;
    private const int FIELD_RADIUS = 10;
    private const float FIELD_LINE = 2f;

    private static readonly StaticSlot<HashSet<string>> reportedSlot = new(() => []);
    private static HashSet<string> reported => reportedSlot.Value;
    private static readonly Lock sync = new();
    private static Sprite? rounded;
    private static Sprite? roundedLarge;
    private static Sprite? roundedPanel;
    private static Sprite? fieldOutline;
    private static Sprite? circle;
    private static Sprite? circleLarge;

    /// <summary>The picture, or none (logged once) when it is missing or broken.</summary>
    public static Sprite? TryLoad(string name)
    {
        try
        {
            if (Resources.Load<Sprite>(FOLDER + name) is { } sprite)
                return sprite;
            Report(name, "Picture " + FOLDER + name + " is missing; a plain shape stands in");
        }
        catch (InvalidDataException e)
        {
            Report(name, "Picture " + FOLDER + name + " is broken (" + e.Message + "); a plain shape stands in");
        }
        return null;
    }

    /// <summary>A white rounded square with nine-slice borders, the stand-in of every missing picture.</summary>
    public static Sprite Rounded => rounded ??= MakeRounded(ROUND_SIZE, ROUND_RADIUS);

    /// <summary>The same shape drawn large, for sprites scaled up in the 2D scenes.</summary>
    public static Sprite RoundedLarge => roundedLarge ??= MakeRounded(LARGE_SIZE, LARGE_RADIUS);

    /// <summary>A white rounded square with gentle corners, for the menus' panels and buttons.</summary>
    public static Sprite RoundedPanel => roundedPanel ??= MakeRounded(PANEL_SIZE, PANEL_RADIUS);

    /// <summary>The rim of the interface's rounded field shape, two pixels wide, to draw a border over a field.</summary>
    public static Sprite FieldOutline => fieldOutline ??= MakeOutline(FIELD_SIZE, FIELD_RADIUS, FIELD_LINE);

    /// <summary>A white disc, for knobs.</summary>
    public static Sprite Circle => circle ??= MakeRounded(ROUND_SIZE, ROUND_SIZE / 2);

    /// <summary>A white disc with a smooth rim at large sizes, for round picture buttons.</summary>
    public static Sprite CircleLarge => circleLarge ??= MakeRounded(LARGE_SIZE, LARGE_SIZE / 2);

    /// <summary>A sprite of <paramref name="worldSize"/> units on <paramref name="holder"/>; the stand-in takes <paramref name="standIn"/>.</summary>
    public static SpriteRenderer AddSprite(SceneObject holder, string name, Vector2 worldSize, Color standIn)
    {
        var renderer = holder.AddComponent<SpriteRenderer>();
        var sprite = TryLoad(name);
        renderer.Sprite = sprite ?? RoundedLarge;
        if (sprite == null)
            renderer.Color = standIn;
        var size = renderer.Sprite.Size;
        holder.Transform.LocalScale = new Vector3(worldSize.X / size.X, worldSize.Y / size.Y, 1f);
        return renderer;
    }

    /// <summary>A UI image of <paramref name="size"/> canvas units under <paramref name="parent"/>.</summary>
    public static Image AddImage(SceneObject parent, string name, Vector2 size, Color standIn, string objectName = "Picture")
    {
        var image = UiFactory.CreateObject(objectName, parent).SceneObject.AddComponent<Image>();
        var sprite = TryLoad(name);
        image.Sprite = sprite ?? Rounded;
        image.Type = sprite == null ? ImageType.Sliced : ImageType.Simple;
        image.Color = sprite == null ? standIn : Color.White;
        image.RectTransform.SizeDelta = size;
        return image;
    }

    private static void Report(string name, string message)
    {
        bool first;
        lock (sync)
            first = reported.Add(name);
        if (first)
            Engine.Core.Log.Warning(message);
    }

    private static Sprite MakeRounded(int size, int radius)
    {
        var texture = new Texture(size, size, "rounded stand-in");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Distance outside the inner square, from the pixel's centre: soft one-pixel edges.
                var dx = Math.Max(0f, Math.Max(radius - (x + 0.5f), x + 0.5f - (size - radius)));
                var dy = Math.Max(0f, Math.Max(radius - (y + 0.5f), y + 0.5f - (size - radius)));
                var coverage = Math.Clamp(radius - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(coverage * 255)));
            }
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f), TextureResources.DEFAULT_PIXELS_PER_UNIT, "rounded")
        {
            Border = new Vector4(radius),
        };
    }

    private static Sprite MakeOutline(int size, int radius, float line)
    {
        var texture = new Texture(size, size, "rounded outline");
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Depth inside the rounded edge; the rim is the first line's width of it, with soft one-pixel edges.
                var dx = Math.Max(0f, Math.Max(radius - (x + 0.5f), x + 0.5f - (size - radius)));
                var dy = Math.Max(0f, Math.Max(radius - (y + 0.5f), y + 0.5f - (size - radius)));
                var depth = radius - MathF.Sqrt(dx * dx + dy * dy);
                var coverage = Math.Clamp(depth + 0.5f, 0f, 1f) - Math.Clamp(depth - line + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(coverage * 255)));
            }
        return new Sprite(texture, new Rect(0, 0, size, size), new Vector2(0.5f), TextureResources.DEFAULT_PIXELS_PER_UNIT, "rounded outline")
        {
            Border = new Vector4(radius + 1),
        };
    }
}
