/*
 * Drives a level's trials as a loop of coroutines around the trialState setter, which checks the
 * order of states and raises the matching events. StartTrial fetches a trial from the adaptation,
 * plays an optional demo, generates the items and goes Active; EndTrial moves to Ending, whose
 * event starts the routine that waits for animations, hides items, stops sound and begins the next
 * trial. Initialize has to run first, because it subscribes TrialEnding to that event.
 * ItemsClickableStatus mirrors the last click setting, and trialAnimPlaying holds back both going
 * Active and the closing.
 */
using System.Collections;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;

namespace MorvelGame.trialgame;

/// <summary>Runs a level's trials one at a time: Ready, Starting, Active, Ending, Finished, and Ready again.</summary>
public class BaseTrialBehaviour : BaseBehaviour
{
    public enum TrialState
    {
        Ready = 0,
        Starting = 1,
        Active = 2,
        Ending = 3,
        Finished = 4,
    }

    /// <summary>The level's answer-feedback settings.</summary>
    public class Feedback
    {
        public TrialWrongFeedback wrong;
        public TrialCorrectFeedback correct;
        public bool repeatSoundAfterWrong;
        /// <summary>
        /// Zero means no tolerance: the item behaviour forces the correct answer at the first wrong
        /// click.
        /// </summary>
        public int wrongAnswerCountLimitDuringForceCorrect;

        public bool HasCorrectTrialFeedback => correct != TrialCorrectFeedback.NoFeedback;
        public bool HasWrongTrialFeedback => wrong != TrialWrongFeedback.EndNoFeedback;
        public bool AllowClickingAfterWrong => wrong is TrialWrongFeedback.ForceCorrect or TrialWrongFeedback.DisableAnswer;
    }

    public TrialEvents trialEvents { get; set; } = new();
    /// <summary>
    /// Last value applied through SetTrialItemsClickable. EndTrial and TrialEnding read it to
    /// decide whether the items still need switching off.
    /// </summary>
    public bool ItemsClickableStatus { get; set; }
    public bool ItemsVisibleStatus { get; set; }
    /// <summary>
    /// Setting this to false lets GetTargetAnswerObject return objects that cannot be clicked, even
    /// when its caller asks for the clickability test.
    /// </summary>
    public bool getTargetAnswerRequiresClickable = true;
    public float currentTrialStartedTime;
    public List<TrialItem> activeTrialItems { get; set; } = [];
    private TrialState state = TrialState.Ready;
    public float defaultTrialDelay = 0.1f;
    public Feedback feedback { get; set; } = new();
    private bool animPlaying;

    /// <summary>
    /// Raised by feedback code while items are still being shown or faded. StartTrialRoutine and
    /// PlayTrialEndAnimationRoutine poll it each frame, so whoever sets it must clear it again or
    /// the trial stops there.
    /// </summary>
    public virtual bool trialAnimPlaying { get => animPlaying; set => animPlaying = value; }

    public void Initialize(LevelSettings.ModuleSettings moduleSettings)
    {
        // The new events object drops earlier subscriptions, so listeners must subscribe after
        // this call. The same holds for SetupTrialTimeout, whose handler is bound to the instance
        // current at that moment.
        trialEvents = new TrialEvents();
        trialEvents.TrialEndingEvent += TrialEnding;
        T Param<T>(BaseModuleParams key, T fallback) => baseModule.GetModuleParam(key, fallback);
        feedback = new Feedback
        {
            wrong = Param(BaseModuleParams.TrialWrongFeedback, TrialWrongFeedback.ForceCorrect),
            correct = Param(BaseModuleParams.TrialCorrectFeedBack, TrialCorrectFeedback.ShowCorrect),
            repeatSoundAfterWrong = Param(BaseModuleParams.RepeatSoundAfterWrong, true),
        };
        // The limit is read for ForceCorrect alone; other modes get 0.
        feedback.wrongAnswerCountLimitDuringForceCorrect = feedback.wrong == TrialWrongFeedback.ForceCorrect
            ? Param(BaseModuleParams.WrongAnswerCountLimitDuringForceCorrect, 0)
            : 0;
    }

