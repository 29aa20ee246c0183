/*
 * Runs the trials of a level: weighs letters, syllables and words, picks one type, fetches a trial
 * from its contents and feeds the outcome back to them. previousTrial holds the prepared trial
 * while callers get copies of it, and activeContentsType remembers which contents produced it, so
 * that later answers reach the same ones. The expected order is GetNextTrialInternal,
 * PlayerSelectedAnswer, then TrialFinished, whose flags decide whether the next call replays a
 * canceled trial, repeats a failed one or draws a new one. EndAdaptation stores the known shares
 * and applies the triggers, unless the level is read-only.
 */
using Engine.Core;
using MorvelGame.adaptation.dimension;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.trialgame;

namespace MorvelGame.adaptation.generaldimension;

public partial class GeneralDimensionAdaptation
{
    // Single-precision factors of the content-type weights.
    private const float LETTER_BASE_WEIGHT = 0.33f;
    /// <summary>
    /// Base and span add up to 1, so letters weigh between 0.33 and 1 while some are still unknown.
    /// </summary>
    private const float LETTER_SPAN_WEIGHT = 0.67f;
    private const float MASTERED_BASE_WEIGHT = 0.05f;
    private const float MASTERED_SPAN_WEIGHT = 0.95f;
    private const float SYLLABLE_WEIGHT_CAP = 1f / 3f;
    private const float SYLLABLES_STRUGGLING_SHARE = 0.7f;
    /// <summary>
    /// Held as double, so float shares are widened before the comparison: 0.9f becomes about
    /// 0.89999998 and does not reach this share, while 0.99f becomes about 0.99000001 and lies
    /// above the next one.
    /// </summary>
    private const double SYLLABLES_SUCCEEDING_SHARE = 0.9;
    private const double SYLLABLES_ALMOST_KNOWN = 0.99;

    /// <summary>The weights of letters, syllables and words for the next trial (not normalised).</summary>
    public (float letters, float syllables, float words) GetContentWeights()
    {
        var syllableCap = Knowledge.GetLatestAllowedDimension(ContentType.Syllables);
        var wordCap = Knowledge.GetLatestAllowedDimension(ContentType.Words);
        float d = 0, f = 0, w = 0;
        if (Usable(ContentType.Letters, out var letters))
        {
            var kL = letters.GetPercentageKnown();
            // A letter limit of zero or more, like a syllable limit of zero, keeps the child on
            // letters however much is known.
            if (syllableCap == 0 || kL < Settings.generalDimensionLettersOnlyLimit || Knowledge.GetLatestAllowedDimension(ContentType.Letters) >= 0)
                return (1, 0, 0);
            var eL = ignoreWeighedPerformance ? kL : letters.GetCorrectPercentageWeighed();
            // With 0.8 known and 0.9 correct the weight is 0.33 + 0.67 * 0.28, about 0.52. Once
            // all letters are known, the same success gives 0.05 + 0.95 * 0.1 = 0.145, which
            // leaves room for the other types.
            d = kL < 1 ? LETTER_BASE_WEIGHT + LETTER_SPAN_WEIGHT * (1 - kL * eL) : MASTERED_BASE_WEIGHT + MASTERED_SPAN_WEIGHT * (1 - eL);
        }
        var rest = 1 - d;
        if (Usable(ContentType.Syllables, out var syllables))
        {
            var kS = syllables.GetPercentageKnown();
            var eS = ignoreWeighedPerformance ? kS : syllables.GetCorrectPercentageWeighed();
            // Poor success with syllables claims all that letters leave, so words get nothing
            // until it improves.
            if (rest <= 0 || eS < SYLLABLES_STRUGGLING_SHARE)
                f = rest;
            else
            {
                f = rest * (MASTERED_BASE_WEIGHT + MASTERED_SPAN_WEIGHT * (1 - kS * eS));
                // For a rest of 0.855, 0.5 known and 0.95 correct, the formula gives about 0.47,
                // which is cut to a third here to make room for words.
                if (eS >= SYLLABLES_SUCCEEDING_SHARE && f > SYLLABLE_WEIGHT_CAP)
                    f = SYLLABLE_WEIGHT_CAP;
                // The minimum comes after the cap, so a setting above a third wins over it; the
                // rest still bounds both.
                if (kS <= SYLLABLES_ALMOST_KNOWN && f < rest)
                    f = Math.Min(Math.Max(f, Settings.minSyllableContentsChance), rest);
            }
        }
        // Words need a negative syllable limit and a nonzero limit of their own. Without them the
        // weights can add up to less than 1.
        if (wordCap != 0 && syllableCap < 0 && Usable(ContentType.Words, out _))
            w = 1 - d - f;
        return (d, f, w);
    }

