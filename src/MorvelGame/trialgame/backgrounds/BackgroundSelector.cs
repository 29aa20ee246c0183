/*
 * Sets what is seen behind a level, from a text that SelectBackground sorts into empty, colour or
 * picture path. Colours become the main camera's clear colour, after the current picture is
 * hidden; pictures go onto one scene object that is found again by TAG_BACKGROUNDIMAGE and reused.
 * A picture that cannot be loaded ends in the gradient backdrop, instantiated from a template, so
 * Register has to run before that fallback can work.
 */
using System.Globalization;
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>The flat backdrop of a level: a colour, a picture named by the level, or one of the stock pictures.</summary>
public static class BackgroundSelector
{
    public const string TAG_BACKGROUNDIMAGE = "TAG_BACKGROUNDIMAGE";
    public const string BACKGROUND_OBJECT = "Background";
    public const string BACKGROUND_LAYER_NAME = "Background Image";
    public const int BACKGROUND_LAYER = 9;
    public const string BACKGROUND_SORTING_LAYER = "Background";
    public const string DEFAULT_BACKGROUND = "DefaultBackgrounds/BlueGradientBackground";
    /// <summary>
    /// Compared ordinally, so case counts: "rgb:1,2,3" is treated as a picture path, not a colour.
    /// </summary>
    public const string RGB_PREFIX = "RGB:";
    public static readonly Vector3 BACKGROUND_POSITION = new(0f, 0f, 5f);
    public static readonly Color GREY = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly string[] STOCK_BACKGROUNDS = ["Backgrounds/HauntedHouse", "Backgrounds/Island", "Backgrounds/Nature"];
    public static readonly Color GRADIENT_TOP = new(0.55f, 0.78f, 0.97f);
    public static readonly Color GRADIENT_BOTTOM = new(0.86f, 0.94f, 1f);

    public static void SelectBackground(string? background)
    {
        if (string.IsNullOrEmpty(background))
            SetBackgroundColor(GREY);
        else if (background.StartsWith(RGB_PREFIX, StringComparison.Ordinal))
            SetBackgroundColor(ParseColor(background) ?? GREY);
        else
            SetBackgroundSprite(background);
    }

