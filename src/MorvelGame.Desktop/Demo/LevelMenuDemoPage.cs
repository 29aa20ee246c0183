using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.adventuremap;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.Desktop.Demo;

/// <summary>
/// The adventure map's level menu alone, on a plain meadow green: three level pictures open around the middle of the
/// screen. A chosen level is logged and the menu closes; a tap on the star in the middle opens it again.
/// </summary>
public sealed class LevelMenuDemoPage
{
    public const string CHOSEN = "Level menu page: chose ";
    public static readonly Color MEADOW = new(0.55f, 0.78f, 0.42f);
    public const float STAR_SIZE = 90f;

    public required RadialLevelMenu Menu { get; init; }
    public required Camera Camera { get; init; }
    public required List<GameLevel> Levels { get; init; }

    public static LevelMenuDemoPage Build(EngineHost host)
    {
        host.MakeCurrent();
        var camera = new SceneObject("Main Camera").AddComponent<Camera>();
        camera.SceneObject.Tag = Camera.MAIN_CAMERA_TAG;
        camera.BackgroundColor = MEADOW;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        UiFactory.CreateEventSystem();
        var canvas = UiHolderTemplate.AddCanvas("Canvas", null, 0);
        var star = GamePictures.AddImage(canvas.SceneObject, "ui/star", new Vector2(STAR_SIZE), new Color(1f, 0.85f, 0.2f), "Node");
        var menu = RadialLevelMenu.Create(canvas.SceneObject);
        List<GameLevel> levels = [Level("Aventura:baloes", IngameModule.BalloonGameClassic), Level("Aventura:sapo", IngameModule.FrogGame),
            Level("Aventura:historia", IngameModule.StoryGame)];
        void Open() => menu.PresentLevels(levels, level => Log.Info(CHOSEN + level.FullName), Vector3.Zero, camera, null, 0f);
        star.SceneObject.AddComponent<Button>().OnClick.AddListener(Open);
        Open();
        return new LevelMenuDemoPage { Menu = menu, Camera = camera, Levels = levels };
    }

    private static GameLevel Level(string name, IngameModule module)
    {
        var level = new GameLevel { FullName = name, settings = new LevelSettings() };
        level.settings.moduleSettings.gameModule = module;
        return level;
    }
}
