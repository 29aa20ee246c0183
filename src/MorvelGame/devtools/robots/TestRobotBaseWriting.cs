using System.Collections;
using MorvelGame.adaptation;
using MorvelGame.minigames.words.writing;

namespace MorvelGame.devtools;

/// <summary>The test robot of the word-forming games: it builds each answer by moving pieces into the free slots.</summary>
public sealed class TestRobotBaseWriting : TestRobot
{
    public new const string TEMPLATE = BaseWritingGame.TEST_ROBOT_TEMPLATE;

    public Trial? currentTrial;
    public List<TrialItem> currentTrialCorrectItemOrder = [];
    public readonly List<WordFormingItem> currentTrialObjects = [];
    private readonly List<WordFormingItem> freePieces = [];

    private BaseWritingGame? Game => Module as BaseWritingGame;

    // A copy of the template gets its own spelling list: copies share plain lists with their original.
    protected override void OnCopied(Engine.Core.IReferenceMap map) => currentTrialCorrectItemOrder = [];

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
        var order = currentTrialCorrectItemOrder.ConvertAll(i => i.RichText);
        // A tap on a loose piece moves it into the free slot, which is the slot FillSlots places at.
        FillSlots(game.answer.Count, game.GetFreeAnswerSlot, order, freePieces, p => p.Item?.RichText, (piece, _) =>
        {
            if (game.AllowInteraction && piece.Clickable)
                Tap(piece.SceneObject);
        });
    }

    /// <summary>
    /// Goes through <paramref name="slotCount"/> slots by index and places a piece at each index that is the free
    /// slot: the first free piece with the spelling's text there, drawn with chance <see cref="TestRobot.performanceChance"/>,
    /// else a random free piece with another text. Placed pieces leave <paramref name="free"/>.
    /// </summary>
    public void FillSlots<T>(int slotCount, Func<int> freeSlot, IReadOnlyList<string> spelling, List<T> free, Func<T, string?> text, Action<T, int> place)
        where T : class
    {
        var wrong = new List<T>();
        for (var index = 0; index < slotCount; index++)
        {
            // Asked again at every index: after a placement the slots further on may be filled in the same pass.
            if (index != freeSlot())
                continue;
            var correctText = index < spelling.Count ? spelling[index] : null;
            T? taken = null;
            if (correctText != null && Random.Range(0f, 1f) < performanceChance)
                taken = free.Find(p => text(p) == correctText);
            if (taken == null)
            {
                wrong.Clear();
                foreach (var piece in free)
                    if (text(piece) != correctText)
                        wrong.Add(piece);
                if (wrong.Count > 0)
                    taken = wrong[Random.Range(0, wrong.Count)];
            }
            if (taken == null)
                continue;
            free.Remove(taken);
            place(taken, index);
        }
    }
}
