using MorvelGame.core;

namespace MorvelGame.adaptation;

/// <summary>
/// What the sentence- and word-building strategies share: one content set per sentence or word,
/// played from the front of the list with a number of tries per set.
/// </summary>
public abstract class PieceBuildingAdaptation : AdaptationBase
{
    protected List<List<TrialItem>> groupedSets = [];
    protected bool fixedOrder;
    protected bool fixedOrderItems;
    protected int maxTries = 3;
    protected int triesLeft;

    /// <summary>The number of the current try, from 1.</summary>
    protected int tries;

    public override int GetTrialsLeft(bool includePracticeTrials) => groupedSets.Count;

    protected void ResetTries()
    {
        triesLeft = maxTries;
        tries = 1;
    }

    /// <summary>The sets of the content; an empty set is an error, since its trial would have nothing to build.</summary>
    protected List<List<TrialItem>> ParseSets(List<string>? content)
    {
        var sets = ParseGroupedSets(content) ?? [];
        if (sets.Any(set => set.Count == 0))
            throw new LevelContentException("no items in group for level " + LevelName);
        return sets;
    }

    protected void ShuffleSetsUnlessFixed()
    {
        if (!fixedOrder)
            groupedSets.Shuffle(EngineRandom);
    }

    /// <summary>The model item of a set: the first one, or null.</summary>
    protected static TrialItem? FindModel(List<TrialItem> set) => set.FirstOrDefault(item => item.ItemType == ItemType.MODEL);

    /// <summary>The plain texts of the pieces that form the sentence or word, previews included.</summary>
    protected static IEnumerable<string> PieceTexts(List<TrialItem> set) =>
        set.Where(item => item.ItemType is ItemType.SELECTION or ItemType.PREVIEW).Select(item => item.PlainText);

    /// <summary>A multiple-choice trial of copies of the set's items; a highlighted showing is a practice trial.</summary>
    protected Trial BuildTrial(List<TrialItem> set, bool showAnswer, int tryCount)
    {
        if (!fixedOrderItems)
            set.Shuffle(EngineRandom);
        var trial = new Trial { IsMultipleChoice = true, tryCount = tryCount };
        trial.AddItems(set);
        if (showAnswer)
        {
            trial.practiceTrial = true;
            trial.SetHighlightCorrect(true);
        }
        return trial;
    }

    protected bool ActiveTrialIsPractice => activeTrial?.practiceTrial == true;
}
