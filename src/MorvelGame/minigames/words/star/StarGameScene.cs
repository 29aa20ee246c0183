using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Physics2D;
using Engine.Rendering;
using MorvelGame.avatar;
using MorvelGame.core;
using MorvelGame.effects;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.star;

/// <summary>
/// The star game: a night sky over the top of the screen, the constellation on it (drawn on the layer "Mid Depth" by its
/// own camera), the child's figure at a telescope bottom left, the sputnik and a row of cards low on the screen.
/// </summary>
public sealed class StarGameScene : ISceneBuilder
{
    public const string SHOOTING_STAR_TEMPLATE = "ShootingStar";
    public const string STAR_PICTURE = "ui/star";
    public const string SATELLITE_PICTURE = "stickers/espaco/satélite";
    public const string TELESCOPE_PICTURE = "stickers/espaco/telescópio";
    public static readonly Color SKY_TOP = new(0.03f, 0.04f, 0.16f);
    public static readonly Color SKY_BOTTOM = new(0.12f, 0.16f, 0.42f);
    public static readonly Color STAR_GOLD = new(1f, 0.9f, 0.45f);
    /// <summary>The cards' row sits this far below the middle of the view (world units of a view 2 high).</summary>
    public const float CARD_ROW_Y = -0.58f;
    /// <summary>The row stands right of the middle: a long row would otherwise reach under the figure's telescope.</summary>
    public const float CARD_ROW_X = 0.25f;
    /// <summary>The window's width per its height the layout is made for.</summary>
    private const float VIEW_ASPECT = 16f / 9f;
    /// <summary>A landed star's side in the pattern's units: large enough to read as a star, not a speck.</summary>
    public const float STAR_SIZE = 0.16f;

    public void Build(Scene scene)
    {
        RegisterShootingStar();
        var stage = LevelStage.Build(SKY_BOTTOM);
        var controller = LevelStage.AddModuleObject(nameof(SceneName.StarGame));
        var factory = LevelStage.AddCardFactory(controller);
        stage.Camera.CullingMask = ~(1 << StarPattern.MID_DEPTH_LAYER);
        AddSky();
        var lineCamera = AddLineCamera();
        var pattern = AddPattern(lineCamera);
        var avatar = AddAvatar();
        var sputnik = AddSputnik();
        // The factory's holders sit low, so the cards' row is under the sky.
        // The factory made its holders when it was added; move those rather than adding a second pair.
        foreach (var holder in new[] { factory.ActiveHolder, factory.PoolHolder })
            holder.Transform.Position = new Vector3(CARD_ROW_X, CARD_ROW_Y, 0f);
        factory.overridingItemSize = 0.26f;
        // Rows of cards stay under the sky's pattern and right of the figure, centred on the row: from 0.1 under
        // the middle to the window's bottom, as the game lifts each card by 0.1.
        factory.itemAreaY = CARD_ROW_Y + 0.1f;
        factory.itemAreaHeight = 0.95f;
        factory.itemAreaX = -1.3f / VIEW_ASPECT;
        factory.itemAreaWidth = 2.6f / VIEW_ASPECT;
        controller.AddComponent<StarGameItemBehaviour>();
        var game = new StarGame { avatar = avatar, sputnik = sputnik, starPattern = pattern };
        stage.AddGame(controller, game);
    }

