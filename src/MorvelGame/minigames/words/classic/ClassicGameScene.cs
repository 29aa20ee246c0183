/*
 * Assembles the word game's level: a stage, a controller object, and the card factory and game
 * component that are both attached to that controller. The plain flag picks the controller's name
 * and the card template and is also passed to the factory.
 */
using Engine.Core;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.minigames.words.classic;

/// <summary>The classic game's scenes: the level stage with its card factory and the module, on grey.</summary>
public sealed class ClassicGameScene(bool plain) : ISceneBuilder
{
    public const string PLAIN_ITEM_TEMPLATE = "ItemObjectPlain";

    public void Build(Scene scene)
    {
        // Returns early once the skip button's template is known, so the scene can be built
        // repeatedly.
        ClassicGameTemplates.Register();
        var stage = LevelStage.Build(BackgroundSelector.GREY);
        var controller = LevelStage.AddModuleObject(plain ? nameof(SceneName.PlainClassicGame) : nameof(SceneName.ClassicGame));
        LevelStage.AddCardFactory(controller, plain ? PLAIN_ITEM_TEMPLATE : SpriteItemFactory.ITEM_TEMPLATE, plain);
        var game = stage.AddGame<ClassicGame>(controller);
        game.sceneCam = stage.Camera;
        game.wispTemplate = Engine.Assets.Templates.Load(WispTemplate.WISP);
    }
}
