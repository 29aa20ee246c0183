// Stand-in: the level selectors' screens until the level selection builds them. Each shows one big play button
// that starts the first level the edition's level chooser offers whose mini-game has a scene.
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.levelselect;
using MorvelGame.templates;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.scenes;

/// <summary>
/// One builder serves any selector module: the name passed in becomes the controller object's name
/// and is handed to the component that answers the play button.
/// </summary>
public sealed class LevelSelectorScene(SceneName module) : ISceneBuilder
{
    public static readonly Color BACKGROUND = new(0.98f, 0.85f, 0.45f);
    public const string PLAY = "ui/play";
    public static readonly Vector2 PLAY_SIZE = new(240f, 240f);

    /// <summary>The play button's centre, from the top-left at 1280×720.</summary>
    public static readonly Vector2 PLAY_CENTRE = new(640f, 600f);

    public void Build(Scene scene)
    {
        new SceneObject("OstrelInitializer").AddComponent<OstrelInitializer>();
        SceneDecor.AddFlatCamera(new SceneObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }, BACKGROUND);
        var holder = UiHolderTemplate.Build();
        var canvas = holder.Transform.FindTransformInChildren(CanvasSwitcher.CANVAS)!.SceneObject;
        var image = GamePictures.AddImage(canvas, PLAY, PLAY_SIZE, new Color(0.3f, 0.75f, 0.4f), "PlayButton");
        // Turns a window position measured from the top left, y down, into an offset from the
        // canvas centre, y up: (640, 600) becomes (640 − 640, 360 − 600) = (0, −240).
        UiFactory.Place(image.RectTransform, new Vector2(PLAY_CENTRE.X - 640f, 360f - PLAY_CENTRE.Y), PLAY_SIZE);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
        var controller = new SceneObject(module.ToString()) { Tag = GameModule.GAME_CONTROLLER_TAG };
        var selector = controller.AddComponent<LevelSelectorStandIn>();
        selector.module = module;
        button.OnClick.AddListener(selector.PlayNextLevel);
    }
}

/// <summary>
/// Walks the chooser's offers in order and starts the first playable one. If the first level has no
/// scene mapping and the second maps to an unregistered scene, both are logged and the third
/// starts.
/// </summary>
public sealed class LevelSelectorStandIn : BaseLevelSelector
{
    /// <summary>
    /// Upper limit of the search: if all the levels returned for this request are skipped, the
    /// press ends in the warning.
    /// </summary>
    public const int LEVELS_ASKED = 50;

    public SceneName module;

    protected override void OnStarted() => CreateExitButton();

    /// <summary>Starts the first offered level whose mini-game has a scene; the skipped ones are logged.</summary>
    public void PlayNextLevel()
    {
        var chooser = GameSettings.LevelSelection?.levelChooser;
        // Without a level selection or a chooser the list is empty, so the loop is passed over and
        // only the warning is logged.
        var offered = chooser?.FindNextPlayLevels(LEVELS_ASKED, new DefaultGenericModuleChooser(), null) ?? [];
        foreach (var level in offered)
        {
            SceneName scene;
            try
            {
                // A level without module settings is looked up as Generic. Only the two exception
                // types caught below count as "no scene for this module"; any other exception
                // leaves the method.
                scene = IngameModuleFinder.GetGameModuleScene(level.moduleSettings?.gameModule ?? IngameModule.Generic);
            }
            catch (Exception e) when (e is InvalidOperationException or NotImplementedException)
            {
                Log.Info("Skipping level " + level.FullName + ": " + e.Message);
                continue;
            }
            // A successful mapping gives only a name; this check makes sure a builder is
            // registered under it before the level starts.
            if (!SceneBuilders.IsRegistered(scene.ToString()))
            {
                Log.Info("Skipping level " + level.FullName + ": no scene " + scene + " in this build");
                continue;
            }
            GameHandler.Instance?.StartLevel(level);
            return;
        }
        Log.Warning("No level to play in this build");
    }

    public override bool ExitModule()
    {
        // Leaving a level selector leads back to the player selection.
        accounts.PlayerSelector.StartPlayerSelector();
        return true;
    }
}
