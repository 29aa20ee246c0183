using System.Numerics;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.templates;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>What the word games' scenes share with the classic game's: the camera, the UI holder and the module object.</summary>
public static class WordGameSceneParts
{
    public sealed record Parts(Camera Camera, SceneObject Holder, SceneObject Canvas, SceneObject Overlay, SceneObject Controller)
    {
        public SceneObject? ReplayButton { get; init; }
        public LevelSummary? Summary { get; init; }
    }

    /// <summary>An orthographic camera of size 1 at (0, 0, −10), the UI holder with replay button and summary, and the module object.</summary>
    public static Parts Build(string controllerName, Color background, bool withCards = true)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = background;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);

        var holder = UiHolderTemplate.Build();
        var canvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.CANVAS)!.SceneObject;
        var overlay = holder.Transform.FindTransformInChildren(CanvasSwitcher.OVERLAY_CANVAS)!.SceneObject;
        var modal = holder.Transform.FindTransformInChildren(CanvasSwitcher.MODAL_CANVAS)!.SceneObject;
        var replay = LevelScreenTemplates.BuildReplayButton(overlay);
        var summary = LevelSummaryTemplate.BuildInScene(modal);

        var controller = new SceneObject(controllerName) { Tag = GameModule.GAME_CONTROLLER_TAG };
        if (withCards)
            AddCardFactory(controller);
        return new Parts(camera, holder, canvas, overlay, controller) { ReplayButton = replay, Summary = summary };
    }

    /// <summary>White rounded cards with dark text and their picture, laid out by the positioning factory.</summary>
    public static SpriteItemFactory AddCardFactory(SceneObject controller)
    {
        ItemObjectTemplate.Register();
        var factory = controller.AddComponent<SpriteItemFactory>();
        factory.itemTemplate = Engine.Assets.Templates.Load(SpriteItemFactory.ITEM_TEMPLATE);
        factory.correctSprite = Shapes.Load(Shapes.CARD_CORRECT);
        factory.wrongSprite = Shapes.Load(Shapes.CARD_WRONG);
        return factory;
    }

    /// <summary>The module, last, so the scene objects it looks up at creation exist; it gets the replay button and summary.</summary>
    public static T AddGame<T>(Parts parts) where T : BaseTrialGame, new() => AddGame(parts, new T());

    public static T AddGame<T>(Parts parts, T game) where T : BaseTrialGame
    {
        game.replayButton = parts.ReplayButton;
        game.levelSummary = parts.Summary;
        parts.Controller.AddComponent(game);
        return game;
    }

    /// <summary>A one-shot particle effect under <paramref name="parent"/> drawn with a content shape.</summary>
    public static ParticleSystem AddBurst(SceneObject parent, string name, string shape, Color color, float size, float speed, float lifetime, int sortingOrder)
    {
        var holder = new SceneObject(name, parent);
        var ps = holder.AddComponent<ParticleSystem>();
        ps.Main.Looping = false;
        ps.Main.PlayOnStart = false;
        ps.Main.SimulationSpace = ParticleSimulationSpace.World;
        ps.Main.StartLifetime = lifetime;
        ps.Main.StartSize = size;
        ps.Main.StartSpeed = speed;
        ps.Main.StartColor = color;
        ps.Main.GravityModifier = 0f;
        // Everything starts at the effect's centre and flies out; the default cone would scatter it a whole unit wide.
        ps.Shape.ShapeType = ParticleShapeType.Sphere;
        ps.Shape.Radius = 0.01f;
        ps.Emission.Enabled = true;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, 18));
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Color = Gradient.Between(Color.White, new Color(1f, 1f, 1f, 0f));
        var renderer = holder.AddComponent<ParticleSystemRenderer>();
        renderer.Texture = Shapes.Load(shape).Texture;
        renderer.SortingOrder = sortingOrder;
        return ps;
    }
}
