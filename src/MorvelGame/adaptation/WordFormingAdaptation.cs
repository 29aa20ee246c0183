/*
 * Works through a queue of words, each a set of pieces plus a model item holding the whole word.
 * SetContent fills the queue, GetNextTrialInternal builds a trial from the front set, and
 * TrialFinished decides whether that set stays for another try or leaves. They share groupedSets,
 * triesLeft and tries, so a finished trial must be reported before the next is asked for. An empty
 * queue or a failed group rule ends the run.
 */
using MorvelGame.stringutils;
using MorvelGame.trialgame;
using Params = MorvelGame.levels.AdaptationParams.WordFormingAdaptation;

namespace MorvelGame.adaptation;

/// <summary>
/// The child builds a word from letter or syllable pieces; after the tries are used up the word is
/// shown built (unless told not to) and the next word follows.
/// </summary>
public class WordFormingAdaptation : PieceBuildingAdaptation
{
    private const string MODEL_NAME = "model";

    protected bool dontShowCorrect;
    protected bool dontReplayWrongTrials;
    /// <summary>The early-end rule; null when it is off.</summary>
    protected CorrectAnswerGroupRule? requireCorrectAnswerGroup;

    public override void SetupAdaptation()
    {
        fixedOrder = false;
        maxTries = 3;
        requireCorrectAnswerGroup = null;
        var settings = levelSettings.adaptationSettings;
        dontShowCorrect = settings.GetAdaptationParam(Params.noCorrectShow, false);
        dontReplayWrongTrials = settings.GetAdaptationParam(Params.dontReplayWrongTrials, false);
        fixedOrder = settings.GetAdaptationParam(Params.fixedOrder, false);
        fixedOrderItems = settings.GetAdaptationParam(Params.fixedOrderItems, false);
        // The 3 assigned above is the fallback for a missing setting, so it must be set first.
        maxTries = settings.GetAdaptationParam(Params.tries, maxTries);
        requireCorrectAnswerGroup = CorrectAnswerGroupRule.Parse(settings.GetAdaptationParam<string?>(Params.requireCorrectAnswerGroupSize, null),
            settings.GetAdaptationParam(Params.useContinuousCorrectAnswerGroupCheck, false), part => StringParser.GetInt(part));
        ResetTries();
    }

    public override void SetContent(List<string>? content)
    {
        groupedSets = ParseSets(content);
        foreach (var set in groupedSets)
        {
            if (FindModel(set) is not null)
                continue;
            var word = string.Concat(PieceTexts(set));
            var model = new TrialItem(MODEL_NAME, word, null) { ItemType = ItemType.MODEL };
            // With no preset name the sound is looked up by the text: pieces "ca" and "t" search
            // for "cat", not for "model".
            model.InitItemSound(true, Resources, Environment.IsDebugBuild);
            set.Add(model);
        }
        ShuffleSetsUnlessFixed();
    }

    protected override Trial? GetNextTrialInternal()
    {
        if (groupedSets.Count == 0)
            return null;
        if (requireCorrectAnswerGroup?.FailsBeforeNextTrial() == true)
            return null;
        if (triesLeft > 0 || dontReplayWrongTrials)
            return BuildTrial(groupedSets[0], false, CurrentTryCount);
        var missed = groupedSets[0];
        groupedSets.RemoveAt(0);
        // The set has left the queue, but triesLeft stays used up until TrialFinished resets it
        // for a practice or cancelled trial; asking again before that would drop the next word
        // too.
        if (!dontShowCorrect)
            return BuildTrial(missed, true, CurrentTryCount);
        ResetTries();
        return groupedSets.Count == 0 ? null : BuildTrial(groupedSets[0], false, CurrentTryCount);
    }

    /// <summary>
    /// Without replays, tries still rises on each miss and would carry over to the next word, so 1
    /// is reported instead.
    /// </summary>
    private int CurrentTryCount => dontReplayWrongTrials ? 1 : tries;

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        if (trialResult == TrialResult.Canceled || ActiveTrialIsPractice)
        {
            ResetTries();
            return;
        }
        var correct = trialResult == TrialResult.CorrectOnFirst;
        requireCorrectAnswerGroup?.Count(correct);
        if (correct)
        {
            ResetTries();
            RemoveFirstSet();
            return;
        }
        triesLeft--;
        tries++;
        // In this mode triesLeft may fall below zero, which GetNextTrialInternal then ignores.
        if (dontReplayWrongTrials)
            RemoveFirstSet();
    }

    private void RemoveFirstSet()
    {
        if (groupedSets.Count > 0)
            groupedSets.RemoveAt(0);
    }
}
