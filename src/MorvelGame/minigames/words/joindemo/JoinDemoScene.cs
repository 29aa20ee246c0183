/*
 * Builds the join demo's stage: the card factory, a panel with two icon buttons, a sparkle effect
 * and the game that uses them. The panel and the effect start hidden, and JoinDemo decides when
 * they show. The buttons are wired last, since their listeners are methods of the game object
 * created just before.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.joindemo;

/// <summary>The join demo: parts in a row low on the screen, the word in the middle, replay and next buttons below.</summary>
public sealed class JoinDemoScene : ISceneBuilder
{
    public static readonly Vector2 BUTTON_SIZE = new(140f, 140f);
    public const float REPLAY_WEIGHT = 0.25f;

    public void Build(Scene scene)
    {
        var stage = LevelStage.Build(BackgroundSelector.GREY);
        var controller = LevelStage.AddModuleObject(nameof(SceneName.JoinDemo));
        LevelStage.AddCardFactory(controller);
        var panel = UiFactory.CreateObject("Buttons", stage.Overlay);
        // The panel hangs from the bottom centre. Its buttons are 140 wide and centred at -110 and
        // 110, so they span -180 to 180 with a gap of 80 and fit the panel's 420.
        UiFactory.Place(panel, new Vector2(0f, 100f), new Vector2(420f, 160f), new Vector2(0.5f, 0f));
        var replay = AddIcon(panel.SceneObject, "ReplayButton", "ui/replay", new Vector2(-110f, 0f));
        var next = AddIcon(panel.SceneObject, "NextButton", ForwardButtonTemplate.PICTURE, new Vector2(110f, 0f));
        panel.SceneObject.SetActive(false);
        // Kept inactive as a pattern: JoinDemo instantiates it for each appearance and activates
        // the copy.
        var effect = new SceneObject("Appear Effect");
        ParticleBursts.Add(new SceneObject("Sparkles", effect), BurstLook.FromPoint(new Color(1f, 0.85f, 0.4f), 0.08f, 1f, 0.9f), Shapes.Load(Shapes.SPARKLE).Texture, 8);
        effect.SetActive(false);
        controller.AddComponent<JoinDemoTrialBehaviour>();
        // The panel and effect are set before AddGame, so the game has both from the moment it is
        // attached.
        var game = new JoinDemo { buttons = panel.SceneObject, appearEffect = effect };
        stage.AddGame(controller, game);
        replay.OnClick.AddListener(game.ReplayTrial);
        next.OnClick.AddListener(game.NextTrial);
        // The robot goes on mostly and watches again now and then.
        TestRobotClickable.Mark(next.SceneObject);
        TestRobotClickable.Mark(replay.SceneObject, REPLAY_WEIGHT);
    }

    public static Button AddIcon(SceneObject parent, string name, string picture, Vector2 position)
    {
        var image = GamePictures.AddImage(parent, picture, BUTTON_SIZE, ForwardButtonTemplate.STAND_IN, name);
        UiFactory.Place(image.RectTransform, position, BUTTON_SIZE);
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
        return button;
    }
}
