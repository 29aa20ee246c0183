using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// The hint wisp ("Wisp"): a glowing dot with a soft halo and five small stars hovering around it, drawn above the
/// cards; its star ("WispStar") and arrival burst ("WispBurst"); and the developer trial information panel.
/// </summary>
public static class WispTemplate
{
    public const string WISP = "Wisp";
    public const string STAR = "WispStar";
    public const string BURST = "WispBurst";
    public const string STAR_PICTURE = "ui/star";
    public const string SORTING_LAYER = "Effects";
    public static readonly Color HALO = new(1f, 0.95f, 0.6f, 0.55f);
    public static readonly Color GOLD = new(1f, 0.85f, 0.25f);

    public static void Register()
    {
        Add(STAR, BuildStar);
        Add(BURST, BuildBurst);
        Add(WISP, BuildWisp);
        Add(BaseTrialGame.TRIAL_INFO_RESOURCE, BuildTrialInfo);
    }

    private static void Add(string name, TemplateBuilder builder)
    {
        if (!Templates.IsRegistered(name))
            Templates.Register(name, builder);
    }

    private static void BuildWisp(SceneObject root)
    {
        root.Name = WISP;
        Picture(root, "Halo", Shapes.Load(Shapes.GLOW), 0.34f, HALO, 0);
        Picture(root, "Dot", Shapes.Load(Shapes.WISP), 0.16f, Color.White, 1);
        var wisp = root.AddComponent<Zuda>();
        wisp.starTemplate = Templates.Load(STAR);
        wisp.starBurstEffect = Templates.Load(BURST);
    }

    private static void BuildStar(SceneObject root)
    {
        root.Name = STAR;
        root.AddComponent<WispStar>();
        var star = new SceneObject("Star", root);
        var renderer = GamePictures.AddSprite(star, STAR_PICTURE, new Vector2(0.075f, 0.075f), GOLD);
        renderer.SortingLayerName = SORTING_LAYER;
        renderer.SortingOrder = 2;
    }

    private static void BuildBurst(SceneObject root)
    {
        root.Name = BURST;
        ParticleBursts.Add(root, new BurstLook(24)
        {
            PlayOnStart = false,
            Duration = 0.3f,
            Lifetime = new MinMax(0.4f, 0.8f),
            Speed = new MinMax(0.3f, 0.8f),
            Size = new MinMax(0.04f, 0.09f),
            Color = new MinMaxColor(GOLD, Color.White),
            Space = ParticleSimulationSpace.World,
            Shape = ParticleShapeType.Sphere,
            Radius = 0.05f,
            FadesOut = true,
        }, Shapes.Load(Shapes.SPARKLE).Texture, 3, SORTING_LAYER);
    }

    private static void Picture(SceneObject root, string name, Sprite sprite, float size, Color color, int order)
    {
        var o = new SceneObject(name, root);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Color = color;
        renderer.SortingLayerName = SORTING_LAYER;
        renderer.SortingOrder = order;
        o.Transform.LocalScale = new Vector3(size / sprite.Size.X, size / sprite.Size.Y, 1f);
    }

    /// <summary>A small pale panel top-left under the exit button with the trial's target texts.</summary>
    private static void BuildTrialInfo(SceneObject root)
    {
        var panel = UiFactory.CreateObject(BaseTrialGame.TRIAL_INFO_NAME, root).SceneObject;
        var image = panel.AddComponent<Image>();
        image.Color = new Color(1f, 1f, 1f, 0.85f);
        image.RaycastTarget = false;
        UiFactory.Place(image.RectTransform, new Vector2(130f, -190f), new Vector2(220f, 70f), new Vector2(0f, 1f));
        SceneDecor.AddUiText(panel, string.Empty, 28f, StagePieces.INK, Vector2.Zero, new Vector2(200f, 60f));
        panel.AddComponent<CanvasSwitcher>().isOverlay = true;
    }
}