    /// <summary>
    /// Setting a state runs its events synchronously, so the assignment returns after the handlers
    /// have finished. Repeating the current state is logged and ignored; a step out of order is
    /// logged but still carried out.
    /// </summary>
    public TrialState trialState
    {
        get => state;
        set
        {
            var old = state;
            if (value == old)
            {
                Log.Error("Trial state is already " + value);
                return;
            }
            // Stored before the events fire, so handlers already read the new state.
            state = value;
            switch (value)
            {
                case TrialState.Starting:
                    if (old != TrialState.Ready)
                        Log.Error("TrialState.Starting must follow TrialState.None - was " + old);
                    trialEvents.InvokeTrialStartingEvent();
                    break;
                case TrialState.Active:
                    if (old != TrialState.Starting)
                        Log.Error("TrialState.Active must follow TrialState.Starting - was " + old);
                    trialEvents.InvokeTrialActiveEvent(baseModule.activeTrial, activeTrialItems);
                    break;
                case TrialState.Ending:
                    // A skipped trial may end without having been Active, as when no items were
                    // generated while Starting. EndTrial therefore sets the Skipped result before
                    // it changes the state.
                    if (old != TrialState.Active && baseModule.trialResult != TrialResult.Skipped)
                        Log.Error("TrialState.Ending must follow TrialState.Active - was " + old);
                    trialEvents.InvokeTrialEndingEvent();
                    break;
                case TrialState.Finished:
                    if (old != TrialState.Ending)
                        Log.Error("TrialState.Finished must follow TrialState.Ending - was " + old);
                    // Counters are updated before the events, so listeners see the finished trial
                    // counted.
                    baseModule.UpdateTrialCounters();
                    trialEvents.InvokeTrialFinishedEvent();
                    trialEvents.InvokePostTrialFinishedEvent();
                    // Written to the field, not through the property, so no check or event runs.
                    // It must come before CheckToEndLevel and before TrialFinished starts the next
                    // trial, because StartTrial throws in any other state.
                    state = TrialState.Ready;
                    baseModule.CheckToEndLevel();
                    break;
            }
        }
    }

    public TrialTimeoutBehaviour? trialTimeout;

    protected override void OnStarted() => SetupTrialTimeout();

    /// <summary>
    /// Adds the time-out when the level sets a positive limit; null settings or a limit of 0 add
    /// none. The null check on trialTimeout keeps a second call from subscribing twice, which would
    /// end a trial two times.
    /// </summary>
    public void SetupTrialTimeout()
    {
        var settings = baseModule.currentLevel?.settings?.trialSettings;
        if (settings is not { trialTimeout: > 0 } || trialTimeout != null)
            return;
        trialTimeout = AddComponent<TrialTimeoutBehaviour>();
        trialTimeout.Init(settings);
        // Subscribed before EndTrial, so time-out listeners run while the trial has not yet been
        // ended.
        trialTimeout.timeoutEvent += trialEvents.InvokeTrialTimeOutEvent;
        trialTimeout.timeoutEvent += EndTrial;
    }

    public void StartTrial(float startDelay)
    {
        if (state != TrialState.Ready)
            throw new InvalidOperationException(state == TrialState.Active ? "Trial already started" : "Trial not ready to be started");
        if (baseModule.adaptation == null)
        {
            Log.Warning("Adaptation is null while starting new trial");
            return;
        }
        StartRoutine(StartTrialRoutine(startDelay));
    }

    /// <summary>
    /// Does nothing once the level has moved past Running, which is what stops the chain of trials.
    /// </summary>
    public void BeginNextTrialSequence(float delay)
    {
        if (baseModule.levelState is BaseTrialGame.LevelState.None or BaseTrialGame.LevelState.Running)
            StartTrial(delay);
    }

