using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using MorvelGame.core;
using MorvelGame.minigames.words.classic;
using MorvelGame.templates;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>
/// The classic game's scenes: an orthographic camera of size 1 at (0, 0, −10), so logical (x, y) is window pixel
/// (640 + 640x, 360 + 360y) at 1280×720; the UI holder with the instruction panel, pause menu and replay button;
/// and the module object carrying the game and its card factory.
/// </summary>
public sealed class ClassicGameScene(bool plain) : ISceneBuilder
{
    public const string PLAIN_ITEM_TEMPLATE = "ItemObjectPlain";

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 1f;
        camera.BackgroundColor = BackgroundSelector.GREY;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.Transform.Rotation = Quaternion.Identity;

        var holder = UiHolderTemplate.Build();
        var overlay = holder.Transform.FindTransformInChildren(CanvasSwitcher.OVERLAY_CANVAS)!.SceneObject;
        var modal = holder.Transform.FindTransformInChildren(CanvasSwitcher.MODAL_CANVAS)!.SceneObject;
        var replay = LevelScreenTemplates.BuildReplayButton(overlay);
        var summary = LevelSummaryTemplate.BuildInScene(modal);

        var itemTemplate = plain ? PLAIN_ITEM_TEMPLATE : SpriteItemFactory.ITEM_TEMPLATE;
        ItemObjectTemplate.Register(itemTemplate, plain);
        var controller = new SceneObject(plain ? nameof(SceneName.PlainClassicGame) : nameof(SceneName.ClassicGame)) { Tag = GameModule.GAME_CONTROLLER_TAG };
        var factory = controller.AddComponent<SpriteItemFactory>();
        factory.itemTemplate = Engine.Assets.Templates.Load(itemTemplate);
        factory.correctSprite = Shapes.Load(Shapes.CARD_CORRECT);
        factory.wrongSprite = Shapes.Load(Shapes.CARD_WRONG);
        var game = controller.AddComponent<ClassicGame>();
        game.replayButton = replay;
        game.levelSummary = summary;
        game.sceneCam = camera;
        game.wispTemplate = Engine.Assets.Templates.Load(WispTemplate.WISP);
    }
}
