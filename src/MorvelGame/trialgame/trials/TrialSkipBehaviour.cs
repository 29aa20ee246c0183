using Engine.Assets;
using Engine.Core;
using Engine.UI;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

/// <summary>Skips an unanswered trial after the module's time-out and shows a skip button after its delay; counts game time.</summary>
public class TrialSkipBehaviour : Component
{
    public const string SKIP_BUTTON_RES_NAME = "GUI/SkipButton";

    public float trialTimeOut;
    public float skipButtonTime;
    public float trialTimer;
    public SceneObject? skipButton;
    public BaseTrialBehaviour trialBehaviour = null!;
    public BaseTrialGame baseModule = null!;
    private bool stepping;

    public void Init(float trialTimeOut, float skipButtonTime)
    {
        this.trialTimeOut = trialTimeOut;
        this.skipButtonTime = skipButtonTime;
    }

    protected override void OnStarted()
    {
        stepping = false;
        baseModule = GetComponent<BaseTrialGame>() ?? throw new InvalidOperationException("TrialSkipBehaviour needs a BaseTrialGame");
        trialBehaviour = GetComponent<BaseTrialBehaviour>() ?? baseModule.trialBehaviour;
        if (skipButtonTime > 0)
        {
            skipButton ??= TemplateCopies.InstantiateUi(SKIP_BUTTON_RES_NAME);
            skipButton?.GetComponent<Button>()?.OnClick.AddListener(() =>
            {
                skipButton.SetActive(false);
                SkipTrial();
            });
            skipButton?.SetActive(false);
        }
        trialBehaviour.trialEvents.TrialActiveEvent += TrialStarted;
        trialBehaviour.trialEvents.TrialEndingEvent += TrialEnded;
    }

    private void TrialStarted()
    {
        trialTimer = 0;
        skipButton?.SetActive(false);
        stepping = true;
    }

    private void TrialEnded()
    {
        stepping = false;
        skipButton?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!stepping || baseModule.activeTrial == null || baseModule.trialResult != TrialResult.Undetermined)
            return;
        trialTimer += Time.DeltaTime;
        if (trialTimeOut > 0 && trialTimer > trialTimeOut)
        {
            SkipTrial();
            return;
        }
        if (skipButtonTime > 0 && skipButton != null && trialTimer > skipButtonTime && !skipButton.ActiveSelf)
        {
            skipButton.SetActive(true);
            if (SoundInstructor.CreateInstructionClip(InstructionSound.skipWithArrow) is { } clip)
                baseModule.trialSoundEngine.QueueSound(clip, null, null, 0f, 2);
        }
    }

    public virtual void SkipTrial()
    {
        if (baseModule.activeTrial == null || trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active)
            return;
        Log.Info("Skipping trial...");
        trialBehaviour.SetTrialItemsClickable(false);
        var feedback = trialBehaviour.feedback;
        if (feedback.repeatSoundAfterWrong)
            baseModule.PlayTrialInstruction(0, null, false);
        baseModule.trialResult = TrialResult.Skipped;
        var objects = baseModule.trialItemFactory?.GetActiveTrialObjects() ?? [];
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var it = objects[i];
            if (!it.SceneObject.ActiveSelf)
                continue;
            if (it.Item?.IsTarget != true || feedback.wrong == TrialWrongFeedback.EndNoFeedback)
                baseModule.itemBehaviour.DisableTrialItem(it, 0.6f, 0);
            else if (feedback.wrong != TrialWrongFeedback.ForceCorrect)
                baseModule.ResetTrialItemAfterDelay(it.SceneObject, 1);
        }
        trialBehaviour.EndTrial();
    }
}