    /// <summary>The colour of an "RGB:r,g,b" text; none when a part is missing or not a number.</summary>
    public static Color? ParseColor(string background)
    {
        // Cuts after the first colon; without one IndexOf gives -1 and the slice starts at 0, so a
        // bare "255,128,0" parses too. "RGB:255,128,0" becomes 1, about 0.502 and 0. Parts after
        // the third are ignored.
        var parts = background[(background.IndexOf(':') + 1)..].Split(',');
        if (parts.Length < 3)
            return null;
        Span<int> values = stackalloc int[3];
        for (var i = 0; i < 3; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out values[i]))
                return null;
        }
        return new Color(values[0] / 255f, values[1] / 255f, values[2] / 255f, 1f);
    }

    /// <summary>
    /// Needs RandInt to leave out its upper bound, as an index equal to the array's length would
    /// throw.
    /// </summary>
    public static void GenerateBackground() => SetBackgroundSprite(STOCK_BACKGROUNDS[RandRange.RandInt(0, STOCK_BACKGROUNDS.Length)]);

    public static void SetBackgroundSprite(string spriteResPath)
    {
        var sprite = LoadSprite(spriteResPath);
        if (sprite == null)
            Log.Warning("Could not load background " + spriteResPath);
        // A missing picture is passed on as null on purpose: the overload answers it with the
        // default backdrop.
        SetBackgroundSprite(sprite);
    }

    /// <summary>The picture at a path inside the resources; none when it is missing or does not decode.</summary>
    private static Sprite? LoadSprite(string path)
    {
        // Drops the last four characters, a dot and a three-letter extension, because resources
        // are looked up without one: "Backgrounds/Nature.png" becomes "Backgrounds/Nature".
        var trimmed = ResourceList.IsImageResource(path) ? path[..^4] : path;
        // The path can come from level data, so it is checked against the resource root before any
        // lookup.
        if (!levels.ResourcePaths.IsInsideRoot(trimmed) || !Resources.Exists(trimmed))
            return null;
        try
        {
            return Resources.Load<Sprite>(trimmed);
        }
        catch (InvalidDataException e)
        {
            // Only undecodable data is turned into a missing picture; other exceptions reach the
            // caller.
            Log.Error(e.Message);
            return null;
        }
    }

    public static void SetBackgroundSprite(Sprite? sprite)
    {
        if (sprite == null)
        {
            ResetBackground();
            SetDefaultBackgroundColor();
            return;
        }
        // Reuse requires both the tag and a SpriteRenderer; if either is missing, a new object is
        // created below.
        if (SceneObject.FindWithTag(TAG_BACKGROUNDIMAGE) is { } existing && existing.GetComponent<SpriteRenderer>() is { } shown)
        {
            shown.Sprite = sprite;
            // Undoes ResetBackground, which may have disabled this renderer for a plain colour.
            shown.Enabled = true;
            var fit = existing.GetComponent<ModuleBackground>() ?? existing.AddComponent<ModuleBackground>();
            fit.sprite = sprite;
            // The fit depends on the picture, so it is worked out again after each swap.
            fit.AdjustBackground();
            return;
        }
        Create(BACKGROUND_OBJECT, sprite);
    }

    public static SceneObject Create(string name, Sprite sprite, SceneObject? parent = null)
    {
        // The tag is what later calls search for; without it the picture could be neither swapped
        // nor hidden.
        var background = new SceneObject(name, parent) { Tag = TAG_BACKGROUNDIMAGE, Layer = BACKGROUND_LAYER };
        background.Transform.Position = BACKGROUND_POSITION;
        var renderer = background.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingLayerName = BACKGROUND_SORTING_LAYER;
        background.AddComponent<ModuleBackground>();
        return background;
    }

    /// <summary>
    /// The light-blue gradient over the whole view: a mesh stretched to it, as a picture covering the view would show
    /// only the gradient's middle band.
    /// </summary>
    public static SceneObject CreateGradient(string name, SceneObject? parent = null)
    {
        var background = new SceneObject(name, parent) { Tag = TAG_BACKGROUNDIMAGE, Layer = BACKGROUND_LAYER };
        background.Transform.Position = BACKGROUND_POSITION;
        var mesh = background.AddComponent<GradientMesh>();
        mesh.gradient = Engine.Motion.Gradient.Between(GRADIENT_TOP, GRADIENT_BOTTOM);
        background.AddComponent<ModuleBackground>();
        return background;
    }

    public static void SetBackgroundColor(Color c)
    {
        // The clear colour lies behind everything drawn, so a picture left enabled would cover it.
        // Without a main camera the colour is dropped silently.
        ResetBackground();
        if (Camera.Main is { } camera)
            camera.BackgroundColor = c;
    }

    /// <summary>
    /// Disables the renderer instead of destroying the object, which stays findable by tag for the
    /// next picture. Does nothing when there is no tagged object or it has no SpriteRenderer.
    /// </summary>
    public static void ResetBackground()
    {
        if (SceneObject.FindWithTag(TAG_BACKGROUNDIMAGE)?.GetComponent<SpriteRenderer>() is { } renderer)
            renderer.Enabled = false;
    }

    /// <summary>
    /// Leaves the camera's clear colour alone and instantiates the gradient template instead; if
    /// that is not registered, an error is logged and no backdrop is added.
    /// </summary>
    public static void SetDefaultBackgroundColor()
    {
        if (Templates.Load(DEFAULT_BACKGROUND) is { } template)
            SceneObject.Instantiate(template).Name = BACKGROUND_OBJECT;
        else
            Log.Error("Template " + DEFAULT_BACKGROUND + " is not registered");
    }

    /// <summary>Registers the gradient backdrop: a vertical light-blue gradient built in code.</summary>
    public static void Register() => Templates.Register(DEFAULT_BACKGROUND, root => CreateGradient(BACKGROUND_OBJECT, root));
}
