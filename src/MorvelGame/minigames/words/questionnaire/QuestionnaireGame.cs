/*
 * Runs a timed test of written statements, each answered with one of two fixed buttons. OnStarted
 * wires the buttons and hands them to the factory once; GenerateTrial then refills the same panel
 * and buttons for every trial through ShowPicture and SetItem. A press goes through ClickAnswer to
 * the item behaviour, which judges it. QuestionnaireTrialBehaviour hides the panel at a trial's
 * end, using ShowsCorrectAnswer to decide when. HandlePauseEvent hides the texts during a pause
 * and restores them afterwards.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.questionnaire;

/// <summary>A fluency test: one written statement per trial and two answer buttons, as many as time allows.</summary>
public class QuestionnaireGame : BaseTrialGame
{
    public enum ModuleParams
    {
        textCharacterSpacing = 0,
        pauseTimeOutTimerWhenTrialIsNotActive = 1,
    }

    public Text? questionText;
    public Image? questionPicture;
    public SceneObject? question;
    public SceneObject? trueButton;
    public SceneObject? falseButton;
    /// <summary>
    /// When true, QuestionnaireTrialBehaviour stops the level's timer as a trial ends and lets it
    /// run again when the next becomes active.
    /// </summary>
    public bool PauseTimeOutTimerWhenTrialIsNotActive;
    /// <summary>
    /// Both are written when a pause begins and read when it ends, so hidden things stay hidden
    /// after the pause.
    /// </summary>
    public bool questionActivityBeforePause;
    public bool instructionTextActivityBeforePause;
    /// <summary>
    /// Remembers that the handler was really added, so OnRemoved takes it off only in that case.
    /// </summary>
    private bool pauseSubscribed;

    public string QuestionText
    {
        get => questionText?.Value ?? " ";
        set
        {
            // Null or empty text is stored as a single space, the same value the getter gives when
            // there is no text object.
            if (questionText != null)
                questionText.Value = string.IsNullOrEmpty(value) ? " " : value;
        }
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        if (Game.Instance is { } game)
        {
            game.PauseEvent += HandlePauseEvent;
            pauseSubscribed = true;
        }
        var spacing = GetModuleParam(ModuleParams.textCharacterSpacing, 0f);
        // Only a positive spacing is applied; at the default of 0 the texts keep their own.
        // Inactive texts are included, since parts of the panel may be hidden at this moment.
        if (spacing > 0 && question != null)
        {
            var texts = new List<Text>();
            question.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var text in texts)
                text.CharacterSpacing = spacing;
        }
        PauseTimeOutTimerWhenTrialIsNotActive = GetModuleParam(ModuleParams.pauseTimeOutTimerWhenTrialIsNotActive, PauseTimeOutTimerWhenTrialIsNotActive);
        UseTemplateBackground();
        PlayLevelInstructionsAndStartTrial(0.2f);
        // Done once per level, not per trial: the same two buttons serve all trials, and adding
        // the listener again would count one press twice.
        foreach (var button in Buttons())
        {
            var trialObject = button.GetComponent<TrialQuestionnaireObject>()!;
            trialObject.factory = trialItemFactory;
            button.GetComponent<Button>()?.OnClick.AddListener(() => ClickAnswer(trialObject));
            (trialItemFactory as QuestionnaireItemFactory)?.Adopt(trialObject);
        }
    }

    /// <summary>A press counts only while its button is clickable, like a tap through the touch road.</summary>
    public void ClickAnswer(TrialQuestionnaireObject trialObject)
    {
        if (trialObject.Clickable)
            itemBehaviour.ItemClicked(trialObject);
    }

    /// <summary>
    /// Yields only the buttons that exist, the true button first.
    /// </summary>
    public IEnumerable<SceneObject> Buttons()
    {
        if (trueButton != null)
            yield return trueButton;
        if (falseButton != null)
            yield return falseButton;
    }

    /// <summary>Whether this trial ends showing the right answer, which the statement stays beside.</summary>
    public bool ShowsCorrectAnswer =>
        trialBehaviour.feedback.wrong == TrialWrongFeedback.EndShowCorrect && trialResult == TrialResult.Wrong;

    protected override void OnRemoved()
    {
        // Without this the event would go on calling a game that has been removed.
        if (pauseSubscribed && Game.Instance is { } game)
            game.PauseEvent -= HandlePauseEvent;
        base.OnRemoved();
    }

    protected override DeveloperLevel DeveloperLevel => new("FluencyTest")
    {
        KeepTemplateSoundFolder = true,
        InstructionsText = "Leia a frase. Ela é verdade? Toque em sim ou em não.",
        PracticeTrials = 1,
        Content = TEST_CONTENT,
    };

    /// <summary>
    /// The last group has a single answer, so GenerateTrial hides the second button for it.
    /// </summary>
    public static readonly string[] TEST_CONTENT =
    [
        "group:", "text=\"O sol é quente.\" itemType=\"MODEL\"", "sim target=\"true\" sound=\"\"", "não",
        "group:", "text=\"O peixe voa no céu.\" itemType=\"MODEL\"", "sim", "não target=\"true\" sound=\"\"",
        "group:", "text=\"A vaca dá leite.\" itemType=\"MODEL\"", "sim target=\"true\" sound=\"\"", "não",
        "group:", "text=\"Muito bem! Vamos continuar.\" itemType=\"MODEL\"", "continuar target=\"true\" sound=\"\"",
    ];

    /// <summary>
    /// Does nothing, so no instruction is set here for a trial.
    /// </summary>
    public override void SetTrialInstruction() { }

    public override List<TrialItem>? GenerateTrial()
    {
        var trial = activeTrial!;
        SetTrialInstruction();
        // The panel has to be shown again because the trial behaviour hides it at the end of each
        // trial.
        question?.SetActive(true);
        QuestionText = " ";
        // The first MODEL item is the statement; every item of another type counts as an answer.
        // Without a MODEL the statement is blank.
        var model = trial.Items.FirstOrDefault(i => i.ItemType == ItemType.MODEL);
        QuestionText = model?.RichText ?? " ";
        if (questionText != null)
            questionText.Enabled = true;
        ShowPicture(model);
        var answers = trial.Items.Where(i => i.ItemType != ItemType.MODEL).ToList();
        var index = 0;
        // Answers are dealt in order, the first to the true button and the second to the false
        // one, whatever they say; further answers get no button. The index moves on only for a
        // button that exists, so a lone button gets the first answer.
        foreach (var button in new[] { trueButton, falseButton })
        {
            if (button == null)
                continue;
            var answer = index < answers.Count ? answers[index] : null;
            index++;
            button.SetActive(answer != null);
            // Called for a missing answer too, which wipes the earlier trial's item and label from
            // the hidden button.
            SetItem(button, answer);
            if (answer == null)
                continue;
            // Puts the button under the active holder, which brings it into play; the trial
            // behaviour moves it back at the end.
            trialItemFactory?.SetTrialItemParent(button.Transform, true, true);
            button.GetComponent<TrialQuestionnaireObject>()!.Clickable = true;
        }
        PlayTrialInstruction(0, null, false);
        return trial.Items;
    }

    /// <summary>The statement's picture (its "image"), at the panel's left with the words beside it; without one the words take the panel.</summary>
    private void ShowPicture(TrialItem? model)
    {
        var sprite = Picture(model);
        if (questionPicture != null)
        {
            questionPicture.Sprite = sprite;
            questionPicture.SceneObject.SetActive(sprite != null);
        }
        if (questionText == null)
            return;
        var box = QuestionnaireGameScene.TEXT_BOX;
        // With a picture size of 200 and a box 800 wide, 220 is taken: the text becomes 580 wide
        // and its centre moves 110 to the right. It then spans -180 to 400, so the right edge
        // stays and the left makes room.
        var taken = sprite != null ? QuestionnaireGameScene.PICTURE_SIZE + 20f : 0f;
        UiFactory.Place(questionText.RectTransform, new Vector2(taken / 2f, 0f), box with { X = box.X - taken });
    }

    public static Engine.Rendering.Sprite? Picture(TrialItem? item)
    {
        if (string.IsNullOrEmpty(item?.Image))
            return null;
        var index = ResourceList.EnsureInstance();
        // The image is tried as a resource path first and then looked up among the word pictures.
        // If neither finds it the result is null, and the statement is shown without a picture.
        var path = Engine.Assets.Resources.Exists(item.Image) ? item.Image : words.WordPictures.Find(item.Image);
        return path == null ? null : index.GetSprite(path);
    }

    public static void SetItem(SceneObject button, TrialItem? item)
    {
        var trialObject = button.GetComponent<TrialQuestionnaireObject>()!;
        // The button is reused, so the last trial's state, fade and wrong mark are cleared before
        // the new item is set; otherwise a button could begin a trial faded or still marked wrong.
        trialObject.ResetTrialObject();
        trialObject.GetComponent<ItemFadeOut>()?.ResetFade();
        button.GetComponent<WrongMark>()?.Clear();
        trialObject.Item = item;
        ShowLabel(button, item);
        trialObject.ItemState = item != null ? BaseTrialObject.TrialItemState.ACTIVE : BaseTrialObject.TrialItemState.DEACTIVATED;
    }

    /// <summary>The answer buttons are canvas buttons, so their text is the interface text child, not a world text.</summary>
    public static void ShowLabel(SceneObject button, TrialItem? item)
    {
        // Falls back from the rich text to the name and then to a space; a button without the text
        // child is left alone.
        if (button.Transform.Find(TextRenderer.TEXT_CHILD)?.SceneObject.GetComponent<Text>() is { } label)
            label.Value = item?.RichText ?? item?.Name ?? " ";
    }

    /// <summary>The statement cannot be read while the game is paused; each part comes back as it was.</summary>
    public void HandlePauseEvent(bool pauseStatus, PauseCause cause)
    {
        var instruction = levelInstructionsText?.SceneObject;
        if (pauseStatus)
        {
            // The state is read before the panel is hidden; the other way round it would be saved
            // as false and the panel would not return. The instruction text is treated the same
            // way, but only if it exists and is alive.
            questionActivityBeforePause = question?.ActiveSelf ?? false;
            question?.SetActive(false);
            instructionTextActivityBeforePause = instruction.IsAlive() && instruction.ActiveSelf;
            if (instruction.IsAlive())
                instruction.SetActive(false);
        }
        else
        {
            question?.SetActive(questionActivityBeforePause);
            if (instruction.IsAlive())
                instruction.SetActive(instructionTextActivityBeforePause);
        }
    }
}
