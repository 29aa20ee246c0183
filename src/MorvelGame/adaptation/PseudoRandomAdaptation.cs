using MorvelGame.core;
using Engine.Core;
using MorvelGame.trialgame;
using Params = MorvelGame.levels.AdaptationParams.PseudoRandomAdaptation;

namespace MorvelGame.adaptation;

/// <summary>
/// Asks every target of the level's item list a set number of times in random or list order. The
/// items per trial grow by one after a run of first-try correct answers and shrink by one after any
/// other result, within the level's limits; missed targets can be asked again.
/// </summary>
public class PseudoRandomAdaptation : AdaptationBase
{
    /// <summary>The target pool; a trial takes its target out.</summary>
    protected List<TrialItem> trialItems = [];

    /// <summary>Every item of the list, targets included.</summary>
    protected List<TrialItem> distractors = [];

    protected int itemOccurs = 1;
    protected int maxNumberOfItems;
    protected int minNumberOfItems;
    protected int currentNumberOfItems;
    protected int numberOfItems;
    protected int numberOfTrials;
    protected bool fixedOrder;
    protected bool redoWrongAnswers;
    protected TrialItem? previousTarget;
    protected bool redoingDoesntReduceCount = true;
    protected int startItemCount;
    protected int increaseItemsNeededCount = 2;
    protected int increaseItemsCounter;
    protected bool needRedoPreviousTarget;
    private bool answerReported;

    public override void SetupAdaptation()
    {
        var settings = levelSettings.adaptationSettings;
        minNumberOfItems = settings.minItems;
        maxNumberOfItems = settings.maxItems;
        fixedOrder = settings.GetAdaptationParam(Params.fixedOrder, false);
        redoWrongAnswers = settings.GetAdaptationParam(Params.redoWrongAnswers, false);
        startItemCount = settings.GetAdaptationParam(Params.startItemCount, numberOfItems);
        redoingDoesntReduceCount = settings.GetAdaptationParam(Params.redoingDoesntReduceCount, true);
        itemOccurs = settings.GetAdaptationParam(Params.itemOccurs, 1);
        increaseItemsNeededCount = settings.GetAdaptationParam(Params.increaseItemsNeededCount, 2);
        startItemCount = Math.Max(Math.Min(startItemCount, maxNumberOfItems), minNumberOfItems);
        itemMultiplier = settings.itemCountMultiplier;
    }

    public override void SetContent(List<string>? content)
    {
        trialItems = [];
        distractors = [];
        if (content is null)
            return;
        var items = ParseItemList(content) ?? [];
        numberOfItems = items.Count;
        foreach (var item in items)
        {
            distractors.Add(item);
            for (var i = 0; item.ItemType != ItemType.DISTRACTOR && i < itemOccurs; i++)
                trialItems.Add(item.Clone());
        }
        numberOfTrials = trialItems.Count;
    }

    public override int GetTrialsLeft(bool includePracticeTrials) => trialItems.Count;

    /// <summary>The first trial has the start count; later ones stay within the limits, which never exceed the list.</summary>
    private void ApplyItemCountLimits()
    {
        if (trialsShown == 0)
        {
            currentNumberOfItems = startItemCount;
            return;
        }
        minNumberOfItems = Math.Min(minNumberOfItems, numberOfItems);
        maxNumberOfItems = Math.Min(maxNumberOfItems, numberOfItems);
        currentNumberOfItems = Math.Max(Math.Min(currentNumberOfItems, maxNumberOfItems), minNumberOfItems);
    }

    protected override Trial? GetNextTrialInternal()
    {
        if (trialItems.Count == 0)
            return null;
        var trial = new Trial();
        ApplyItemCountLimits();
        trial.IsMultipleChoice = itemMultiplier > 1;
        var target = TakeTarget();
        target.InitItemSound(true, Resources, Environment.IsDebugBuild);
        previousTarget = target.Clone();
        previousTarget.IsTarget = true;
        previousTarget.CanClick = true;
        trial.AddItem(previousTarget);
        for (var i = 1; i < itemMultiplier; i++)
            trial.AddItem(previousTarget.Clone());
        var candidates = distractors.Where(item => item.Name != target.Name).Select(item => item.Clone()).ToList();
        for (var i = 0; i < currentNumberOfItems - 1 && candidates.Count > 0; i++)
        {
            var pick = EngineRandom.Next(candidates.Count);
            var other = candidates[pick];
            other.IsTarget = false;
            other.CanClick = true;
            trial.AddItem(other);
            for (var copy = 1; copy < itemMultiplier; copy++)
                trial.AddItem(other.Clone());
            candidates.RemoveAt(pick);
        }
        trial.Items.Shuffle(EngineRandom);
        return trial;
    }

    /// <summary>The repeated target when one is due and still in the pool, else the next or a random pool entry; it leaves the pool.</summary>
    private TrialItem TakeTarget()
    {
        TrialItem? target = null;
        if (needRedoPreviousTarget && previousTarget is not null)
        {
            if (redoingDoesntReduceCount)
                trialItems.Add(previousTarget.Clone());
            target = trialItems.FirstOrDefault(item => item.Name == previousTarget.Name);
        }
        target ??= fixedOrder ? trialItems[0] : trialItems[EngineRandom.Next(trialItems.Count)];
        trialItems.Remove(target);
        return target;
    }

    public override void TrialFinished(TrialResult trialResult, int answerClickedTimes)
    {
        if (trialResult == TrialResult.Canceled)
        {
            needRedoPreviousTarget = true;
            return;
        }
        if (trialResult != TrialResult.Skipped && !answerReported)
            Log.Error("PlayerSelectedAnswer must be called at least once before trialFinished.");
        needRedoPreviousTarget = redoWrongAnswers && trialResult != TrialResult.CorrectOnFirst;
        if (activeTrial is null || activeTrial.practiceTrial)
            return;
        int change;
        if (trialResult == TrialResult.CorrectOnFirst)
        {
            increaseItemsCounter++;
            if (increaseItemsCounter < increaseItemsNeededCount)
                return;
            change = 1;
        }
        else
        {
            change = -1;
        }
        increaseItemsCounter = 0;
        currentNumberOfItems += change;
    }

    /// <summary>
    /// Changes the knowledge of every visible correct answer, and of a wrongly picked item, by the
    /// answer's weight; a letter answer among one correct item also goes to the letter statistics.
    /// </summary>
    public override void PlayerSelectedAnswer(string selectedItem, bool correct, float reliabilityMultiplier,
        IReadOnlyList<string> correctAnswersVisible, IReadOnlyList<string> wrongAnswersVisible, float reactionTime)
    {
        var reliability = needRedoPreviousTarget ? 0f : reliabilityMultiplier;
        AdjustReliability(ref reliability, reactionTime);
        answerReported = true;
        if (Player is not { } player)
            return;
        var change = CalculateKnowledgeChange(correct, reliability, correctAnswersVisible.Count, wrongAnswersVisible.Count);
        foreach (var answer in correctAnswersVisible)
            PlayerKnowledge.ChangeKnowledge(player, answer, change);
        if (!correct)
            PlayerKnowledge.ChangeKnowledge(player, selectedItem, change);
        if (levelSettings.analysisSettings.contentType == ContentType.Letters && correctAnswersVisible.Count == 1 && distractors.Count > 0)
            player.AddLetterKnowledge(correctAnswersVisible[0], selectedItem, wrongAnswersVisible);
    }
}
