/*
 * Keeps a queue of prepared item sets and turns the front one into a trial on each request.
 * SetupAdaptation must run before SetContent, which already relies on the random source and the
 * sound switch it sets. A trial to be replayed waits in forcedNextTrial and goes ahead of the
 * queue, the trial limit and the early-end rule. TrialFinished decides whether a replay is due and
 * feeds the rule, whose verdict falls at the next request and decides IsLevelPassed.
 */
using System.Globalization;
using MorvelGame.core;
using MorvelGame.trialgame;
using Params = MorvelGame.levels.AdaptationParams.GroupedSetsAdaptation;

namespace MorvelGame.adaptation;

/// <summary>
/// Plays one prepared set of items per trial, in written or shuffled order, optionally several
/// times over; can end the level early when too few answers are right on the first try.
/// </summary>
public class GroupedSetsAdaptation : AdaptationBase
{
    protected List<List<TrialItem>> groupedSets = [];

    /// <summary>-1: no limit.</summary>
    protected int trialsLeft = -1;

    protected bool fixedOrderItems;
    /// <summary>The early-end rule; null when it is off.</summary>
    protected CorrectAnswerGroupRule? requireCorrectAnswerGroup;
    protected bool notEnoughCorrectAnswers;
    protected bool repeatFailedPracticeTrials;
    protected Trial? previousTrial;
    protected Trial? forcedNextTrial;

    /// <summary>The level's seeded generator, or null to use the engine's source.</summary>
    protected RandomSource? random;

    protected bool noItemSounds;

    /// <summary>
    /// With a seed, the same content gives the same target picks, set order and item order, as long
    /// as the order of draws in this class stays unchanged.
    /// </summary>
    private RandomSource Draws => random ?? EngineRandom;

    public override void SetupAdaptation()
    {
        groupedSets = [];
        trialsLeft = -1;
        var settings = levelSettings.adaptationSettings;
        fixedOrderItems = settings.GetAdaptationParam(Params.fixedOrderItems, false);
        repeatFailedPracticeTrials = settings.GetAdaptationParam(Params.repeatFailedPracticeTrials, false);
        noItemSounds = settings.GetAdaptationParam(Params.noItemSounds, false);
        // For "3/4" a block of four counted answers with two right on the first try ends the
        // level. The continuous check fails at the second miss within the last four answers, even
        // before four have been given. A part that is not a number makes int.Parse throw.
        requireCorrectAnswerGroup = CorrectAnswerGroupRule.Parse(settings.GetAdaptationParam<string?>(Params.requireCorrectAnswerGroupSize, null),
            settings.GetAdaptationParam(Params.useContinuousCorrectAnswerGroupCheck, false),
            part => int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture));
        var seed = settings.GetAdaptationParam(Params.randomSeed, 0);
        random = seed != 0 ? new MersenneTwister(seed) : null;
    }

    public override void SetContent(List<string>? content)
    {
        var sets = ParseGroupedSets(content) ?? [];
        foreach (var set in sets)
        {
            if (set.Count == 0)
                throw new LevelContentException("no items in group for level " + LevelName);
            if (!noItemSounds)
            {
                foreach (var item in set.Where(item => item.IsTarget))
                    item.InitItemSound(true, Resources, Environment.IsDebugBuild);
            }
            // A set without a marked target gets one at random, so each set has something to ask
            // for.
            if (!set.Any(item => item.IsTarget))
                set[Draws.Next(set.Count)].IsTarget = true;
        }
        var occurs = levelSettings.adaptationSettings.GetAdaptationParam(Params.itemOccurs, 1);
        var once = sets.ToList();
        // Starts at 1 because the sets are already in the list once: three sets with itemOccurs 2
        // give six entries. Repeats share the same list object, so shuffling its items for one
        // trial reorders them for the later ones as well.
        for (var i = 1; i < occurs; i++)
            sets.AddRange(once);
        if (!levelSettings.adaptationSettings.GetAdaptationParam(Params.fixedOrder, false))
            sets.Shuffle(Draws);
        groupedSets = sets;
    }

    public override int GetTrialsLeft(bool includePracticeTrials)
    {
        if (trialsLeft >= 0)
            return trialsLeft;
        var left = groupedSets.Count + (forcedNextTrial is not null ? 1 : 0);
        // With five queued sets, one waiting replay and two practice trials this gives 4 instead
        // of 6; the floor keeps it from going below zero.
        if (!includePracticeTrials)
            left = Math.Max(0, left - levelSettings.adaptationSettings.practiceTrialsInBeginning);
        return left;
    }

    protected override Trial? GetNextTrialInternal()
    {
        if (forcedNextTrial is { } replay)
        {
            // Only a practice replay takes one off trialsShown; an ordinary trial replayed after a
            // cancel leaves the count alone.
            if (replay.practiceTrial)
                trialsShown--;
            forcedNextTrial = null;
            return replay;
        }
        if (groupedSets.Count == 0 || trialsLeft == 0)
            return null;
        if (requireCorrectAnswerGroup is not null)
        {
            // Asked only for a fresh set, since a passed block resets the rule's counters during
            // this call.
            notEnoughCorrectAnswers = requireCorrectAnswerGroup.FailsBeforeNextTrial();
            if (notEnoughCorrectAnswers)
                return null;
        }
        var set = groupedSets[0];
        groupedSets.RemoveAt(0);
        if (!fixedOrderItems)
            set.Shuffle(Draws);
        var trial = new Trial();
        trial.AddItems(set);
        trial.ItemCase = GetItemCase();
        var targets = trial.GetTargets();
        if (targets.Count > 0)
        {
            trial.IsMultipleChoice = targets.Count > 1;
            // With several targets, only the first one's sounds become the instruction.
            if (targets[0].ItemSounds is { } sounds)
                trial.AddSoundInstruction(sounds);
        }
        previousTrial = trial;
        return trial;
    }

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        if (trialResult == TrialResult.Canceled)
        {
            // A canceled trial counts neither for the rule nor against the limit.
            forcedNextTrial = previousTrial?.Clone();
            return;
        }
        var practice = previousTrial?.practiceTrial == true;
        if (repeatFailedPracticeTrials && practice && trialResult != TrialResult.CorrectOnFirst)
        {
            forcedNextTrial = previousTrial!.Clone();
            // Offsets the decrement at the end of the method, so a failed practice trial leaves a
            // limit of 3 at 3.
            if (trialsLeft >= 0)
                trialsLeft++;
        }
        if (!practice)
            requireCorrectAnswerGroup?.Count(trialResult == TrialResult.CorrectOnFirst);
        if (trialsLeft > 0)
            trialsLeft--;
    }

    public override bool IsLevelPassed() => !notEnoughCorrectAnswers;
}
