/*
 * Builds the UI laid over a level scene in code: each public builder creates its objects under the
 * canvas it is given and returns the part its caller goes on using. The instruction panel and the
 * pause menu also register a backdrop with MenuManager under a name from BaseTrialGame, so
 * MenuManager.Instance must exist before they are built. Their button clicks then run into the
 * LevelInstructions component, or into Game, MenuManager and the BaseTrialGame module found at
 * that moment.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.scenes;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.templates;

/// <summary>The overlay pieces of a level scene: the instruction panel, the replay button and the pause menu.</summary>
public static class LevelScreenTemplates
{
    public const string BIRD = "words/pássaro";
    public const string SPEAKER = "ui/speaker";
    public const string PLAY = "ui/play";
    public const string LEAVE = "ui/back";
    public static readonly Color DIM = new(0f, 0f, 0f, 0.55f);
    public static readonly Color STAND_IN = new(0.95f, 0.8f, 0.3f);
    public static readonly Vector2 BUTTON_SIZE = new(110f, 110f);

    /// <summary>
    /// Anchors at the parent's opposite corners tie the image to the parent's size, whatever that
    /// is; the translucent colour alone does the dimming, as no picture is set.
    /// </summary>
    private static Image FullScreen(SceneObject parent, string name, Color color)
    {
        var image = UiFactory.CreateObject(name, parent).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.RectTransform.AnchorMin = Vector2.Zero;
        image.RectTransform.AnchorMax = Vector2.One;
        image.RectTransform.Stretch();
        return image;
    }

    /// <summary>The bird speaking the level's instruction into a bubble over a dimmed scene; a tap anywhere else closes it.</summary>
    public static LevelInstructions BuildInstructionPanel(SceneObject canvas)
    {
        var rect = UiFactory.CreateObject("LevelInstructions", canvas);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Stretch();
        var holder = rect.SceneObject;
        // The component sits on the holder, while the menu registered below is the holder's
        // backdrop child; switching the backdrop off therefore leaves the component's own object
        // active.
        var panel = holder.AddComponent<LevelInstructions>();

        var visual = FullScreen(holder, "Backdrop", DIM);
        // The whole backdrop acts as the close button. The bird, arrow, bubble and small speaker
        // laid over it turn RaycastTarget off so that taps on them land on the backdrop.
        var close = visual.SceneObject.AddComponent<Button>();
        close.TargetGraphic = visual;
        close.OnClick.AddListener(panel.Close);
        panel.visual = visual.SceneObject;

        var bird = GamePictures.AddImage(visual.SceneObject, BIRD, new Vector2(300f, 300f), STAND_IN, "Instructor");
        UiFactory.Place(bird.RectTransform, new Vector2(-380f, -20f), new Vector2(300f, 300f));
        bird.RaycastTarget = false;
        // Taking positions as centres, the bird ends at x = -380 + 150 = -230 and the bubble
        // starts at 120 - 310 = -190; the arrow, from -250 to -180, bridges that gap and overlaps
        // both. Moving one of the three means moving the others.
        var arrow = Shapes.AddImage(visual.SceneObject, Shapes.SPEECH_ARROW, new Vector2(70f, 70f), "SpeechArrow");
        UiFactory.Place(arrow.RectTransform, new Vector2(-215f, 20f), new Vector2(70f, 70f));
        arrow.RaycastTarget = false;
        var bubble = Shapes.AddImage(visual.SceneObject, Shapes.PANEL, new Vector2(620f, 300f), "Bubble");
        UiFactory.Place(bubble.RectTransform, new Vector2(120f, 20f), new Vector2(620f, 300f));
        bubble.RaycastTarget = false;
        panel.uiText = SceneDecor.AddUiText(bubble.SceneObject, string.Empty, 40f, ItemObjectTemplate.INK, new Vector2(0f, 20f), new Vector2(540f, 200f));
        var speaker = GamePictures.AddImage(bubble.SceneObject, SPEAKER, new Vector2(64f, 64f), STAND_IN, "Speaker");
        UiFactory.Place(speaker.RectTransform, new Vector2(-240f, -105f), new Vector2(64f, 64f));
        speaker.RaycastTarget = false;
        panel.speaker = speaker.SceneObject;
        // RaycastTarget is left alone on this picture, since it has to receive its own taps to
        // replay the instruction.
        var replay = GamePictures.AddImage(bubble.SceneObject, SPEAKER, BUTTON_SIZE, STAND_IN, "ReplayInstructions");
        UiFactory.Place(replay.RectTransform, new Vector2(350f, -150f), BUTTON_SIZE);
        var replayButton = replay.SceneObject.AddComponent<Button>();
        replayButton.TargetGraphic = replay;
        replayButton.OnClick.AddListener(panel.Replay);
        MenuManager.Instance.RegisterMenu(BaseTrialGame.LEVEL_INSTRUCTIONS_MENU, visual.SceneObject);
        return panel;
    }

    /// <summary>The speaker button top-right that says the trial's word again.</summary>
    public static SceneObject BuildReplayButton(SceneObject canvas)
    {
        var image = GamePictures.AddImage(canvas, SPEAKER, BUTTON_SIZE, STAND_IN, BaseTrialGame.REPLAY_BUTTON_NAME);
        UiFactory.Place(image.RectTransform, new Vector2(-70f, -70f), BUTTON_SIZE, new Vector2(1f, 1f));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
        // Starts inactive, so the button stays out of sight until other code activates the object;
        // no click listener is attached here.
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }

    /// <summary>"Pause Menu": continue (play picture) and leave (back picture) over a dimmed scene.</summary>
    public static SceneObject BuildPauseMenu(SceneObject canvas)
    {
        var menu = FullScreen(canvas, BaseTrialGame.PAUSE_MENU, DIM);
        var resume = GamePictures.AddImage(menu.SceneObject, PLAY, new Vector2(220f, 220f), new Color(0.3f, 0.75f, 0.4f), "Continue");
        UiFactory.Place(resume.RectTransform, new Vector2(-160f, 0f), new Vector2(220f, 220f));
        var resumeButton = resume.SceneObject.AddComponent<Button>();
        resumeButton.TargetGraphic = resume;
        resumeButton.OnClick.AddListener(() =>
        {
            Game.SetPaused(false, PauseCause.manual);
            MenuManager.Instance.BackToPreviousMenu();
        });
        var leave = GamePictures.AddImage(menu.SceneObject, LEAVE, new Vector2(220f, 220f), new Color(0.95f, 0.45f, 0.3f), "Leave");
        UiFactory.Place(leave.RectTransform, new Vector2(160f, 0f), new Vector2(220f, 220f));
        var leaveButton = leave.SceneObject.AddComponent<Button>();
        leaveButton.TargetGraphic = leave;
        // The menu is closed and the manual pause lifted before the abort, so AbortLevel does not
        // start under either. When no BaseTrialGame module is found, the click still closes the
        // menu and resumes the game.
        leaveButton.OnClick.AddListener(() =>
        {
            MenuManager.Instance.BackToPreviousMenu();
            Game.SetPaused(false, PauseCause.manual);
            GameModule.FindModule<BaseTrialGame>()?.AbortLevel(true);
        });
        MenuManager.Instance.RegisterMenu(BaseTrialGame.PAUSE_MENU, menu.SceneObject);
        return menu.SceneObject;
    }
}
