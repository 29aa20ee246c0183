using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Navigation;
using Engine.Physics;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.avatar.items;
using MorvelGame.game;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// Six figures side by side on a light backdrop: a boy and a girl in default looks, a boy in a cap and sneakers, a girl
/// in the crown and the princess dress, a boy in the bear head and the pirate captain. They idle, blink and look at the
/// pointer; a click on one plays "Chosen" and a smile. Dragging a finger along the ground under them walks the first
/// figure there, to a marker that follows the finger.
/// </summary>
public sealed class AvatarsDemoPage : Component
{
    public static readonly Color BACKGROUND = new Color32(235, 244, 250).ToColor();
    public static readonly int[] CENTRES_X = [140, 340, 540, 740, 940, 1140];
    public const int FEET_Y = 120;
    public const int FIGURE_PIXELS = 360;
    public const int SCREEN_HEIGHT = 720;
    public const int SCREEN_WIDTH = 1280;

    public readonly List<BaseAvatar> figures = [];
    public Camera? camera;
    public ClickableAvatarTarget? ground;
    /// <summary>Straight in front of the walking figure, so that standing it turns back to the child.</summary>
    private Transform? walkerFront;

    /// <summary>The ground band under the figures' feet, in window pixels from the bottom.</summary>
    public const int GROUND_BOTTOM = 16;
    public const int GROUND_TOP = 112;
    public static readonly Color GROUND = new Color32(232, 240, 220).ToColor();
    public static readonly Color MARKER = new Color32(255, 200, 40).ToColor();
    /// <summary>Units a second: the width of the page in about three seconds.</summary>
    public const float WALK_SPEED = 1.5f;
    public const float WALKER_IN_FRONT = 0.5f;
    public const int GROUND_LAYER = 1;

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
        FitReferenceWidth(page.camera, FIGURE_PIXELS);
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
            if (i == 0)
                page.MakeWalker(o);
            o.SetActive(true);
            page.figures.Add(figure);
        }
        var touch = new SceneObject("Touch");
        touch.AddComponent<TouchReader>();
        touch.AddComponent<TouchHandler>();
        page.ground = BuildGround(page.figures[0].SceneObject.GetComponent<AvatarPathFollower>()!);
        return page;
    }

    /// <summary>The first figure walks along its row: a path follower on a one-row grid at its feet, watched by a monitor.</summary>
    private void MakeWalker(SceneObject figure)
    {
        // In front of the others, so it walks past them rather than through them.
        figure.Transform.Position += new Vector3(0f, 0f, -WALKER_IN_FRONT);
        var row = new GridGraph { Plane = GridGraphPlane.XY, Center = ToWorld(640, FEET_Y) with { Z = -WALKER_IN_FRONT } };
        var across = ToWorld(SCREEN_WIDTH, FEET_Y).X - ToWorld(0, FEET_Y).X;
        row.SetDimensions((int)(across / 0.05f), 1, 0.05f);
        row.Scan();
        figure.AddComponent<PathSearcher>().Graph = row;
        var follower = figure.AddComponent<AvatarPathFollower>();
        follower.Speed = WALK_SPEED;
        follower.EndReachedDistance = 0.02f;
        walkerFront = new SceneObject("Walker Front").Transform;
        walkerFront.Position = figure.Transform.Position + new Vector3(0f, 0f, -5f);
        figure.AddComponent<AvatarMovementMonitor>().lookAtTarget = walkerFront;
    }

    /// <summary>The band under the feet, a little behind the figures, and the marker the finger drags over it.</summary>
    private static ClickableAvatarTarget BuildGround(AvatarPathFollower walker)
    {
        // Off the figures' layer, which the marker's cast skips.
        var o = new SceneObject("Ground") { Layer = GROUND_LAYER };
        var (bottom, top) = (ToWorld(0, GROUND_BOTTOM), ToWorld(SCREEN_WIDTH, GROUND_TOP));
        var size = new Vector3(top.X - bottom.X, top.Y - bottom.Y, 0.1f);
        o.Transform.Position = new Vector3(0f, (bottom.Y + top.Y) / 2f, 0.5f);
        o.AddComponent<MeshRenderer>().Mesh = LowPolyMeshes.Box(size, GROUND.ToColor32());
        o.AddComponent<BoxCollider>().Size = size;
        var target = o.AddComponent<ClickableAvatarTarget>();
        target.avatar = walker;
        target.highlightTemplate = Marker;
        return target;
    }

    /// <summary>A round yellow marker with a little burst of its colour when the finger lets go.</summary>
    private static SceneObject Marker()
    {
        var o = new SceneObject("Marker");
        var disc = o.AddComponent<SpriteRenderer>();
        disc.Sprite = MorvelGame.ui.GamePictures.Circle;
        disc.Color = MARKER;
        o.Transform.LocalScale = new Vector3(0.25f / MathF.Max(disc.Sprite.Size.X, 1e-3f));
        var marker = o.AddComponent<ClickHighlighter>();
        marker.HighlightColor = MARKER;
        marker.effectTemplate = () =>
        {
            var burst = new SceneObject("Marker Burst");
            ParticleBursts.Apply(burst.AddComponent<ParticleSystem>(), new BurstLook(14) { Duration = 0.1f, Lifetime = 0.5f, Speed = 0.6f, Size = 0.06f });
            return burst;
        };
        return o;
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

    /// <summary>
    /// Widens the view of a window narrower than 1280×720 so the whole row stays on it; a wider one keeps the figures'
    /// height and shows more backdrop at the sides.
    /// </summary>
    public static void FitReferenceWidth(Camera camera, int figurePixels)
    {
        var height = SCREEN_HEIGHT / 2f * avatar.model.AvatarModelArt.HEIGHT / figurePixels;
        var size = MathF.Max(height, height * SCREEN_WIDTH / SCREEN_HEIGHT / camera.Aspect);
        if (camera.OrthographicSize != size)
            camera.OrthographicSize = size;
    }

    protected override void OnFrame()
    {
        if (camera == null)
            return;
        FitReferenceWidth(camera, FIGURE_PIXELS);
        if (walkerFront != null && figures.Count > 0)
            walkerFront.Position = figures[0].Transform.Position + new Vector3(0f, 0f, -5f);
        var pointer = Input.MousePosition;
        // On the figures' plane, ten units in front of the camera.
        var onPlane = camera.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, 10f)) with { Z = 0f };
        foreach (var figure in figures)
            if (figure.SceneObject.GetComponent<EyeFollower>() is { } eyes)
                eyes.lookAtPosition = onPlane + new Vector3(0f, 0f, -1f);
        if (!Input.GetMouseButtonDown(Engine.Input.MouseButton.Left))
            return;
        var halfWidth = ToWorld(640 + 90, 0).X;
        var (feet, head) = (ToWorld(0, FEET_Y).Y, ToWorld(0, FEET_Y + FIGURE_PIXELS).Y);
        for (var i = 0; i < figures.Count; i++)
        {
            if (MathF.Abs(onPlane.X - ToWorld(CENTRES_X[i], 0).X) > halfWidth || onPlane.Y < feet || onPlane.Y > head)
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
