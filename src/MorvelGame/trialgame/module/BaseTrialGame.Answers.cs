/*
 * Turns answers into a trial result, tallies, sounds, meter moves and item effects, and closes the
 * books when a trial ends. CorrectClicked and WrongClicked compare trialResultBefore with
 * trialResult, so UpdateTrialResult must have run for the answer first. At the end,
 * TrialEndingListener reports the result while activeTrial is still set; PostTrialFinishedListener
 * then clears it, after which IsCountedTrial is false and nothing more is tallied. CheckToEndLevel
 * decides from the trials left and the tallies whether the level is over. The remaining methods
 * highlight, fade and return items through the highlight pool and the item factory.
 */
using Engine.Core;
using Engine.Motion;
using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.players;
using MorvelGame.ui;

namespace MorvelGame.trialgame;

// Answer bookkeeping, the trial listeners and the item effects at trial end.
public abstract partial class BaseTrialGame
{
    /// <summary>Counts for the tallies and the meter: not practice, and on its first try unless only correct trials count.</summary>
    public bool IsCountedTrial(Trial? trial) =>
        trial is { practiceTrial: false }
        && (trial.tryCount < 2 || currentLevel.adaptationSettings?.CountOnlyCorrectTrialsForLevelEnding == true);

    /// <summary>
    /// Wrong is final for the trial: a right answer after it leaves the result alone. Wrong then
    /// right therefore ends as Wrong with trialResultBefore also Wrong, while two right answers end
    /// as CorrectOnFirst.
    /// </summary>
    public void UpdateTrialResult(bool answerWasCorrect)
    {
        if (!answerWasCorrect)
            trialResult = TrialResult.Wrong;
        else if (trialResult == TrialResult.Undetermined)
            trialResult = TrialResult.CorrectOnFirst;
        else
            KeepTrialResult();
    }

    /// <summary>An answer that leaves the result as it is still makes it the result before this answer, which the meter and the log compare with.</summary>
    private void KeepTrialResult() => trialResultBefore = trialResult;

    public void ResetTrialValues()
    {
        replayedStimuliWithRightButtonCount = 0;
        replayedStimuli = false;
        autoRepeatTimer = 0;
        correctAnswerClickedTimesOnTrial = 0;
        wrongAnswerClickedTimesOnTrial = 0;
        // Must be reset along with the result itself: a leftover value would withhold the coins
        // for the next trial's first right answer.
        trialResultBefore = TrialResult.Undetermined;
        _trialResult = TrialResult.Undetermined;
    }

    private bool IsMultipleChoice => activeTrial?.IsMultipleChoice == true;

    public void CorrectClicked(SceneObject? item, int coinCount, bool highlight, System.Numerics.Vector3 highlightOffset)
    {
        correctAnswerClickedTimesOnTrial++;
        // Coins are given only while no earlier answer has settled a result, so a right answer
        // after a mistake, or a second right one in the same trial, adds none.
        if (adaptation.RewardType is RewardType.Coins or RewardType.StickerBook && trialResultBefore == TrialResult.Undetermined)
            coinsGiven += coinCount;
        if (trialBehaviour.feedback.correct == TrialCorrectFeedback.ShowCorrect)
        {
            // The special sound plays as long as no mistake came before. If it is not set, or
            // after a mistake, the ordinary right-answer sound is used; with neither set, nothing
            // plays.
            var clip = trialResultBefore != TrialResult.Wrong && levelSounds.correctOnFirstSound != null ? levelSounds.correctOnFirstSound : levelSounds.correctItemSound;
            if (clip != null)
                SoundEngine.Instance?.Play(clip, 1f, 1f);
            if (highlight)
                HighlightPoint(item, true, false, highlightOffset);
            if (scoreBar != null && IsCountedTrial(activeTrial))
                MeterCall(() => scoreBar.CorrectClick(trialResultBefore, trialResult, IsMultipleChoice));
            ChangeAvatarHappiness(0.6f);
        }
        else
        {
            PlayItemClicked();
            // Without right-answer feedback the meter learns only that a trial was answered. A
            // multiple-choice trial is left out here and reaches the meter through UpdateScoreBar
            // at its end.
            if (scoreBar != null && IsCountedTrial(activeTrial) && !IsMultipleChoice)
                MeterCall(scoreBar.UndeterminedTrial);
        }
    }