    /// <summary>The content type of the next trial; Words when no type has weight, which the step-down then handles.</summary>
    public ContentType GetSuitableContents()
    {
        if (onlyContentsType != ContentType.Undefined)
            return onlyContentsType;
        var (d, f, w) = GetContentWeights();
        var sum = d + f + w;
        if (sum <= 0)
            return ContentType.Words;
        var u = Environment.Random.Value;
        // Dividing by the sum evens out weights that fall short of 1: 0.4, 0.4 and 0 give letters
        // up to 0.5 and syllables above it.
        if (u <= d / sum)
            return ContentType.Letters;
        return u > (d + f) / sum ? ContentType.Words : ContentType.Syllables;
    }

    /// <summary>Switched on for this level and with contents: what the weights may choose.</summary>
    private bool Usable(ContentType type, out Contents contents) =>
        currentContents.TryGetValue(type, out contents!) && activeContents.GetValueOrDefault(type);

    /// <summary>Listed for this level, whatever its flag, and with contents: what may be asked for a trial.</summary>
    private bool Askable(ContentType type, out Contents contents) =>
        currentContents.TryGetValue(type, out contents!) && activeContents.ContainsKey(type);

    protected override Trial? GetNextTrialInternal()
    {
        if (trialsLeft <= 0)
        {
            DebugLog.Write("No trials left");
            return null;
        }
        // Checked before the repeat. The replay skips PrepareTrial, because the stored trial has
        // been through it already, and gets no try count.
        if (replayCanceledTrial && previousTrial is not null)
        {
            replayCanceledTrial = false;
            var replay = CopyOf(previousTrial);
            replay.Items.Shuffle(EngineRandom);
            return replay;
        }
        if (repeatPreviousTrial && previousTrial is not null)
            return RepeatPreviousTrial(previousTrial);

        activeContentsType = GetSuitableContents();
        if (activeContentsType == ContentType.Undefined)
            return null;
        previousTrial = Askable(activeContentsType, out var chosen) ? chosen.GetNextTrial() : null;
        // Step down a type at a time. A type switched off still serves with contents cached from an
        // earlier level, so a child is not left without trials when the switched-on types yield none.
        while (previousTrial is null)
        {
            // Relies on the numeric order of ContentType, with Undefined below the types that can
            // be asked. The field itself is lowered, so answers go to the type that finally yields
            // the trial.
            activeContentsType--;
            if (activeContentsType == ContentType.Undefined)
                return null;
            if (Askable(activeContentsType, out var fallback))
                previousTrial = fallback.GetNextTrial();
        }
        // Must run before the copy is made, so that the copy carries the case, font, sound and
        // content type set here.
        PrepareTrial(previousTrial);
        return CopyOf(previousTrial);
    }

    /// <summary>
    /// Uses up the request for one repeat; TrialFinished has to set the flag again for another.
    /// With forceRepeatsAfterFailure at 2, the repeats get try counts 1 and 2, and only the second
    /// can be highlighted as practice.
    /// </summary>
    private Trial RepeatPreviousTrial(Trial trial)
    {
        repeatPreviousTrial = false;
        repeatPreviousTrialCount++;
        var copy = CopyOf(trial);
        copy.Items.Shuffle(EngineRandom);
        copy.tryCount = repeatPreviousTrialCount;
        if (highlightOnLastTry && repeatPreviousTrialCount == forceRepeatsAfterFailure)
        {
            copy.practiceTrial = true;
            copy.SetHighlightCorrect(true);
        }
        return copy;
    }

    private void PrepareTrial(Trial trial)
    {
        var soundFolder = levelSettings.trialSettings.soundFolder;
        if (trial.firstTarget is { } target)
        {
            // A level without a sound folder leaves the target's own in place. The folder is set
            // before the sound is initialised, so that the new one applies.
            if (!string.IsNullOrEmpty(soundFolder))
                target.SoundFolder = soundFolder;
            target.InitItemSound(true, Resources, Environment.IsDebugBuild);
        }
        trial.Items.Shuffle(EngineRandom);
        trial.ItemCase = GetItemCase();
        trial.contentType = activeContentsType;
        trial.SetTrialFont(levelSettings.itemSettings.font);
    }

    /// <summary>A copy that keeps what the plain copy leaves out: case and content type.</summary>
    private static Trial CopyOf(Trial trial)
    {
        var copy = trial.Clone();
        copy.ItemCase = trial.ItemCase;
        copy.contentType = trial.contentType;
        return copy;
    }