    /// <summary>
    /// Each early exit ends the level or the trial, except where the level is already over. The
    /// trial is fetched before the start delay, and items are generated after the demo, so the demo
    /// runs before this trial's items exist.
    /// </summary>
    public virtual IEnumerator StartTrialRoutine(float startDelay)
    {
        while (baseModule.levelAnimPlaying)
            yield return null;
        // May end the level, so the level state is tested after it.
        baseModule.CheckLevelTimeOut();
        if (baseModule.levelState > BaseTrialGame.LevelState.Running)
            yield break;
        if (baseModule.trialCountBehaviour.GetTrialsLeft(true) <= 0)
        {
            Log.Error("No trials left when starting a new trial.");
            baseModule.EndLevel(0.5f);
            yield break;
        }
        // The previous trial must have been cleared by now; overwriting it would lose a trial that
        // is still running.
        if (baseModule.activeTrial != null)
            throw new InvalidOperationException("Active trial already exists");
        baseModule.activeTrial = baseModule.adaptation.GetNextTrial();
        if (baseModule.activeTrial == null)
        {
            Log.Info("Adaptation ran out of trials while starting a new trial " + Time.TimeSinceStart);
            baseModule.EndLevel(0.5f);
            yield break;
        }
        trialState = TrialState.Starting;
        // Checked again because the handlers of the Starting event have just run and could have
        // cleared the trial.
        if (baseModule.activeTrial == null)
            throw new InvalidOperationException("No active trial!");
        if (startDelay > 0)
            yield return new WaitForSeconds(startDelay);
        if (!RobotRunsFast())
            baseModule.trialSoundEngine.TransitionAudioMixerVolume(1, 0);
        baseModule.ResetTrialValues();
        if (baseModule.activeTrial.demo is { } demo)
            yield return RunTrialDemo(demo);
        var generated = baseModule.GenerateTrial();
        // An empty list stands in for null, so activeTrialItems can be read without a null check.
        activeTrialItems = generated ?? [];
        if (ItemsClickableStatus)
            Log.Warning("Items clickable status true in StartTrialRoutine");
        ItemsClickableStatus = false;
        // Goes to the factory directly: SetTrialItemsClickable would log a warning, since the
        // state is still Starting.
        if (baseModule.trialItemFactory != null)
            baseModule.trialItemFactory.SetTrialItemsClickable(false);
        else if (baseModule.currentLevel.analysisSettings?.levelIntention != LevelIntention.DEMO)
            Log.Warning(baseModule.GetType().Name + " does not have a ItemFactory!");
        if (generated == null)
        {
            Log.Warning("No trial objects!");
            // Ends from Starting; with the result still Undetermined, EndTrial turns it into
            // Skipped, which the state check accepts.
            EndTrial();
            yield break;
        }
        while (trialAnimPlaying || baseModule.levelAnimPlaying)
            yield return null;
        // Taken after the animations have finished, so reaction times do not include them.
        currentTrialStartedTime = Time.RealtimeSinceStartup;
        if (baseModule.hourGlass != null && baseModule.activeTrial is { practiceTrial: false })
            baseModule.hourGlass.visible = true;
        // Must precede the next call, because SetTrialItemsClickable raises its event in the
        // Active state alone.
        trialState = TrialState.Active;
        SetTrialItemsClickableAfterTrialActive();
        baseModule.UpdateTrialInfo();
    }

    private static bool RobotRunsFast() => Ostrel.OstrelInstance is { testRobotActive: true, robotTimeScale: > 1 };

    public const string TRIAL_DEMO_TEMPLATE = "TrialDemoShower";

    /// <summary>
    /// Returns without showing anything if the template is not registered or the demo has no
    /// target; the trial then carries on as usual. Otherwise the overlay stays until RunDemo
    /// completes and is then destroyed, at once if it holds no TrialDemoShower.
    /// </summary>
    public virtual IEnumerator RunTrialDemo(Trial trialDemo)
    {
        if (!Engine.Assets.Templates.IsRegistered(TRIAL_DEMO_TEMPLATE))
        {
            Log.Error("Trial demonstration not shown: no template " + TRIAL_DEMO_TEMPLATE);
            yield break;
        }
        // Its letters are shown on the word card; without a word there is nothing to show them on.
        if (!trialDemo.Items.Any(i => i.IsTarget))
        {
            Log.Warning("Trial demonstration " + string.Join(" ", trialDemo.Items.Select(i => i.Name)) + " of trial " + string.Join(" ", baseModule.activeTrial?.Items.Select(i => i.Name) ?? []) + " has no target item; the trial goes on without it");
            yield break;
        }
        var overlay = SceneObject.Instantiate(Engine.Assets.Templates.Load(TRIAL_DEMO_TEMPLATE)!);
        var shower = overlay.GetComponentInChildren<TrialDemoShower>(true);
        if (shower != null)
            yield return shower.RunDemo(trialDemo);
        overlay.Destroy();
    }

