using System.Collections;
using Engine.Core;
using MorvelGame.trialgame;
using MorvelGame.ui;

namespace MorvelGame.minigames.words.questionnaire;

/// <summary>
/// A right button fades at once; a wrong one first turns red and shakes, then fades; after a wrong answer shown as
/// corrected, two more seconds pass.
/// </summary>
public class QuestionnaireItemBehaviour : BaseItemBehaviour
{
    /// <summary>How long a wrong button shows its "no" before it fades.</summary>
    public const float WRONG_SHOWN = 0.8f;

    public QuestionnaireGame Module => (QuestionnaireGame)baseModule;

    public override void MarkSelectedItem(BaseTrialObject? trialObject)
    {
        if (trialObject != null)
            FadeAnswered(trialObject);
    }

    public override void DisableTrialItem(BaseTrialObject itemObject, float fadeTime, float delay)
    {
        var wrong = MarkIfWrong(itemObject);
        base.DisableTrialItem(itemObject, 0, wrong ? WRONG_SHOWN : 0);
    }

    private void FadeAnswered(BaseTrialObject button) =>
        baseModule.FadeAndResetTrialItem(button.SceneObject, false, 0, MarkIfWrong(button) ? WRONG_SHOWN : 0);

    private static bool MarkIfWrong(BaseTrialObject button)
    {
        if (button.Item is not { IsTarget: false })
            return false;
        button.SceneObject.AddOrGetComponent<WrongMark>().Show();
        return true;
    }

    public override IEnumerator ShowCorrectAnswersAndEndTrial()
    {
        yield return base.ShowCorrectAnswersAndEndTrial();
        if (Module.trialBehaviour.feedback.wrong == TrialWrongFeedback.EndShowCorrect)
            yield return new WaitForSeconds(2f);
        Module.trialBehaviour.trialAnimPlaying = false;
    }
}

/// <summary>Keeps the right answer in view after a wrong one and returns both buttons at the trial's end.</summary>
public class QuestionnaireTrialBehaviour : BaseTrialBehaviour
{
    public QuestionnaireGame Module => (QuestionnaireGame)baseModule;

    public List<TrialQuestionnaireObject> buttons => Module.Buttons().Select(b => b.GetComponent<TrialQuestionnaireObject>()!).ToList();

    public bool AreItemsClickable
    {
        get => buttons.All(b => b.Clickable);
        set
        {
            foreach (var button in buttons)
                button.Clickable = value;
        }
    }

    // The module makes the trial events as it sets the level up, after this behaviour's creation here: the first
    // enable comes after both.
    protected override void OnStarted()
    {
        base.OnStarted();
        trialEvents.TrialEndingEvent += HandleTrialEndingEvent;
        trialEvents.TrialActiveEvent += HandleTrialStartedEvent;
    }

    /// <summary>The level's time counts only while an answer can be given, when the level says so.</summary>
    public void HandleTrialStartedEvent()
    {
        if (Module.PauseTimeOutTimerWhenTrialIsNotActive)
            Module.pauseTimeOutTimer = false;
    }

    public void HandleTrialEndingEvent()
    {
        // No empty panel waits between two statements.
        if (!Module.ShowsCorrectAnswer)
            Module.question?.SetActive(false);
        if (Module.PauseTimeOutTimerWhenTrialIsNotActive)
            Module.pauseTimeOutTimer = true;
    }

    public override void EndTrial()
    {
        var remaining = buttons;
        if (feedback.wrong == TrialWrongFeedback.EndShowCorrect && baseModule.trialResult == TrialResult.Wrong)
        {
            remaining.RemoveAll(b => b.Item?.IsTarget == true);
            baseModule.levelAnimPlaying = true;
            var module = baseModule;
            EventScheduler.Instance?.ScheduleEvent(() => module.levelAnimPlaying = false, 1f);
        }
        foreach (var button in remaining)
            baseModule.trialItemFactory?.SetTrialItemParent(button.Transform, false, true);
        base.EndTrial();
    }

    public override IEnumerator PlayTrialEndAnimationRoutine()
    {
        while (baseModule.levelAnimPlaying)
            yield return null;
        var longest = 0f;
        foreach (var button in buttons)
        {
            var wait = button.Item?.IsTarget == true && feedback.wrong == TrialWrongFeedback.EndShowCorrect ? 1f : 0f;
            longest = Math.Max(longest, wait);
            baseModule.trialItemFactory?.SetTrialItemParent(button.Transform, false, true);
            baseModule.FadeAndResetTrialItem(button.SceneObject, false, 0, wait);
        }
        // The statement goes with the right answer shown for it, not before.
        if (Module.ShowsCorrectAnswer && longest > 0f)
            yield return new WaitForSeconds(longest);
        Module.question?.SetActive(false);
        Module.QuestionText = " ";
        yield return base.PlayTrialEndAnimationRoutine();
    }
}

/// <summary>Presses its answer button when one of its keys goes down, only while the button takes presses.</summary>
public class QuestionnaireButtonKeyInput : Component
{
    public List<Engine.Input.Key> keys = [];
    public Engine.UI.Button? button;
    public EventDispatcher? eventDispatcher;

    protected override void OnStarted()
    {
        button = GetComponent<Engine.UI.Button>();
        eventDispatcher = GetComponent<EventDispatcher>();
    }

    protected override void OnFrame()
    {
        foreach (var key in keys)
            if (GInput.GetKeyDown(key) && SceneObject.IsClickable())
                button?.OnClick.Invoke();
    }
}

/// <summary>The questionnaire's two buttons are its only item objects; the holders are interface objects so they stay drawn.</summary>
public class QuestionnaireItemFactory : ItemFactory
{
    /// <summary>A button joins the pool; it is in play only while it stands under the active holder.</summary>
    public void Adopt(BaseTrialObject trialObject)
    {
        if (!trialItemPool.Contains(trialObject))
            trialItemPool.Add(trialObject);
    }

    public override List<BaseTrialObject> GenerateTrial<T>(adaptation.Trial activeTrial, GameEventListener<MouseClickedEvent>? eventListener,
        GameEventListener<T>? removeItemListener) =>
        activeTrialObjects;

    public override BaseTrialObject? CreateItem(adaptation.TrialItem? item) =>
        throw new NotImplementedException("The questionnaire's buttons are its only item objects");
}