    public override void PlayerSelectedAnswer(string selectedItem, bool correct, float reliabilityMultiplier,
        IReadOnlyList<string> correctAnswersVisible, IReadOnlyList<string> wrongAnswersVisible, float reactionTime)
    {
        answerReported = true;
        // Answers to a repeated trial carry no reliability; only a first presentation passes on
        // the caller's multiplier.
        var reliability = repeatPreviousTrialCount > 0 ? 0 : reliabilityMultiplier;
        var knowledgeChange = CalculateKnowledgeChange(correct, reliability, correctAnswersVisible.Count, wrongAnswersVisible.Count);
        // The contents learn only from a choice between exactly one correct answer and at least
        // one wrong one.
        if (readOnly || correctAnswersVisible.Count != 1 || wrongAnswersVisible.Count == 0)
            return;
        if (currentContents.TryGetValue(activeContentsType, out var contents))
            contents.PlayerSelectedSomething(selectedItem, knowledgeChange, correctAnswersVisible, wrongAnswersVisible);
    }

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        // A canceled trial comes again as a first presentation: its answers count in full.
        if (trialResult == TrialResult.Canceled)
        {
            replayCanceledTrial = true;
            repeatPreviousTrial = false;
            repeatPreviousTrialCount = 0;
            return;
        }
        if (trialResult != TrialResult.Skipped && !answerReported)
            Log.Warning("PlayerSelectedAnswer must be called at least once before trialFinished.");
        // Reported before the counters change, so the contents see the repeat number of the trial
        // just finished, 0 for a first presentation.
        if (currentContents.TryGetValue(activeContentsType, out var contents))
            contents.TrialFinished(trialResult, previousTrial?.Items.Count ?? 0, repeatPreviousTrialCount);
        // With two forced repeats, a trial failed throughout is shown three times and then uses up
        // one trial. With none, a failed trial uses one up only if exactTrialCount is set. Skipped
        // trials follow the same path as failed ones.
        if (trialResult == TrialResult.CorrectOnFirst)
            trialsLeft--;
        else if (repeatPreviousTrialCount < forceRepeatsAfterFailure)
            repeatPreviousTrial = true;
        else if (exactTrialCount || forceRepeatsAfterFailure >= 1)
            trialsLeft--;
        // Without this reset the next new trial would count as a repeat and its answers would have
        // no reliability.
        if (!repeatPreviousTrial)
            repeatPreviousTrialCount = 0;
    }

    public override void EndAdaptation(ProtoMiniLog? miniLog, LevelResult levelResult)
    {
        if (readOnly)
            return;
        // Indexed by the numeric value of the type; types without contents stay at 0. The cast
        // cuts off fractions, so 0.875 is stored as 87, while AnalyticsValues rounds it to 88.
        var shares = new short[Enum.GetValues<ContentType>().Length];
        foreach (var (type, contents) in currentContents)
            shares[(int)type] = (short)(contents.GetPercentageKnown() * 100);
        // The snapshot carries no date: the level choosers read the newest by its place in the list.
        player.AddDimensionAdaptationState(new ProtoDimensionAdaptationState
        {
            date = 0,
            totalPlayTime = player.TotalGameTime,
            dimensions = shares,
        });
        Settings.ApplyTriggers(this, player);
    }

    public override void SendAnalyticsEvents() => SendCustomEvent("AdaptationState", AnalyticsValues());

    /// <summary>Known shares in whole percent, halves to even.</summary>
    public Dictionary<string, int> AnalyticsValues() => new()
    {
        ["LettersKnown"] = (int)Math.Round(GetPercentageKnown(ContentType.Letters) * 100, MidpointRounding.ToEven),
        ["SyllablesKnown"] = (int)Math.Round(GetPercentageKnown(ContentType.Syllables) * 100, MidpointRounding.ToEven),
        ["WordsKnown"] = (int)Math.Round(GetPercentageKnown(ContentType.Words) * 100, MidpointRounding.ToEven),
    };

    /// <summary>
    /// Keys are runtime class names, so two types sharing one contents class would make
    /// ToDictionary throw.
    /// </summary>
    public override Dictionary<string, string>? PrintState() =>
        currentContents.Values.ToDictionary(contents => contents.GetType().FullName!, contents => contents.PrintState());

    /// <summary>
    /// Hands out the live dictionary: a change made by the caller changes which types can be
    /// chosen.
    /// </summary>
    public Dictionary<ContentType, bool> GetIncludedDimensions() => activeContents;

    public float GetPercentageKnown(ContentType type) => currentContents.TryGetValue(type, out var contents) ? contents.GetPercentageKnown() : 0;

    public string? GetDimensionName(ContentType type) => currentContents.TryGetValue(type, out var contents) ? contents.GetName() : null;

    public int GetReachedDimension(ContentType contentType) =>
        currentContents.TryGetValue(contentType, out var contents) ? contents.GetReachedDimensionIndex() : -1;

    /// <summary>
    /// Unlike the lookups above, this also requires the type to be switched on.
    /// </summary>
    public bool ContainsContent(ContentType type, string item) => Usable(type, out var contents) && contents.ContainsItem(item);
}