    private static void AddSky()
    {
        var sky = new SceneObject("Night Sky");
        sky.Transform.Position = new Vector3(0f, 0f, 20f);
        var mesh = sky.AddComponent<GradientMesh>();
        mesh.meshWidth = 8f;
        mesh.meshHeight = 2.2f;
        mesh.gradient = Gradient.Between(SKY_TOP, SKY_BOTTOM);
        mesh.SetupGradient();
        // A ground strip the figure and the cards stand on.
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.9f, 19f);
        var hill = ground.AddComponent<GradientMesh>();
        hill.meshWidth = 8f;
        hill.meshHeight = 0.4f;
        hill.gradient = Gradient.Between(new Color(0.16f, 0.3f, 0.22f), new Color(0.08f, 0.18f, 0.12f));
        hill.SetupGradient();
    }

    private static Camera AddLineCamera()
    {
        var holder = new SceneObject("Star Line Camera");
        holder.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = holder.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.Depth = 1f;
        camera.ClearFlags = ClearFlags.Depth;
        camera.CullingMask = 1 << StarPattern.MID_DEPTH_LAYER;
        return camera;
    }

    private static StarPattern AddPattern(Camera lineCamera)
    {
        var holder = new SceneObject(StarGame.STAR_PATTERN_OBJECT);
        // Right of the score meter and above the cards, so no star hides behind either.
        holder.Transform.Position = new Vector3(0.45f, 0.28f, 0f);
        holder.Transform.LocalScale = new Vector3(0.55f, 0.55f, 1f);
        var pattern = new StarPattern();
        pattern.starPatterns = StarPatternAsset.Shipped();
        pattern.shootingStarObjectTemplate = Templates.Load(SHOOTING_STAR_TEMPLATE);
        pattern.starLineTexture = Shapes.Load(Shapes.GLOW).Texture;
        pattern.starLineCamera = lineCamera;
        pattern.starBurstSound = BaseSoundEngine.LoadClip("sound/effects/sparkle");
        pattern.patternCompleteSound = BaseSoundEngine.LoadClip("sound/effects/chime1");
        holder.AddComponent(pattern);
        return pattern;
    }

    private static void RegisterShootingStar()
    {
        if (Templates.IsRegistered(SHOOTING_STAR_TEMPLATE))
            return;
        Templates.Register(SHOOTING_STAR_TEMPLATE, root =>
        {
            root.Name = SHOOTING_STAR_TEMPLATE;
            var star = GamePictures.AddSprite(root, STAR_PICTURE, new Vector2(STAR_SIZE, STAR_SIZE), STAR_GOLD);
            star.SortingOrder = 6;
            var halo = root.AddComponent<Halo>();
            halo.color = STAR_GOLD.WithAlpha(0.55f);
            // The star's picture is scaled to its size; the glow is a little wider.
            halo.size = 1.6f * STAR_SIZE / star.Transform.LocalScale.X;
            halo.sortingOrder = 5;
            var trail = root.AddComponent<TrailRenderer>();
            trail.Time = 0.3f;
            trail.StartWidth = 0.5f * STAR_SIZE;
            trail.EndWidth = 0f;
            trail.StartColor = STAR_GOLD;
            trail.EndColor = STAR_GOLD.WithAlpha(0f);
            trail.Texture = Shapes.Load(Shapes.GLOW).Texture;
            trail.SortingOrder = 5;
            root.AddComponent<ShootingStar>().trailRenderer = trail;
            // Effects live in world units: the children undo the star's small scale.
            foreach (var (name, size, speed, life) in new[] {
                (ShootingStar.BURST_CHILD, 0.05f, 0.5f, 0.45f), (ShootingStar.TWINKLE_CHILD, 0.12f, 0f, 0.6f), (ShootingStar.EXPLOSION_CHILD, 0.06f, 0.9f, 0.7f) })
            {
                var ps = ParticleBursts.Add(new SceneObject(name, root), BurstLook.FromPoint(STAR_GOLD, size, speed, life), Shapes.Load(Shapes.SPARKLE).Texture, 7);
                ps.Transform.LocalScale = new Vector3(1f / root.Transform.LocalScale.X, 1f / root.Transform.LocalScale.Y, 1f);
                ps.SceneObject.AddComponent<ParticleAnimationMonitor>();
            }
        });
    }

    /// <summary>The child's figure beside its telescope, turned towards the eyepiece; the telescope stands still when the figure turns.</summary>
    private static StarGameAvatar AddAvatar()
    {
        var stand = new SceneObject("Telescope Stand");
        stand.Transform.Position = new Vector3(0f, 0f, 1f);
        // Near the left edge in logical units, so a narrower window keeps the figure on the screen.
        stand.SetLogicalPosition(STAND_X, 0.5f);
        var figure = new SceneObject("Avatar", stand);
        figure.Transform.LocalEulerAngles = new Vector3(0f, StarGameAvatar.REST_YAW, 0f);
        StageAvatarFigure.Build(figure, FIGURE_HEIGHT, new Vector3(0f, -FIGURE_HEIGHT / 2f, 0f), StarGameAvatar.MODEL_YAW);
        var telescope = new SceneObject("Telescope", stand);
        // The eyepiece just in front of the figure's face.
        telescope.Transform.LocalPosition = new Vector3(0.2f, 0.1f, 0f);
        GamePictures.AddSprite(telescope, TELESCOPE_PICTURE, new Vector2(0.42f, 0.42f), new Color(0.5f, 0.5f, 0.6f)).SortingOrder = 2;
        var eyepiece = new SceneObject("Telescope End", telescope);
        eyepiece.Transform.LocalPosition = new Vector3(-0.3f, 0.2f, 0f);
        var avatar = figure.AddComponent<StarGameAvatar>();
        avatar.telescopeEnd = eyepiece.Transform;
        return avatar;
    }

    public const float FIGURE_HEIGHT = 0.5f;
    /// <summary>The figure's logical x: its place at the left edge of a wide window.</summary>
    public const float STAND_X = -1.42f / VIEW_ASPECT;

    private static Sputnik AddSputnik()
    {
        var holder = new SceneObject("Sputnik");
        holder.Transform.Position = new Vector3(-3f, 0.7f, 2f);
        var renderer = GamePictures.AddSprite(holder, SATELLITE_PICTURE, new Vector2(0.24f, 0.24f), new Color(0.8f, 0.8f, 0.85f));
        renderer.SortingOrder = 4;
        holder.AddComponent<BoxCollider2D>().Size = renderer.Sprite!.Size;
        var strobe = ParticleBursts.Add(new SceneObject(Sputnik.STROBE_LIGHT, holder), BurstLook.FromPoint(new Color(1f, 0.3f, 0.3f), 0.08f, 0f, 0.5f),
            Shapes.Load(Shapes.GLOW).Texture, 5);
        strobe.Main.Looping = true;
        strobe.Main.PlayOnStart = true;
        strobe.Main.StartSpeed = 0f;
        // The light blinks on the satellite, so it travels with it.
        strobe.Main.SimulationSpace = ParticleSimulationSpace.Local;
        strobe.Emission.Bursts.Clear();
        strobe.Emission.RateOverTime = 2f;
        var explosion = ParticleBursts.Add(new SceneObject(Sputnik.EXPLOSION_PARTICLE, holder), BurstLook.FromPoint(new Color(1f, 0.75f, 0.3f), 0.08f, 1.2f, 0.8f),
            Shapes.Load(Shapes.SPARKLE).Texture, 6);
        foreach (var ps in new[] { strobe, explosion })
            ps.Transform.LocalScale = new Vector3(1f / holder.Transform.LocalScale.X, 1f / holder.Transform.LocalScale.Y, 1f);
        var sputnik = holder.AddComponent<Sputnik>();
        sputnik.explosionSound = BaseSoundEngine.LoadClip("sound/effects/pop2");
        holder.SetActive(false);
        return sputnik;
    }
}
