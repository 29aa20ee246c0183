using System.Collections;
using MorvelGame.adaptation;
using MorvelGame.minigames.words.writing;

namespace MorvelGame.devtools;

/// <summary>The test robot of the word-forming games: it builds each answer by moving pieces into the free slots.</summary>
public sealed class TestRobotBaseWriting : TestRobot
{
    public new const string TEMPLATE = BaseWritingGame.TEST_ROBOT_TEMPLATE;

    public Trial? currentTrial;
    public readonly List<TrialItem> currentTrialCorrectItemOrder = [];
    public readonly List<WordFormingItem> currentTrialObjects = [];
    private readonly List<WordFormingItem> freePieces = [];
    private readonly List<WordFormingItem> wrongPieces = [];

    private BaseWritingGame? Game => Module as BaseWritingGame;

    /// <summary>Keeps the pieces of the active trial, in factory order, and the target pieces in spelling order.</summary>
    public void CacheTrialItems()
    {
        var game = Game;
        var trial = game?.activeTrial;
        if (trial != null && trial == currentTrial && currentTrialObjects.Count > 0)
            return;
        currentTrial = trial;
        currentTrialCorrectItemOrder.Clear();
        currentTrialObjects.Clear();
        if (game == null || trial == null)
            return;
        var targets = new List<TrialItem>();
        foreach (var o in game.trialItemFactory?.GetActiveTrialObjects() ?? [])
        {
            if (o is not WordFormingItem piece)
                continue;
            if (piece.Item is { ItemType: not ItemType.DISTRACTOR } item)
                targets.Add(item);
            currentTrialObjects.Add(piece);
        }
        var target = trial.firstTarget ?? trial.GetTargets().FirstOrDefault();
        // A target that the pieces cannot spell leaves the order empty: nothing is placed for that trial.
        if (target != null && WordFormifyTool.SortCorrectItemOrder(target.PlainText, targets, 0) is { } order)
            currentTrialCorrectItemOrder.AddRange(order);
    }

    protected override IEnumerator TryToFindTargetAnswer()
    {
        while (Enabled)
        {
            if (trialBehaviour != null && !ClickRandomClickable())
                FillFreeSlots();
            yield return Wait(Random.Range(0f, TARGET_SEARCH_INTERVAL));
        }
    }

    /// <summary>One pass over the answer slots: at each index that is the free slot, a right piece with chance <see cref="TestRobot.performanceChance"/>, else a wrong one.</summary>
    public void FillFreeSlots()
    {
        CacheTrialItems();
        if (currentTrial == null || currentTrialCorrectItemOrder.Count == 0 || Game is not { } game)
            return;
        freePieces.Clear();
        foreach (var piece in currentTrialObjects)
            if (!game.answer.Contains(piece))
                freePieces.Add(piece);
        for (var index = 0; index < game.answer.Count; index++)
        {
            // Asked again at every index: after a placement the slots further on may be filled in the same pass.
            if (index != game.GetFreeAnswerSlot())
                continue;
            var correctText = index < currentTrialCorrectItemOrder.Count ? currentTrialCorrectItemOrder[index].RichText : null;
            WordFormingItem? taken = null;
            if (correctText != null && Random.Range(0f, 1f) < performanceChance)
                taken = freePieces.Find(p => p.Item?.RichText == correctText);
            if (taken == null)
            {
                wrongPieces.Clear();
                foreach (var piece in freePieces)
                    if (piece.Item?.RichText != correctText)
                        wrongPieces.Add(piece);
                if (wrongPieces.Count > 0)
                    taken = wrongPieces[Random.Range(0, wrongPieces.Count)];
            }
            if (taken == null)
                continue;
            freePieces.Remove(taken);
            if (game.AllowInteraction && taken.Clickable)
                game.MoveToAnswerSlot(taken, index, true, true);
        }
    }
}
