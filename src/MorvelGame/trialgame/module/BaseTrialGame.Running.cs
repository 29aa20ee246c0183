/*
 * Drives a running level frame by frame: it reads the keys, repeats trial sounds, advances the
 * level timer and carries out a trial cancellation requested after a long pause. OnPause checks
 * the pause limits when a pause ends, then either aborts the level or leaves a flag for the next
 * OnFrame. Skipping, failing and timing out go through EndLevel, AbortLevel takes the level down
 * itself, and ForceLevelEnd goes on to StartReward. These paths rely on levelState to tell how far
 * the level has come. The code also switches the test robot and its sound speed.
 */
using System.Globalization;
using Engine.Core;
using Engine.Input;
using Engine.Motion;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

// The running level: the level timer, pause limits, exits, skips and the developer keys.
public abstract partial class BaseTrialGame
{
    private float timeOutTimePrivate;
    /// <summary>
    /// The timer's value when CorrectLevelTimer last ran, used as the base from which a too long
    /// trial is recounted.
    /// </summary>
    private float previousTimeOutTime;
    public bool pauseTimeOutTimer { get; set; }
    /// <summary>
    /// Set by OnPause and used up by the next OnFrame that gets past its first check.
    /// </summary>
    private bool delayedAutoTrialCancel;

    /// <summary>
    /// While the trial's sound engine is playing, the game may not pause by itself.
    /// </summary>
    public override bool CanAutoPause => !trialSoundEngine.IsPlaying();

    protected override void OnFrame()
    {
        // After the level has ended, keys, repeats and the timer all stop here, so the measured
        // time no longer changes.
        if (Game.Exited || Game.IsLoadingNextModule || levelEnded)
            return;
        HandleKeyboardInput();
        HandleAutomatedRepeat();
        // Practice trials and the gaps without an active trial cost no level time. The unscaled
        // delta keeps the limit in real seconds when the time scale is changed.
        if (!Game.Paused && !pauseTimeOutTimer && activeTrial is { practiceTrial: false })
            TimeOutTime = timeOutTimePrivate + Time.UnscaledDeltaTime;
        if (hourGlass != null)
            hourGlass.CurrentTime = TimeOutTime;
        // The trial may have moved on since OnPause asked for the cancellation, so its state is
        // checked again. The flag is cleared in each case: a request that meets a running
        // animation is dropped, not retried.
        if (delayedAutoTrialCancel)
        {
            if (trialBehaviour.trialState is BaseTrialBehaviour.TrialState.Ending or BaseTrialBehaviour.TrialState.Finished)
                Log.Info("Trial already ending/finished - canceling delayed cancel");
            else if (CanCancelTrial())
                CancelTrial();
            delayedAutoTrialCancel = false;
        }
    }

    private LevelSettings.PassSettings PassSettings => currentLevel.settings!.passSettings;

    /// <summary>
    /// A limit of 0 or less means no limit. With a limit of 60, a timer at 59.9 still has time left
    /// and at 60 has none, whereas CheckLevelTimeOut ends the level above 60.
    /// </summary>
    public bool HasTimeLeft() =>
        levelState <= LevelState.Running && (PassSettings.levelTimeOut <= 0 || TimeOutTime < PassSettings.levelTimeOut);

    public virtual bool CheckLevelTimeOut()
    {
        if (levelState >= LevelState.Ending || PassSettings.levelTimeOut <= 0)
            return false;
        if (!(TimeOutTime > PassSettings.levelTimeOut))
            return false;
        Log.Info("Level timeout");
        // Raised before EndLevel, so the listeners run while the level has not yet begun to end.
        levelTimeOutEvent?.Invoke();
        hourGlass?.EndTrial();
        EndLevel(0.5f);
        return true;
    }

    /// <summary>
    /// Ends the level as a timeout without looking at the timer and without raising the timeout
    /// event.
    /// </summary>
    public void LevelTimeOut()
    {
        hourGlass?.EndTrial();
        EndLevel(0.5f);
    }

