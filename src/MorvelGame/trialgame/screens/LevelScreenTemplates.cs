/*
 * Builds the instruction panel and the replay button that lie over a level. Register stores the
 * panel's builder under the menu's name, and the builder fills the fields of LevelInstructions,
 * which from then on decides what is visible, speaks the sounds and closes the panel.
 * BuildReplayButton works at once on a given canvas and hands its object back to the caller.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Core;
using Engine.Motion;
using Engine.Rendering;
using Engine.UI;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>The overlay pieces of a level scene: the replay button and the instruction panel template.</summary>
public static class LevelScreenTemplates
{
    public const string BIRD = "words/pássaro";
    public const string SPEAKER = "ui/speaker";
    public const string TAP_HAND = "ui/hand";
    public static readonly Vector2 TAP_HAND_SIZE = new(120f, 120f);
    public const string PLAY = "ui/play";
    public const string LEAVE = "ui/back";
    public static readonly Color DIM = new(0f, 0f, 0f, 0.55f);
    public static readonly Color STAND_IN = new(0.95f, 0.8f, 0.3f);
    public static readonly Vector2 BUTTON_SIZE = new(110f, 110f);
    public const float SPEAKER_BOB = 0.12f;

    /// <summary>Registers the level's instruction panel "LevelInstructions", opened by name on the menu stack.</summary>
    public static void Register()
    {
        // The key is the menu folder plus the menu's name, so both constants must match what is
        // used to open the panel.
        Templates.Register(MenuManager.TEMPLATE_FOLDER + MenuManager.LEVEL_INSTRUCTION, BuildInstructionPanel);
    }

    /// <summary>The bird speaking the level's instruction into a bubble over a dimmed scene; a tap anywhere else closes it.</summary>
    private static void BuildInstructionPanel(SceneObject templateRoot)
    {
        var root = MenuTemplates.AddOverlay(MenuManager.LEVEL_INSTRUCTION, templateRoot, MenuTemplates.MENU_SORTING_ORDER, DIM);
        var panel = root.AddComponent<LevelInstructions>();
        panel.useGlobalBackButton = false;
        // The veil comes from AddOverlay and is found by name; if it were missing, the build would
        // fail here.
        var backdrop = root.Transform.Find("Veil")!.SceneObject;
        var close = backdrop.AddComponent<Button>();
        close.TargetGraphic = backdrop.GetComponent<Image>();
        // The action receives the menu it belongs to, and the cast relies on that being the
        // LevelInstructions added above.
        backdrop.AddComponent<MenuAction>().action = menu => ((LevelInstructions)menu).Close();
        TestRobotClickable.Mark(backdrop);

        panel.canvasGroup = root.AddComponent<CanvasGroup>();
        // LevelInstructions switches this element on when there is no text and off when there is.
        root.AddComponent<LayoutElement>();
        var bird = GamePictures.AddImage(root, BIRD, new Vector2(300f, 300f), STAND_IN, "Instructor");
        UiFactory.Place(bird.RectTransform, new Vector2(-380f, -20f), new Vector2(300f, 300f));
        // Bird, arrow, bubble, speaker and hand all ignore taps, so a tap on them reaches the veil
        // and closes the panel.
        bird.RaycastTarget = false;
        panel.starlingTransform = bird.Transform;
        var arrow = Shapes.AddImage(root, Shapes.SPEECH_ARROW, new Vector2(70f, 70f), "SpeechArrow");
        UiFactory.Place(arrow.RectTransform, new Vector2(-215f, 20f), new Vector2(70f, 70f));
        arrow.RaycastTarget = false;
        // While the arrow is active, LevelInstructions sets its height to the bird's in each late
        // frame; of the place given above, the x is what lasts.
        panel.textArrow = arrow.RectTransform;
        var bubble = Shapes.AddImage(root, Shapes.PANEL, new Vector2(620f, 300f), "Bubble");
        UiFactory.Place(bubble.RectTransform, new Vector2(120f, 20f), new Vector2(620f, 300f));
        bubble.RaycastTarget = false;
        // The speaker and the replay button are children of the bubble, so an instruction without
        // text hides them along with it.
        panel.textArea = bubble.SceneObject;
        panel.uiText = SceneDecor.AddUiText(bubble.SceneObject, string.Empty, 40f, StagePieces.INK, new Vector2(0f, 20f), new Vector2(540f, 200f));
        var speaker = GamePictures.AddImage(bubble.SceneObject, SPEAKER, new Vector2(64f, 64f), STAND_IN, "Speaker");
        UiFactory.Place(speaker.RectTransform, new Vector2(-240f, -105f), new Vector2(64f, 64f));
        speaker.RaycastTarget = false;
        // The animator has to sit on the icon itself, because ShowInstructions fetches it from
        // smallSpeakerIcon.
        speaker.SceneObject.AddComponent(new Animator(SpeakerMoves()));
        panel.smallSpeakerIcon = speaker.SceneObject;
        var replay = GamePictures.AddImage(bubble.SceneObject, SPEAKER, BUTTON_SIZE, STAND_IN, "ReplayInstructions");
        UiFactory.Place(replay.RectTransform, new Vector2(350f, -150f), BUTTON_SIZE);
        var replayButton = replay.SceneObject.AddComponent<Button>();
        replayButton.TargetGraphic = replay;
        // This picture keeps its raycast target, so a tap here replays the sound instead of
        // closing the panel.
        replay.SceneObject.AddComponent<MenuAction>().action = menu => ((LevelInstructions)menu).Replay();
        panel.replayButton = replay.SceneObject;
        // Under the bubble, clear of the replay button: the tap it asks for lands on the veil and closes the panel.
        var hand = GamePictures.AddImage(root, TAP_HAND, TAP_HAND_SIZE, STAND_IN, "TapHint");
        UiFactory.Place(hand.RectTransform, new Vector2(120f, -225f), TAP_HAND_SIZE);
        hand.RaycastTarget = false;
        // Starts inactive because LevelInstructions waits for an inactive hint before it counts up
        // to TAP_HINT_DELAY.
        hand.SceneObject.SetActive(false);
        panel.tapHint = hand.SceneObject;
    }

    /// <summary>The speaker's beat while the instruction sounds: it swells and settles, again and again.</summary>
    private static AnimatorController SpeakerMoves()
    {
        // A bool rather than a trigger: Replay sets it and the beat repeats until Stop clears it.
        var controller = new AnimatorController("LevelInstructionsSpeaker").Parameter(LevelInstructions.SOUND_PLAYING, AnimatorParameterType.Bool);
        var layer = controller.Layer("Base Layer");
        layer.State("Idle", 1f, loop: true);
        // The scale goes from 1 to 1.12 and back within 0.4 s, exactly the state's length, so the
        // loop has no visible seam.
        var beat = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.2f, 1f + SPEAKER_BOB), new Keyframe(0.4f, 1f));
        layer.State("Speaking", 0.4f, loop: true, motion: new MotionClip("speaking").Curve("", "localScale.x", beat).Curve("", "localScale.y", beat));
        layer.Transition("Idle", "Speaking").When(LevelInstructions.SOUND_PLAYING, AnimatorConditionMode.If);
        layer.Transition("Speaking", "Idle").When(LevelInstructions.SOUND_PLAYING, AnimatorConditionMode.IfNot);
        return controller;
    }

    /// <summary>The speaker button top-right that says the trial's word again.</summary>
    public static SceneObject BuildReplayButton(SceneObject canvas)
    {
        var image = GamePictures.AddImage(canvas, SPEAKER, BUTTON_SIZE, STAND_IN, BaseTrialGame.REPLAY_BUTTON_NAME);
        // The last argument anchors the button to the top right corner, so both negative offsets
        // lead inwards.
        UiFactory.Place(image.RectTransform, new Vector2(-70f, -70f), BUTTON_SIZE, new Vector2(1f, 1f));
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        image.SceneObject.Tag = GUIHandler.NEW_BUTTON_TAG;
        // Returned hidden and without a click listener; showing it and giving it an action are
        // left to other code.
        image.SceneObject.SetActive(false);
        return image.SceneObject;
    }
}
