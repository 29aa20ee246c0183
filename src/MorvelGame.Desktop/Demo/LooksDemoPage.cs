/*
 * Builds a page with two avatars, a strip of skin tones and two buttons, and returns the component
 * that holds its camera and randomizer. Build registers scenes, wearable items and the colour map
 * first, because the figures made after them belong to that shared setup. It then hands both
 * figures and the strip texture to one CharacterRandomizer, whose Randomize and TakeScreenshot
 * methods are what the buttons call. Some of the setup is static and outlives the page: the
 * screenshot folder, the screenshot device and the colour map.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.devtools;
using MorvelGame.game;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// The avatar-look page for developers: two figures side by side, "Sortear" dresses the left one at random and "Foto"
/// saves the window into the screenshot folder. The skin tones are a strip drawn in code, shown under the figures.
/// </summary>
public sealed class LooksDemoPage : Component
{
    public static readonly Color BACKGROUND = new Color32(235, 244, 250).ToColor();
    /// <summary>
    /// Pixel columns of the two figures, 200 to each side of 640, where the strip is centred too.
    /// </summary>
    public static readonly int[] CENTRES_X = [440, 840];
    public const int FEET_Y = 170;
    /// <summary>
    /// Goes to both FigureCamera and ToWorld, so the camera's scale and the figures' positions
    /// change together.
    /// </summary>
    public const int FIGURE_PIXELS = 460;
    public static readonly Vector2 RANDOMIZE_AT = new(540f, 80f);
    public static readonly Vector2 PHOTO_AT = new(740f, 80f);
    public static readonly Vector2 BUTTON_SIZE = new(160f, 70f);
    public static readonly Vector2 STRIP_AT = new(640f, 140f);
    public static readonly Vector2 STRIP_SIZE = new(360f, 16f);
    public static readonly Color BUTTON_COLOR = new(1f, 0.93f, 0.62f);

    /// <summary>Light to dark skin tones, spread evenly along the strip.</summary>
    public static readonly Color32[] SKIN_TONES =
    [
        new(255, 224, 196), new(241, 194, 150), new(224, 172, 105), new(208, 169, 98), new(172, 120, 70), new(120, 78, 46), new(84, 54, 34),
    ];
    public const int STRIP_WIDTH = 256;
    public const int STRIP_HEIGHT = 8;

    public CharacterRandomizer? randomizer;
    public Camera? camera;

    /// <param name="dataDirectory">Pictures go to its "screenshots" folder; the default folder when none.</param>
    /// <param name="seed">Repeatable looks for automated runs; the engine's draws when none.</param>
    public static LooksDemoPage Build(EngineHost host, string? dataDirectory = null, IGraphicsDevice? device = null, int? seed = null)
    {
        host.MakeCurrent();
        GameScenes.Register();
        // The folder and the device are static settings: a null argument leaves whatever an
        // earlier caller set.
        if (dataDirectory != null)
            Ostrel.ScreenshotFolder = Path.Combine(dataDirectory, GameBoot.SCREENSHOT_FOLDER);
        if (device != null)
            ScreenShotTaker.Device = device;
        WearableItems.ForceInit();
        // Created once and then reused, so a second Build in the same process keeps the existing
        // map.
        if (ColorsMap.Instance == null)
            ColorsMap.CreateInstance(Resources.LoadText(ColorsMap.RESOURCE_NAME), AvatarColors.IsDefaultColor);

        var page = new SceneObject("Looks").AddComponent<LooksDemoPage>();
        page.camera = AvatarsDemoPage.FigureCamera(FIGURE_PIXELS, BACKGROUND);

        var figures = new NPCAvatar[CENTRES_X.Length];
        for (var i = 0; i < figures.Length; i++)
        {
            var o = new SceneObject(i == 0 ? "Dressed" : "Compared");
            // The object stays inactive until its gender is set and its three components are in
            // place, so the avatar goes live fully configured.
            o.SetActive(false);
            o.Transform.Position = AvatarsDemoPage.ToWorld(CENTRES_X[i], FEET_Y, FIGURE_PIXELS);
            // The figures face the camera, which looks along +z.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            o.AddComponent<AvatarExpressions>();
            var looks = o.AddComponent<NPCAvatarSettings>();
            looks.gender = i == 0 ? Gender.boy : Gender.girl;
            figures[i] = o.AddComponent<NPCAvatar>();
            o.SetActive(true);
        }

        // One texture serves both the randomizer and the picture on the canvas, so the strip on
        // screen is the one the randomizer was given.
        var strip = SkinStrip();
        var randomizer = new SceneObject(nameof(CharacterRandomizer)).AddComponent<CharacterRandomizer>();
        randomizer.avatar1 = figures[0];
        randomizer.avatar2 = figures[1];
        randomizer.skinColorTex = strip;
        // A seed of 0 counts as a seed; only null leaves the randomizer's own source of numbers.
        if (seed is { } s)
            randomizer.random = new SeededUniformRandom(s);
        page.randomizer = randomizer;

        UiFactory.CreateEventSystem();
        var canvas = UiHolderTemplate.AddCanvas("Looks Canvas", null, 10).SceneObject;
        var shown = UiFactory.CreateObject("SkinTones", canvas).SceneObject.AddComponent<RawImage>();
        shown.Texture = strip;
        // The strip is for display only, so it takes no pointer hits.
        shown.RaycastTarget = false;
        Place(shown.RectTransform, STRIP_AT, STRIP_SIZE);
        PageButton(canvas, "Sortear", RANDOMIZE_AT, randomizer.Randomize);
        PageButton(canvas, "Foto", PHOTO_AT, randomizer.TakeScreenshot);
        return page;
    }

    /// <summary>The skin tones as a picture: each column blends the two nearest tones, every row alike.</summary>
    public static Texture SkinStrip()
    {
        var pixels = new byte[STRIP_WIDTH * STRIP_HEIGHT * 4];
        for (var x = 0; x < STRIP_WIDTH; x++)
        {
            // Maps columns 0 to 255 onto tone positions 0 to 6. Column 100 gives 2.353: 0.353 of
            // the way from tone 2 to tone 3, so red is 224 - 16 × 0.353, rounded to 218.
            var at = x * (SKIN_TONES.Length - 1) / (float)(STRIP_WIDTH - 1);
            // The last column lands exactly on 6, which has no next tone. Capping low at 5 makes t
            // 1 there, so the column shows the last tone and the read of low + 1 stays in range.
            var low = Math.Min((int)at, SKIN_TONES.Length - 2);
            var t = at - low;
            var (a, b) = (SKIN_TONES[low], SKIN_TONES[low + 1]);
            for (var y = 0; y < STRIP_HEIGHT; y++)
            {
                var i = (y * STRIP_WIDTH + x) * 4;
                pixels[i] = (byte)MathF.Round(a.R + (b.R - a.R) * t);
                pixels[i + 1] = (byte)MathF.Round(a.G + (b.G - a.G) * t);
                pixels[i + 2] = (byte)MathF.Round(a.B + (b.B - a.B) * t);
                pixels[i + 3] = 255;
            }
        }
        return new Texture(STRIP_WIDTH, STRIP_HEIGHT, pixels, "SkinTones");
    }

    private static void PageButton(SceneObject canvas, string label, Vector2 centre, Action action)
    {
        var image = UiPieces.Panel(canvas, label, BUTTON_SIZE, BUTTON_COLOR);
        Place(image.RectTransform, centre, BUTTON_SIZE);
        ReportingPieces.Label(image.SceneObject, label, 30f, Vector2.Zero, BUTTON_SIZE - new Vector2(10f, 8f), "Label", TextAnchor.MiddleCenter);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(action);
    }

    private static void Place(RectTransform rect, Vector2 centre, Vector2 size)
    {
        // With both anchors on the parent's lower-left corner, the size delta is the plain size
        // and the position is the centre's distance from that corner. "Sortear" at (540, 80) with
        // size 160 by 70 covers x 460 to 620 and y 45 to 115.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = centre;
    }
}
