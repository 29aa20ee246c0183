using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.game;
using MorvelGame.players;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// Six figures side by side on a light backdrop: a boy and a girl in default looks, a boy in a cap and sneakers, a girl
/// in the crown and the princess dress, a boy in the bear head and the pirate captain. They idle, blink and look at the
/// pointer; a click on one plays "Chosen" and a smile.
/// </summary>
public sealed class AvatarsDemoPage : Component
{
    public static readonly Color BACKGROUND = new Color32(235, 244, 250).ToColor();
    public static readonly int[] CENTRES_X = [140, 340, 540, 740, 940, 1140];
    public const int FEET_Y = 120;
    public const int FIGURE_PIXELS = 360;
    public const int SCREEN_HEIGHT = 720;

    public readonly List<BaseAvatar> figures = [];
    public Camera? camera;

    /// <summary>The looks of each figure: gender and the catalogue items it wears.</summary>
    public static readonly (string Name, Gender Gender, string[] Items)[] FIGURES =
    [
        ("Boy", Gender.boy, []),
        ("Girl", Gender.girl, []),
        ("CapBoy", Gender.boy, ["Cap", "Sneakers"]),
        ("Princess", Gender.girl, ["Crown", "PrincessDress"]),
        ("BearBoy", Gender.boy, ["BearHead"]),
        ("Captain", Gender.boy, ["PirateHat", "Moustache"]),
    ];

    public static AvatarsDemoPage Build(EngineHost host)
    {
        host.MakeCurrent();
        GameScenes.Register();
        var page = new SceneObject("Avatars").AddComponent<AvatarsDemoPage>();
        page.camera = FigureCamera(FIGURE_PIXELS, BACKGROUND);
        for (var i = 0; i < FIGURES.Length; i++)
        {
            var (name, gender, items) = FIGURES[i];
            var o = new SceneObject(name);
            o.SetActive(false);
            o.Transform.Position = ToWorld(CENTRES_X[i], FEET_Y);
            // The figures face the camera, which looks along +z.
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
            AvatarFace.AddTo(o);
            var looks = o.AddComponent<NPCAvatarSettings>();
            looks.gender = gender;
            // The default looks of a new player; the captain in his red coat.
            (looks.hairColor, looks.clothesColor, looks.pantsColor) = name == "Captain"
                ? (Hex(0x3A2A20), Hex(0xB03A2E), Hex(0x2C3E66))
                : (Hex(0x4A2F1B), Hex(0x2F80ED), Hex(0x2F80ED));
            var figure = new NPCAvatar();
            foreach (var item in items)
                if (Template(item) is { } template)
                    figure.itemsToWear.Add(template);
            o.AddComponent(figure);
            o.SetActive(true);
            page.figures.Add(figure);
        }
        return page;
    }

    private static Color Hex(int rgb) => new Color32((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb).ToColor();

    private static SceneObject? Template(string name)
    {
        foreach (var (id, path) in WearableItems.Instance.TemplatesMap)
            if (path == ItemTemplates.PATH_PREFIX + name)
                return WearableItems.Instance.GetTemplate(id);
        return null;
    }

    /// <summary>The page's orthographic camera, sized so that a figure stands <paramref name="figurePixels"/> high.</summary>
    public static Camera FigureCamera(int figurePixels, Color background)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.Orthographic = true;
        // 360 pixels for the 1.2-unit figure: the screen's 720 pixels are 2.4 units.
        camera.OrthographicSize = SCREEN_HEIGHT / 2f * avatar.model.AvatarModelArt.HEIGHT / figurePixels;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.BackgroundColor = background;
        return camera;
    }

    /// <summary>A window pixel (from the bottom-left corner) on the figures' plane.</summary>
    public static Vector3 ToWorld(int x, int y, int figurePixels = FIGURE_PIXELS)
    {
        var unitsPerPixel = avatar.model.AvatarModelArt.HEIGHT / figurePixels;
        return new Vector3((x - 640) * unitsPerPixel, (y - SCREEN_HEIGHT / 2f) * unitsPerPixel, 0f);
    }

    protected override void OnFrame()
    {
        if (camera == null)
            return;
        var pointer = Input.MousePosition;
        var onPlane = ToWorld((int)pointer.X, (int)pointer.Y) + new Vector3(0f, 0f, -1f);
        foreach (var figure in figures)
            if (figure.SceneObject.GetComponent<EyeFollower>() is { } eyes)
                eyes.lookAtPosition = onPlane;
        if (!Input.GetMouseButtonDown(Engine.Input.MouseButton.Left))
            return;
        for (var i = 0; i < figures.Count; i++)
        {
            if (MathF.Abs(pointer.X - CENTRES_X[i]) > 90f || pointer.Y < FEET_Y || pointer.Y > FEET_Y + FIGURE_PIXELS)
                continue;
            figures[i].animator?.SetTrigger("Chosen");
            if (figures[i].SceneObject.GetComponent<AvatarExpressions>() is { } face)
            {
                face.Happiness = 1f;
                face.HoldExpressionFor = 1.5f;
            }
        }
    }
}