    /// <summary>
    /// Override to delay or suppress the opening of the items once the trial is Active.
    /// </summary>
    public virtual void SetTrialItemsClickableAfterTrialActive() => SetTrialItemsClickable(true);

    /// <summary>
    /// Passes the value to the factory even if it is unchanged or the state is not Active; those
    /// cases just add a warning, and outside Active the event is left out. Without a factory
    /// nothing changes, including ItemsClickableStatus.
    /// </summary>
    public virtual void SetTrialItemsClickable(bool clickable)
    {
        var factory = baseModule.trialItemFactory;
        if (factory == null)
        {
            if (baseModule.currentLevel.analysisSettings?.levelIntention != LevelIntention.DEMO)
                Log.Warning(baseModule.GetType().Name + " does not have a ItemFactory!");
            return;
        }
        if (clickable == ItemsClickableStatus)
            Log.Warning("Items clickable status is already " + clickable);
        factory.SetTrialItemsClickable(clickable);
        if (state == TrialState.Active)
            trialEvents.InvokeItemsClickableEvent(clickable);
        else
            Log.Warning($"Trying to set trial items clickable status to {clickable} in state {state}");
        // Assigned last, so handlers of the clickable event still read the previous status.
        ItemsClickableStatus = clickable;
    }

    public void RemoveTrialItems() => baseModule.trialItemFactory?.ResetTrialItems();

    /// <summary>Real seconds since the trial became Active; the answers' reaction time.</summary>
    public float GetCurrentTrialTime() =>
        currentTrialStartedTime > 0 && baseModule.activeTrial != null ? Time.RealtimeSinceStartup - currentTrialStartedTime : 0;

    public virtual BaseTrialObject? GetTargetAnswerObject(bool target) => GetTargetAnswerObject(target, true);

    /// <summary>
    /// Returns the first active object whose IsTarget equals the argument, or null. Objects without
    /// an Item match neither true nor false.
    /// </summary>
    public virtual BaseTrialObject? GetTargetAnswerObject(bool target, bool testClickability)
    {
        var factory = baseModule.trialItemFactory ?? throw new InvalidOperationException(
            Host.Scenes.ActiveScene.Name + " does not use trialItemFactory but doesn't override BaseTrialBehaviour.GetTargetAnswerObject");
        var test = testClickability && getTargetAnswerRequiresClickable;
        return factory.GetActiveTrialObjects().FirstOrDefault(o => o.Item?.IsTarget == target && (!test || o.Clickable));
    }

    public virtual WispTarget? GetWispTarget() => GetTargetAnswerObject(true, true)?.GetComponentInChildren<WispTarget>();

    /// <summary>
    /// Called for a finished, timed-out or skipped trial; a call without an active trial is logged
    /// and ignored. The state change comes last because it synchronously starts the closing through
    /// TrialEnding.
    /// </summary>
    public virtual void EndTrial()
    {
        if (baseModule.activeTrial == null)
        {
            Log.Error("No trial to end");
            return;
        }
        // Done while the state is still Active, so listeners get the event that the items were
        // closed.
        if (ItemsClickableStatus)
            SetTrialItemsClickable(false);
        baseModule.trialCountBehaviour.EndTrial(baseModule.trialResult);
        baseModule.hourGlass?.EndTrial();
        baseModule.replayButton?.SetActive(false);
        // The count behaviour above has received the raw result; from here on a trial left
        // undecided, for example by a time-out, counts as Skipped.
        if (baseModule.trialResult == TrialResult.Undetermined)
            baseModule.trialResult = TrialResult.Skipped;
        trialState = TrialState.Ending;
    }

    public void TrialEnding()
    {
        if (ItemsClickableStatus)
        {
            Log.Warning("Trial items still clickable in TrialEnding");
            SetTrialItemsClickable(false);
        }
        StartRoutine(TrialFinishedRoutine());
    }