    public void WrongClicked(SceneObject? item, bool highlight, System.Numerics.Vector3 highlightOffset)
    {
        wrongAnswerClickedTimesOnTrial++;
        // Recorded before the feedback is chosen, so mistakes are also tallied in levels that show
        // none.
        RecordItemMistake();
        if (trialBehaviour.feedback.wrong != TrialWrongFeedback.EndNoFeedback)
        {
            if (highlight)
                HighlightPoint(item, false, true, highlightOffset);
            if (levelSounds.wrongItemSound is { } wrong)
                SoundEngine.Instance?.Play(wrong, 1f, 1f);
            if (scoreBar != null && IsCountedTrial(activeTrial))
                MeterCall(() => scoreBar.WrongClick(trialResultBefore, trialResult, IsMultipleChoice));
            ChangeAvatarHappiness(-1f);
        }
        else
        {
            PlayItemClicked();
            if (scoreBar != null && IsCountedTrial(activeTrial))
                MeterCall(scoreBar.UndeterminedTrial);
        }
    }

    private void PlayItemClicked()
    {
        if (levelSounds.itemClickedSound != null)
            SoundEngine.Instance?.Play(levelSounds.itemClickedSound, 1f, 1f);
    }

    /// <summary>
    /// The meter is only display: an exception in it is logged and swallowed, so that the answer
    /// handling after the call still runs.
    /// </summary>
    private static void MeterCall(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            Log.Error("Score meter failed: " + e.Message);
        }
    }

    /// <summary>The child's figure, when the scene has one, smiles at a right answer and droops at a wrong one.</summary>
    private void ChangeAvatarHappiness(float change)
    {
        if (PlayerAvatarExpressions is { } mood)
            mood.Happiness += change;
    }

    public virtual void RecordItemMistake()
    {
        var trial = activeTrial;
        if (trial == null)
        {
            Log.Error("activeTrial is null");
            return;
        }
        if (trial.practiceTrial && (trial.tryCount < 2 || currentLevel.adaptationSettings?.CountOnlyCorrectTrialsForLevelEnding == true))
            return;
        // Only the first mistake of a trial is tallied; from the second wrong answer on, the
        // result before it is already Wrong.
        if (trialResultBefore == TrialResult.Wrong)
            return;
        // The mistake is booked on the first target, which can stand for all targets only if their
        // texts are identical.
        if (trial.IsMultipleChoice && !trial.IdenticalTargetTexts)
            return;
        if (trial.firstTarget?.loggingName is not { } name)
            return;
        // The key is the target that was missed, not the item that was clicked. A name not seen
        // before starts from 0 and becomes 1.
        itemMistakes[name] = itemMistakes.GetValueOrDefault(name) + 1;
    }

    /// <summary>
    /// A limit below 1 switches the recording off, whatever the pass type. The level's settings
    /// must be present.
    /// </summary>
    public bool ShouldRecordMistakes() =>
        currentLevel.settings!.passSettings.maxMistakesPerItem >= 1
        && PassSettings.levelPassType is LevelPassType.MaxMistakes or LevelPassType.CorrectPercentage;

    public void UpdateTrialCounters()
    {
        if (!IsCountedTrial(activeTrial))
            return;
        // Any result other than CorrectOnFirst counts as wrong, including a trial that ended
        // undetermined. It has to run before activeTrial is cleared, or the trial is not counted
        // at all.
        if (trialResult == TrialResult.CorrectOnFirst)
            correctTrialsInLevel++;
        else
            wrongTrialsInLevel++;
    }

    public virtual void UpdateScoreBar()
    {
        if (scoreBar != null && IsCountedTrial(activeTrial))
            MeterCall(() => scoreBar.EndTrial(trialResult, IsMultipleChoice));
    }

    private void TrialActiveListener()
    {
        // When the score bar's object doubles as the replay button, it is left alone, so its
        // visibility and clickability are not changed from here.
        if (replayButton == null || replayButton == scoreBarObj)
            return;
        if (activeTrial == null)
        {
            Log.Warning("Active trial was null on TrialActiveListener");
            return;
        }
        // This only ever shows the button; a trial without instructions or allowed replays does
        // not hide one that is already visible.
        if (!replayButton.ActiveSelf && activeTrial.HasInstructions() && currentLevel.settings!.trialSettings.allowedSoundReplays > 0)
        {
            replayButton.SetActive(true);
            replayButton.SetClickable(true);
        }
    }

    /// <summary>
    /// Needs the finished trial's result and activeTrial intact, so it has to run before
    /// PostTrialFinishedListener.
    /// </summary>
    private void TrialEndingListener()
    {
        adaptation.TrialFinished(trialResult, correctAnswerClickedTimesOnTrial);
        CorrectLevelTimer();
        UpdateScoreBar();
        UpdateTrialInfo();
    }

    private void TrialFinishedListener()
    {
        var data = PlayerHandler.CurrentPlayer?.analysisData;
        // Times are added as whole milliseconds; without a current player they are dropped.
        data?.IncreaseTrialTime((int)Math.Round(trialTimeCounter.trialTime.TotalMilliseconds));
        data?.IncreaseTrialSelectableTime((int)Math.Round(trialTimeCounter.trialSelectableTime.TotalMilliseconds));
    }

    private void PostTrialFinishedListener()
    {
        activeTrial = null;
        trialNumber++;
        CheckLevelTimeOut();
    }

    public virtual void CheckToEndLevel()
    {
        // Relies on the order of the LevelState values: from Ending on, the level must not be
        // ended a second time.
        if (levelState >= LevelState.Ending)
            return;
        // Running out of trials ends the level under every pass type, and before the running state
        // is looked at.
        if (trialCountBehaviour.GetTrialsLeft(true) < 1)
        {
            Log.Info("Ran out of trials.");
            EndLevel(0.5f);
            return;
        }
        // Reaching the number of right answers counts only while the level is running; with a
        // parameter of 10, the tenth counted right trial ends it.
        if (levelState == LevelState.Running && PassSettings.levelPassType == LevelPassType.CorrectAnswersCount
            && correctTrialsInLevel >= PassSettings.levelPassParameter)
            EndLevel(0.5f);
    }

    public void HighlightPoint(SceneObject? item, bool particleSpray, bool red) => HighlightPoint(item, particleSpray, red, System.Numerics.Vector3.Zero);

    public virtual void HighlightPoint(SceneObject? item, bool particleSpray, bool red, System.Numerics.Vector3 positionOffset)
    {
        var globalOffset = highlightPool?.globalOffset ?? System.Numerics.Vector3.Zero;
        // The pool's globalOffset goes into the particle position only; the pool itself gets the
        // bare positionOffset. A null item gives no particles, but the pool is still called, with
        // a null transform.
        if (particleSpray && item != null)
            CreateHighlightParticles(item, positionOffset + globalOffset);
        highlightPool?.Highlight(item?.Transform, positionOffset, red ? Highlight.HighlightType.WRONG : Highlight.HighlightType.CORRECT);
    }

    public const float PARTICLE_RADIUS_FACTOR = 0.51f;

    public virtual void CreateHighlightParticles(SceneObject item, System.Numerics.Vector3 positionOffset)
    {
        var radius = item.GetComponentInParent<BaseTrialObject>()?.particleRadiusOverride ?? 0f;
        // Zero, negative and NaN overrides all fail this test and fall back to just over half the
        // item's width: bounds 2 wide give a radius of 1.02.
        if (!(radius > 0))
            radius = PARTICLE_RADIUS_FACTOR * item.GetBounds(true, true).Size.X;
        CreateItemHighlightParticles(item.Transform.Position + positionOffset + new System.Numerics.Vector3(0, 0, -0.2f), radius);
    }

    public void CreateItemHighlightParticles(System.Numerics.Vector3 position, float radius)
    {
        if (itemParticles == null)
            return;
        // Object and component are both switched on first, as either may have been off since the
        // last spray.
        itemParticles.SceneObject.SetActive(true);
        itemParticles.Enabled = true;
        itemParticles.EmitParticles(position, radius);
    }

    public virtual System.Collections.IEnumerator HideTrialItemsAfterDelay(bool showCorrect, float delay)
    {
        // With a delay of 1, a trial not right at first try holds for 2 s if wrong answers get
        // feedback. With showCorrect, targets then fade from 2 s to 2.6 s and are reset at 2.8 s;
        // the other items fade at once and are reset at 0.8 s.
        var hold = delay;
        if (trialResult != TrialResult.CorrectOnFirst && trialBehaviour.feedback.wrong != TrialWrongFeedback.EndNoFeedback)
            hold *= 2;
        if (trialItemFactory != null)
        {
            // Iterates over a copy, so items returned to the factory meanwhile cannot disturb the
            // loop.
            foreach (var trialObject in trialItemFactory.GetActiveTrialObjects().ToList())
            {
                if (!trialObject.SceneObject.ActiveSelf || trialObject.Item?.ItemType == ItemType.POSTVIEW)
                    continue;
                var wait = showCorrect && trialObject.Item?.IsTarget == true ? hold : 0f;
                FadeAndResetTrialItem(trialObject.SceneObject, false, 0.6f, wait);
            }
        }
        // Waits for the hold only, so the caller continues while the targets are still fading.
        yield return new WaitForSeconds(hold);
    }

    public virtual void FadeAndResetTrialItem(SceneObject item, bool destroy, float fadeTime, float waitTime)
    {
        FadeItem(item, destroy, fadeTime, waitTime);
        // The extra 0.2 s lets the fade finish before the item is reset.
        ResetTrialItemAfterDelay(item, fadeTime + waitTime + 0.2f);
    }

    public virtual void FadeItem(SceneObject item, bool destroy, float time, float wait)
    {
        // Clicks are blocked at once, even if the fade itself still has to wait. An item already
        // fading is not started again, and one without a fader stays visible until its reset.
        item.SetClickable(false);
        var fade = item.GetComponent<ItemFadeOut>();
        if (fade != null && !fade.IsFading)
            fade.Fade(time, destroy, wait, true);
    }

    public virtual void ResetTrialItemAfterDelay(SceneObject item, float delay)
    {
        DelayedTrialItemResetter.AddDelayedResetToTarget(item, trialItemFactory, delay);
    }

    public void ResetAllTrialItems(float delay)
    {
        if (trialItemFactory == null)
            return;
        foreach (var trialObject in trialItemFactory.GetActiveTrialObjects().ToList())
            ResetTrialItemAfterDelay(trialObject.SceneObject, delay);
    }

    /// <summary>Sound-end handler: the next trial starts at once.</summary>
    public void StartTrialWhenPlayed(QueuedSound? sound) => trialBehaviour.StartTrial(0);

    /// <summary>Sound-end handler: every item goes back to its pool at once.</summary>
    public void ResetTrialItemsWhenPlayed(QueuedSound? sound) => trialItemFactory?.ResetTrialItems();

    /// <summary>Sound-end handler: the items held back while the sound played come into view.</summary>
    public void showItemsWhenPlayed(QueuedSound? sound)
    {
        // The flag drops before the items appear, so anything reacting to their activation no
        // longer sees the animation as playing.
        trialBehaviour.trialAnimPlaying = false;
        foreach (var trialObject in trialItemFactory?.GetActiveTrialObjects().ToList() ?? [])
            trialObject.SceneObject.SetActive(true);
    }

    public bool HasIngameItems() => trialItemFactory != null && trialItemFactory.GetActiveTrialObjects().Count > 0;

    /// <summary>
    /// Counts only items that are switched on, whereas HasIngameItems also accepts hidden ones; it
    /// can be true while this gives 0.
    /// </summary>
    public int GetActiveIngameObjectsCount() => trialItemFactory?.GetActiveTrialObjects().Count(o => o.SceneObject.ActiveSelf) ?? 0;
}