    /// <summary>A trial that took over three times the expected time counts only the expected time.</summary>
    private void CorrectLevelTimer()
    {
        // Applies to real trials of ordinary levels with a time limit that is not strict;
        // otherwise the timer keeps what it measured.
        if (levelState is LevelState.None or LevelState.Running && PassSettings.levelTimeOut > 0 && !PassSettings.strictLevelTimeOut
            && activeTrial is { practiceTrial: false } && currentLevel.analysisSettings?.levelIntention == LevelIntention.LEVEL)
        {
            // With 10 seconds expected and the timer at 100 after the previous trial, a trial that
            // was selectable for 35 seconds exceeds 30 and sets the timer to 110. One of 25
            // seconds stays as measured.
            var expected = trialCountBehaviour.GetExpectedAverageTrialSelectableTime();
            if (trialTimeCounter.trialSelectableTime.TotalSeconds > 3 * expected)
                TimeOutTime = Math.Max(previousTimeOutTime + expected, 0);
        }
        // Updated whether or not a correction was made, so the next trial is counted from the
        // right base.
        previousTimeOutTime = TimeOutTime;
    }

    protected virtual void OnPauseInternal(bool value, PauseCause cause) { }

    /// <summary>
    /// StartLevel subscribes this when the level sets a pause limit. The hook runs at both ends of
    /// a pause, but the limits are checked when it ends, as its length is known by then.
    /// </summary>
    public void OnPause(bool value, PauseCause cause)
    {
        OnPauseInternal(value, cause);
        Log.Info("CheckPauseLimits");
        if (value || levelState >= LevelState.Ending)
            return;
        var pass = PassSettings;
        // Checks the pause time collected in the trial, while the level limit below looks at the
        // latest pause. The level limit is acted on first, as an aborted level leaves no trial to
        // cancel.
        var trialCheck = pass.trialPauseTimeout > 0 && trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active
            && trialTimeCounter.pauseTime.TotalSeconds > pass.trialPauseTimeout;
        var pauseSeconds = ModuleTime.instance?.latestPauseTime.TotalSeconds ?? 0;
        if (pass.levelPauseTimeout > 0 && pauseSeconds > pass.levelPauseTimeout)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Aborting level automatically, pause time {0} is greater than limit of {1}", pauseSeconds, pass.levelPauseTimeout));
            LogFullLevelEvent(GameLogEventType.AutoAbort, [PauseTimeParameter(pauseSeconds, pass.levelPauseTimeout)]);
            // The level selector opens unless the controller says the game should exit after this
            // pause; without a controller it opens too.
            AbortLevel(Ostrel.OstrelInstance?.ShouldExitAfterCurrentPause() != true);
            return;
        }
        if (trialCheck)
            delayedAutoTrialCancel = true;
    }

    public bool CanCancelTrial() =>
        !levelAnimPlaying && !trialBehaviour.trialAnimPlaying && trialBehaviour.trialState == BaseTrialBehaviour.TrialState.Active;

    public const string PAUSE_TIME = "pauseTime";

    /// <summary>
    /// Writes for example "75 &gt; 60". The pause is an object because OnPause passes a number of
    /// seconds and CancelTrial passes the whole pause time value. The invariant culture keeps the
    /// decimal point the same in each language.
    /// </summary>
    private static LogEventParameter PauseTimeParameter(object pause, float limit) =>
        new(PAUSE_TIME, string.Format(CultureInfo.InvariantCulture, "{0} > {1}", pause, limit));

    public virtual void CancelTrial()
    {
        var pause = trialTimeCounter.pauseTime;
        var limit = PassSettings.trialPauseTimeout;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Aborting trial automatically, pause time {0} is greater than limit of {1}", pause, limit));
        LogFullTrialEvent(GameLogEventType.AutoAbort, [PauseTimeParameter(pause, limit)]);
        // Set before EndTrial, so the trial already carries this result while it ends.
        trialResult = TrialResult.Canceled;
        trialBehaviour.EndTrial();
    }

    private void StopSoundsAndMotion()
    {
        trialSoundEngine.StopAllSounds(false);
        SoundEngine.Instance?.StopAllSounds(false);
        TweenEngine.Current.StopAll();
    }

    /// <summary>
    /// What happens depends on the state. While Ending, it at most opens the level selector; once
    /// Aborted, it does nothing. From StartingReward it stops sounds, motion and routines but skips
    /// the closing steps, and from None or Running it does everything.
    /// </summary>
    public void AbortLevel(bool startLevelSelector)
    {
        Log.Info("Aborting level");
        if (levelState == LevelState.Ending)
        {
            if (startLevelSelector)
            {
                Log.Info("Level already ending on abort, starting level selector");
                LevelSelectors.StartLevelSelector();
            }
            else
                Log.Info("Level already ending, ignoring abort");
            return;
        }
        if (levelState == LevelState.Aborted)
        {
            Log.Info("Level already aborted!");
            return;
        }
        // Read before the state changes below. In StartingReward the level has already been handed
        // to the reward, so the result, the ended event and the adaptation must not be closed a
        // second time.
        var handedOver = levelState == LevelState.StartingReward;
        StopSoundsAndMotion();
        StopAllRoutines();
        // Final: the levelState setter throws on any later change, so code called from here on
        // cannot move the level into another state.
        levelState = LevelState.Aborted;
        Enabled = false;
        if (!handedOver)
        {
            trialBehaviour.AbortLevel();
            itemBehaviour.StopAllRoutines();
            GInput.inputEnabled = false;
            Ostrel.OstrelInstance?.SetTestRobotActive(false);
            LevelSelectors.LevelCanceled();
            DestroyScoreBar();
            Game.SetPaused(false, PauseCause.game);
            // The result and its parameters are filled in before the ended event goes out and the
            // adaptation is closed, since both steps come after the outcome is decided.
            levelResult = LevelResult.Quit;
            levelResultParams.Add(new(LevelResultParams.ParamKey.LevelEndType, LevelResultParams.LevelEndType.Aborted));
            CallLevelEndedEvent();
            adaptation.EndAdaptation(minilogger?.miniLog?.GetMiniLog(), levelResult);
            activeTrial = null;
            GameHandler.Instance?.CancelLevel();
            GUIHandler.SetGUIButtonsDisabled(true);
        }
        // If the reward is already loading the next module, opening the selector as well would
        // start a second module change.
        if (startLevelSelector && !(handedOver && Game.IsLoadingNextModule))
        {
            Log.Info("Level aborted, starting level selector");
            LevelSelectors.StartLevelSelector();
        }
        else
            Log.Info("Level aborted, waiting for module change");
    }

    /// <summary>
    /// Returns true in each case. A level that is ending or aborted is left to finish, and one
    /// starting its reward is pushed on. A running level is aborted when a menu is open; otherwise
    /// the game pauses and shows the pause menu.
    /// </summary>
    public override bool ExitModule()
    {
        switch (levelState)
        {
            case LevelState.Ending or LevelState.Aborted:
                break;
            case LevelState.StartingReward:
                Log.Info("Force level end");
                ForceLevelEnd();
                break;
            default:
                if (MenuManager.Instance?.InMenus() == true)
                    AbortLevel(true);
                else
                {
                    Game.SetPaused(true, PauseCause.manual);
                    MenuManager.Instance?.SwitchMenu(MenuManager.PAUSE_MENU);
                }
                break;
        }
        return true;
    }

    /// <summary>
    /// Refused with an error while the level is None or Running. Routines, sounds and motion are
    /// stopped before StartReward, so leftovers of the ending do not run on beside it.
    /// </summary>
    public void ForceLevelEnd()
    {
        if (levelState is LevelState.None or LevelState.Running)
        {
            Log.Error("Level not ended, cannot force yet");
            return;
        }
        Log.Info("Forcing level end");
        StopAllRoutines();
        StopSoundsAndMotion();
        StartReward();
    }

    /// <summary>
    /// The flag comes first, because DoLevelSkip uses it to ignore further requests. The trial
    /// result changes just when there is a trial to skip.
    /// </summary>
    public virtual void SkipLevel()
    {
        levelWasSkipped = true;
        trialSoundEngine.StopAllSounds(false);
        SoundEngine.Instance?.StopAllSounds(false);
        if (activeTrial != null)
            trialResult = TrialResult.Skipped;
        EndLevel(0.5f);
    }

    public void DoLevelSkip(bool super)
    {
        Log.Info("Skip level");
        // A repeated request returns before superSkip is written, so the first kind of skip
        // stands. The pause is lifted below because SkipLevel may be asked for while the game is
        // paused.
        if (levelWasSkipped)
            return;
        superSkip = super;
        Game.SetPaused(false, PauseCause.game);
        SoundEngine.Instance?.SetPaused(false);
        SkipLevel();
    }

    /// <summary>
    /// Ends the level as SkipLevel does, but leaves the trial result and the skip flag as they are
    /// and first removes the objects tagged as in-game.
    /// </summary>
    public void FailLevel()
    {
        trialSoundEngine.StopAllSounds(false);
        SoundEngine.Instance?.StopAllSounds(false);
        RemoveObjectsWithTag(SceneObjectType.INGAME);
        EndLevel(0.5f);
    }

    public virtual void SkipTrial() { }

    public override void ProcessModuleCheat() => DoLevelSkip(false);

    /// <summary>Space stops the sound being played; the skip and info keys are developer aids.</summary>
    public virtual void HandleKeyboardInput()
    {
        // With input disabled no key works, the developer keys included. Space works in each
        // build, while the keys below need a debug build or cheats.
        if (!GInput.inputEnabled)
            return;
        var input = Host.Input;
        if (input.GetKeyDown(Key.Space))
            trialSoundEngine.StopAllSounds(true);
        if (!(Game.IsDebugBuild || Ostrel.CheatsEnabled))
            return;
        if (input.GetKey(Key.LeftControl) || input.GetKey(Key.RightControl))
        {
            // Holding the left Alt key as well turns the skip into a super skip.
            if (input.GetKeyDown(Key.T))
                DoLevelSkip(input.GetKey(Key.LeftAlt));
            if (input.GetKeyDown(Key.I))
                ToggleTrialInfo(!showTrialInfo);
        }
    }

    /// <summary>
    /// One line for each target, with "-" where the target or its text is missing. Without an
    /// active trial the result is an empty string.
    /// </summary>
    public virtual string GetTrialInfoString() =>
        string.Join("\n", activeTrial?.GetTargets().Select(t => t?.RichText ?? "-") ?? []);

    /// <summary>The object template of the robot that plays the levels of most games; the developer tools register it.</summary>
    public const string DEFAULT_TEST_ROBOT_TEMPLATE = "TestRobot";

    public SceneObject? testRobotTemplate;
    public SceneObject? testRobotInstance;

    private static readonly StaticSlot<Action?> robotSwitchedOnSlot = new();

    /// <summary>What the developer tools show when the robot starts playing a level (a dimension level's adaptation overlay).</summary>
    public static Action? RobotSwitchedOn { get => robotSwitchedOnSlot.Value; set => robotSwitchedOnSlot.Value = value; }

    /// <summary>The object template of the robot that plays this game's levels.</summary>
    public virtual string TestRobotTemplateName => DEFAULT_TEST_ROBOT_TEMPLATE;

    /// <summary>
    /// The robot is created when first switched on and reused afterwards; switching off just
    /// disables its component. The audio is adjusted last, after the robot has its new state.
    /// </summary>
    public override void SetTestRobotActive(bool active)
    {
        Log.Info("Test Robot " + (active ? "True" : "False"));
        if (active)
        {
            testRobotTemplate ??= Engine.Assets.Templates.Load(TestRobotTemplateName);
            if (testRobotInstance == null && testRobotTemplate != null)
                testRobotInstance = SceneObject.Instantiate(testRobotTemplate);
            RobotSwitchedOn?.Invoke();
        }
        if (testRobotInstance?.GetComponent<Robot>() is { } robot)
            robot.Enabled = active;
        HandleAudioSpeed();
    }

    /// <summary>
    /// Does nothing without a controller or at a time scale of 1 or less. At a scale of 4, an
    /// active robot moves the trial sounds to the robot mixer with a pitch value of 4, and an
    /// inactive one moves them back to the trial mixer.
    /// </summary>
    public void HandleAudioSpeed()
    {
        var controller = Ostrel.OstrelInstance;
        if (controller == null || controller.robotTimeScale <= 1)
            return;
        if (controller.testRobotActive)
        {
            trialSoundEngine.SetAudioMixerGroup(AudioMixers.ROBOT_MIXER, AudioMixers.MASTER_GROUP);
            trialSoundEngine.SetMixerFloat("robotPitch", controller.robotTimeScale);
        }
        else
            trialSoundEngine.SetAudioMixerGroup(AudioMixers.TRIAL_MIXER, AudioMixers.MASTER_GROUP);
    }
}