    private IEnumerator TrialFinishedRoutine()
    {
        // Waiting one frame lets the code that called EndTrial finish its own work before the
        // closing goes on.
        yield return null;
        yield return PlayTrialEndAnimationRoutine();
        if (baseModule.trialSoundEngine.IsPlaying())
            yield return WaitForTrialSound(1, 1);
        var delay = defaultTrialDelay;
        // A wrong result with feedback lengthens the pause: 0.1 + 0.3 = 0.4 seconds with the
        // default delay, against 0.1 otherwise.
        if (feedback.wrong != TrialWrongFeedback.EndNoFeedback && baseModule.trialResult == TrialResult.Wrong)
            delay += 0.3f;
        TrialFinished(delay);
    }

    public virtual IEnumerator PlayTrialEndAnimationRoutine()
    {
        while (trialAnimPlaying)
            yield return null;
        // CorrectOnFirst follows the correct-answer setting; every other result follows the
        // wrong-answer setting, so a Wrong trial under EndNoFeedback gives false.
        var showCorrect = baseModule.trialResult == TrialResult.CorrectOnFirst ? feedback.HasCorrectTrialFeedback : feedback.HasWrongTrialFeedback;
        yield return baseModule.HideTrialItemsAfterDelay(showCorrect, 0.66f);
        // Allows about 10 seconds, polled every 0.1, for the items to vanish. After that they are
        // logged and removed by force, so one stuck item cannot block the level.
        var budget = 10f;
        var wait = new WaitForSeconds(0.1f);
        while (baseModule.HasIngameItems())
        {
            yield return wait;
            budget -= 0.1f;
            if (budget > 0)
                continue;
            Log.Error("Waited too long for items to disappear");
            // The details are for the log alone; an exception here, such as from a missing
            // factory, must not prevent the removal below.
            try
            {
                Log.Info("Trial target: " + baseModule.activeTrial?.firstTarget);
                Log.Info("Trial state: " + state);
                Log.Info("Trial result: " + baseModule.trialResult);
                foreach (var left in baseModule.trialItemFactory!.GetActiveTrialObjects())
                    Log.Info("Item left: " + left.Name);
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
            RemoveTrialItems();
            break;
        }
    }

    /// <summary>
    /// Gives the current sound up to waitTime to finish, then fades it for up to audioFadeoutTime
    /// and stops it. Called with 1 and 1, it takes about two seconds at most. A sound that finishes
    /// within the first wait needs no fade.
    /// </summary>
    public IEnumerator WaitForTrialSound(float waitTime, float audioFadeoutTime)
    {
        var engine = baseModule.trialSoundEngine;
        engine.ClearQueue(true);
        var passed = 0f;
        while (engine.IsPlaying() && passed < waitTime)
        {
            passed += Time.DeltaTime;
            yield return null;
        }
        if (!engine.IsPlaying())
            yield break;
        var fast = RobotRunsFast();
        if (!fast)
            engine.TransitionAudioMixerVolume(0, audioFadeoutTime);
        passed = 0f;
        while (engine.IsPlaying() && passed < audioFadeoutTime)
        {
            passed += Time.DeltaTime;
            yield return null;
        }
        engine.StopAllSounds(false);
        // The fade left the volume at 0; without this, later sounds would start silent.
        if (!fast)
            engine.TransitionAudioMixerVolume(1, 0);
    }

    public void TrialFinished(float timeBetweenTrials)
    {
        // This runs CheckToEndLevel inside the setter, so the level state tested next already
        // tells whether this was the last trial.
        trialState = TrialState.Finished;
        if (baseModule.levelState is BaseTrialGame.LevelState.None or BaseTrialGame.LevelState.Running)
            BeginNextTrialSequence(timeBetweenTrials);
        else if (baseModule.trialItemFactory?.GetActiveTrialObjects().Count is > 0 and var count)
            Log.Warning($"Found active trial objects after level ending - count: {count} (module {baseModule.GetType().Name})");
    }

    public virtual void AbortLevel()
    {
        // Also stops a closing routine that is under way, so no next trial follows. The trial
        // state and activeTrial are left as they are.
        StopAllRoutines();
        baseModule?.trialItemFactory?.SetTrialItemsClickable(false);
    }
}
