using Engine.Core;
using Engine.Rendering;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>
/// What every level scene stands on: the start-up, an orthographic camera of size 1 at (0, 0, −10), so logical (x, y)
/// is window pixel (640 + 640x, 360 + 360y) at 1280×720, and the UI holder with the replay button and the level summary.
/// The scene adds its own objects, then the module object with the game.
/// </summary>
public sealed record LevelStage(Camera Camera, SceneObject Canvas, SceneObject Overlay, SceneObject Replay, LevelSummary Summary)
{
    public const float CAMERA_SIZE = 1f;

    public static LevelStage Build(Color background)
    {
        var screen = ScreenStage.Build(background, CAMERA_SIZE);
        return new LevelStage(screen.Camera!, screen.Canvas, screen.Overlay, LevelScreenTemplates.BuildReplayButton(screen.Overlay), LevelSummaryTemplate.BuildInScene(screen.Modal));
    }

    /// <summary>A game that needs nothing but the stage, the card factory and its module.</summary>
    public static T BuildCardGame<T>(string moduleName, Color background) where T : BaseTrialGame, new()
    {
        var stage = Build(background);
        var moduleObject = AddModuleObject(moduleName);
        AddCardFactory(moduleObject);
        return stage.AddGame<T>(moduleObject);
    }

    /// <summary>The object the module and its factory and behaviours go on, found by its tag.</summary>
    public static SceneObject AddModuleObject(string name) => ScreenStage.AddModuleObject(name);

    /// <summary>White rounded cards with dark text and their picture, laid out by the positioning factory; <paramref name="plain"/> cards have no hover and pressed looks.</summary>
    public static SpriteItemFactory AddCardFactory(SceneObject moduleObject, string template = SpriteItemFactory.ITEM_TEMPLATE, bool plain = false)
    {
        ItemObjectTemplate.Register(template, plain);
        var factory = moduleObject.AddComponent<SpriteItemFactory>();
        factory.itemTemplate = Engine.Assets.Templates.Load(template);
        factory.correctSprite = Shapes.Load(Shapes.CARD_CORRECT);
        factory.wrongSprite = Shapes.Load(Shapes.CARD_WRONG);
        return factory;
    }

    /// <summary>
    /// The module, last, so the scene objects it looks up at creation exist; it gets the replay button, the summary and
    /// the game's answer sounds and victory music, which the scene may still change.
    /// </summary>
    public T AddGame<T>(SceneObject moduleObject) where T : BaseTrialGame, new() => AddGame(moduleObject, new T());

    public T AddGame<T>(SceneObject moduleObject, T game) where T : BaseTrialGame
    {
        game.replayButton = Replay;
        game.levelSummary = Summary;
        game.levelSounds = LevelSounds.FromContent();
        moduleObject.AddComponent(game);
        return game;
    }
}
