/*
 * Plays a level's instructions before its first trial, and the sounds that tell the child what a
 * trial asks for, with manual and automatic replays. PlayLevelInstructionsAndStartTrial pauses the
 * level timer, schedules PlayLevelInstructions and starts the first trial from the callback it
 * passes in. The instructor type chooses between a menu panel and a text bubble, and each route
 * has to reach that callback or the level stands still. A trial's own sounds go through
 * PlayTrialInstruction, while a replay count and a repeat timer limit how often they are heard
 * again.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Core;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

// Level instructions before the first trial, and the trial's stimulus with its replays.
public abstract partial class BaseTrialGame
{
    public virtual void PlayLevelInstructionsAndStartTrial(float delay)
    {
        // Set before the delay starts, so neither the wait nor the instructions count towards the
        // level's time limit.
        pauseTimeOutTimer = true;
        EventScheduler.Instance?.ScheduleEvent(() => PlayLevelInstructions(() =>
        {
            // StartLevelInstructions sets this flag. When a level has neither sound nor text it
            // stays false, and no end event is logged without a start event.
            if (playingLevelInstructions)
                LogFullLevelEvent(players.GameLogEventType.LevelInstructionEnd);
            pauseTimeOutTimer = false;
            playingLevelInstructions = false;
            trialBehaviour.StartTrial(0.5f);
        }), delay);
    }

    /// <summary>
    /// Resolves Default in two steps: the level's setting wins, then the game-wide one, then
    /// SoundOnly. With Default in the level and Starling in the game settings the result is
    /// Starling; with Default in both it is SoundOnly, so callers never receive Default.
    /// </summary>
    public InstructorType CurrentInstructor()
    {
        var type = currentLevel.settings!.instructionSettings.instructorType;
        if (type == InstructorType.Default)
            type = GameSettings.Ui?.InstructorType ?? InstructorType.SoundOnly;
        return type == InstructorType.Default ? InstructorType.SoundOnly : type;
    }

    /// <summary>
    /// The sound string holds names separated by spaces, and repeated spaces give no empty names:
    /// "a  b" yields two. A null or empty string gives an empty list, so callers test Count instead
    /// of null.
    /// </summary>
    private static List<AudioClip> LoadInstructionClips(string? sound)
    {
        if (string.IsNullOrEmpty(sound))
            return [];
        var names = sound.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return BaseSoundEngine.LoadRandomClips(names) ?? [];
    }

    /// <summary>Opens the menu "LevelInstructions"; none (logged) when it cannot be opened.</summary>
    private static LevelInstructions? OpenInstructionPanel()
    {
        if (MenuManager.Instance is not { } menus)
            return null;
        try
        {
            var menu = menus.SwitchMenu(MenuManager.LEVEL_INSTRUCTION);
            if (menu.GetComponent<LevelInstructions>() is { } panel)
                return panel;
            // SwitchMenu has already opened the menu by now, so it is closed again; otherwise a
            // menu without instructions would stay open over the level.
            menus.CloseMenu(menu);
            Log.Error("The menu " + MenuManager.LEVEL_INSTRUCTION + " is no instruction panel; the instructions are only spoken");
        }
        catch (Exception e) when (e is IOException or InvalidOperationException)
        {
            Log.Exception(e, "The level instructions panel could not be opened; the instructions are only spoken");
        }
        return null;
    }

    public void PlayLevelInstructions(Action listener)
    {
        var sound = adaptation.GetInstructionSound();
        var text = GetInstructionsText();
        if (CurrentInstructor() == InstructorType.Starling)
        {
            var clips = LoadInstructionClips(sound);
            // With nothing to say and nothing to show, the listener runs at once and no start
            // event is logged. Text without clips still opens the panel.
            if (clips.Count == 0 && string.IsNullOrEmpty(text))
            {
                listener();
                return;
            }
            StartLevelInstructions();
            // Without a panel the text is not shown, and the listener then depends on the end of
            // the sound queue.
            if (OpenInstructionPanel() is not { } panel)
            {
                trialSoundEngine.QueueSounds(clips, _ => listener(), null, 0f, 0.2f);
                return;
            }
            panel.ShowInstructions(text, clips, () => listener());
            return;
        }
        List<AudioClip> soundClips;
        // A failure while loading clips is logged and treated as "no sound", so the level goes on
        // with the bubble or straight to the trial.
        try
        {
            soundClips = LoadInstructionClips(sound);
        }
        catch (Exception e)
        {
            Log.Error("Could not play instruction " + sound + " in level " + currentLevel.FullName + " " + e);
            soundClips = [];
        }
        var bubble = string.IsNullOrEmpty(text) ? null : GetInstructionsBubble();
        if (soundClips.Count > 0)
        {
            StartLevelInstructions();
            audioIndicatorObject?.SetActive(true);
            trialSoundEngine.QueueSounds(soundClips, _ =>
            {
                audioIndicatorObject?.SetActive(false);
                // Runs when the sounds are over. An open bubble already holds the listener, so
                // here it just gets its button; without an open bubble nothing else would continue
                // the level, and the listener is called directly.
                if (bubble != null && bubble.IsActiveAndEnabled)
                    bubble.ShowButton = true;
                else
                    listener();
            }, null, 0f, 0.2f);
        }
        if (bubble != null)
        {
            StartLevelInstructions();
            bubble.SceneObject.SetActive(true);
            bubble.text = text!;
            bubble.listener = () => listener();
            // With sounds, the button stays hidden until the sound callback reveals it, so the
            // child hears them out first. With 0 clips it shows at once.
            bubble.ShowButton = soundClips.Count == 0;
            return;
        }
        // Reached without a bubble, either because there is no text or because none could be made.
        // If clips were queued, their callback calls the listener instead.
        if (soundClips.Count == 0)
            listener();
    }

    private void StartLevelInstructions()
    {
        playingLevelInstructions = true;
        LogFullLevelEvent(players.GameLogEventType.LevelInstructionStart);
    }

    /// <summary>
    /// Missing logging settings compare as not true, so they count as full logs off.
    /// </summary>
    private static bool FullLogs => GameSettings.Logging?.fullLogs == true;

    /// <summary>A level event in the play log, only with full logs on.</summary>
    protected static void LogFullLevelEvent(players.GameLogEventType eventType, IEnumerable<players.LogEventParameter>? parameters = null)
    {
        if (FullLogs)
            players.GameLogger.Instance?.LogLevelEvent(eventType, parameters);
    }

    /// <summary>A trial event in the play log, only with full logs on.</summary>
    protected static void LogFullTrialEvent(players.GameLogEventType eventType, IEnumerable<players.LogEventParameter>? parameters = null)
    {
        if (FullLogs)
            players.GameLogger.Instance?.LogTrialEvent(eventType, parameters);
    }

    public const string AUDIO_INDICATOR_RESOURCE = "GUI/Pelican";
    public const string INSTRUCTIONS_BUBBLE_RESOURCE = "GUI/LevelInstructionsBubble";
    public InstructionsBubble? levelInstructionsText;

    private static readonly StaticSlot<SceneObject?> instructionsBubbleTemplateSlot = new();

    /// <summary>The bubble template every level module copies, loaded once.</summary>
    public static SceneObject? levelInstructionsTextTemplate
    {
        get => instructionsBubbleTemplateSlot.Value;
        set => instructionsBubbleTemplateSlot.Value = value;
    }

    /// <summary>
    /// Returns null when the template or its InstructionsBubble component is missing.
    /// PlayLevelInstructions then proceeds as if the level had no text.
    /// </summary>
    private InstructionsBubble? GetInstructionsBubble()
    {
        // A closed bubble destroys itself; the next instruction gets a new one.
        if (levelInstructionsText.IsAlive())
            return levelInstructionsText;
        // The template is shared between level modules, so it is loaded again when it is gone or
        // belongs to another host than this module's.
        if (!levelInstructionsTextTemplate.IsAlive() || levelInstructionsTextTemplate.Host != Host)
            levelInstructionsTextTemplate = Templates.Load(INSTRUCTIONS_BUBBLE_RESOURCE);
        if (levelInstructionsTextTemplate is { } template)
            levelInstructionsText = TemplateCopies.Instantiate(template).GetComponentInChildren<InstructionsBubble>(true);
        if (levelInstructionsText == null)
            Log.Error("No instructions bubble " + INSTRUCTIONS_BUBBLE_RESOURCE + "; the instruction text is not shown");
        return levelInstructionsText;
    }

    /// <summary>The interface sound asking the child to choose the right item, now or <paramref name="delay"/> seconds later.</summary>
    public void PlayChooseCorrectInstruction(float delay)
    {
        // A delay of 0 or less plays at once. The same happens without a scheduler, because losing
        // the delay is better than losing the sound.
        if (delay > 0 && EventScheduler.Instance is { } scheduler)
            scheduler.ScheduleEvent(PlayChooseCorrectInstructionInternal, delay);
        else
            PlayChooseCorrectInstructionInternal();
    }

    private void PlayChooseCorrectInstructionInternal()
    {
        if (SoundInstructor.CreateInstructionClip(InstructionSound.choosecorrect) is { } clip)
            trialSoundEngine.QueueSound(clip, null, null, 0f, 2);
    }

    public virtual string? GetInstructionsText() => adaptation.GetInstructionsText();

    public void SkipInstructions() => trialSoundEngine.StopAllSounds(true);

    public const string AUTOMATIC_REPEAT = "automaticRepeat";

    /// <summary>
    /// Null instructions mean there is nothing to play, so the listener is called at once.
    /// Otherwise the clips are queued and the listener waits for the end of the queue.
    /// </summary>
    public virtual void PlayTrialInstruction(float delay, Action? soundListener, bool automaticRepeat)
    {
        var instructions = activeTrial?.GetInstructions();
        if (instructions == null)
        {
            soundListener?.Invoke();
            return;
        }
        SoundListener? played = soundListener == null ? null : _ => soundListener();
        if (FullLogs)
        {
            // Written when the sounds are queued, before the delay has passed. The parameter marks
            // repeats started by HandleAutomatedRepeat.
            LogFullTrialEvent(players.GameLogEventType.TrialSoundStart,
                automaticRepeat ? [new players.LogEventParameter(AUTOMATIC_REPEAT, true)] : null);
            // Replaces the simple wrapper above instead of adding to it, so the caller's listener
            // still runs once, and the end event is logged even when there is no listener.
            played = _ =>
            {
                soundListener?.Invoke();
                LogFullTrialEvent(players.GameLogEventType.TrialSoundEnd);
            };
        }
        var clips = new List<AudioClip>();
        // Names that load no clip are left out; the rest keep their order.
        foreach (var instruction in instructions)
            if (BaseSoundEngine.LoadClip(instruction) is { } clip)
                clips.Add(clip);
        trialSoundEngine.QueueSounds(clips, played, null, delay, timeBetweenItemSounds);
    }

    /// <summary>
    /// Counts replays against the level's allowance and ignores clicks while sounds are still
    /// queued. With 2 allowed, the first click plays and makes the count 1, the second plays and
    /// disables the button, and a third would return early. With 0 allowed nothing plays.
    /// </summary>
    public virtual void ReplayStimuli()
    {
        if (activeTrial == null || trialSoundEngine.HasQueuedSounds())
            return;
        var allowed = currentLevel.settings!.trialSettings.allowedSoundReplays;
        if (replayedStimuliWithRightButtonCount >= allowed)
            return;
        ReplayStimuliInternal();
        replayedStimuliWithRightButtonCount++;
        if (replayedStimuliWithRightButtonCount >= allowed && replayButton != null)
            replayButton.SetClickable(false);
    }

    /// <summary>
    /// Leaves the replay count alone, so a direct call uses up none of the child's allowance.
    /// </summary>
    public virtual void ReplayStimuliInternal() => PlayTrialInstruction(0, null, false);

    /// <summary>
    /// Called from OnFrame. The timer grows just while a trial with instructions is active, and the
    /// sounds repeat in the first frame where it exceeds the set time. With 10 seconds set, 9.99
    /// does nothing and 10.01 plays; replayedStimuli then blocks further repeats until it is
    /// cleared. A time of 0 or less turns the repeat off.
    /// </summary>
    public virtual void HandleAutomatedRepeat()
    {
        var repeatTime = currentLevel.settings!.trialSettings.automatedReplayStimuliTime;
        if (replayedStimuli || activeTrial == null || levelState >= LevelState.Ending
            || trialBehaviour.trialState != BaseTrialBehaviour.TrialState.Active || repeatTime <= 0 || !activeTrial.HasInstructions())
            return;
        autoRepeatTimer += Time.DeltaTime;
        if (repeatTime < autoRepeatTimer)
        {
            PlayTrialInstruction(0, null, true);
            replayedStimuli = true;
        }
    }

    /// <summary>
    /// Gives the trial its first target's item sounds unless it already has instructions, which are
    /// kept. Without a target or an item sound it stays without instructions, and a warning is
    /// logged.
    /// </summary>
    public virtual void SetTrialInstruction()
    {
        var trial = activeTrial;
        if (trial == null)
        {
            Log.Error("Trial is null for some reason!");
            return;
        }
        if (trial.HasInstructions())
            return;
        var target = trial.firstTarget;
        if (target == null)
            Log.Warning("No sound for trial");
        else if (target.HasItemSound)
            trial.AddSoundInstruction(target.ItemSounds);
        else
            Log.Warning("No sound for trial target " + target.Name);
    }
}
