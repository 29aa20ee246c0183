using MorvelGame.adaptation;

namespace Bench.Learning;

/// <summary>
/// The plain order a worksheet would follow: the contents files from the top, each letter a fixed
/// number of times with the same nearby letters beside it, then the syllables and words row by row,
/// then from the top again. Answers go into the game's item knowledge as a pseudo-random level
/// stores them, so the estimates can be compared too.
/// </summary>
public sealed class FixedOrderCurriculum(ItemLists lists, int trialsPerLetter = 6, int trialsPerSyllable = 3, int trialsPerWord = 2,
    int distractors = 3, int trialsPerLevel = 12) : ICurriculum
{
    private readonly Dictionary<ChildRun, IEnumerator<(string target, List<string> distractors)>> positions = [];

    public string Name => $"(a) fixed order, {trialsPerLetter} trials per letter, {distractors} fixed distractors";

    public void Check()
    {
        if (lists.Letters.Count <= distractors || lists.SyllableRows.Count == 0 || lists.WordRows.Count == 0)
            throw new CurriculumException(Name, "contents files", "too few letters, or no syllables or words");
    }

    public void PlaySession(ChildRun run)
    {
        if (!positions.TryGetValue(run, out var order))
            positions[run] = order = Order().GetEnumerator();
        var played = 0;
        run.LevelStarted();
        while (run.TimeLeft && order.MoveNext())
        {
            var (target, shown) = order.Current;
            var picked = run.Answer(target, shown, highlighted: false);
            var right = picked == target;
            var change = AdaptationBase.CalculateKnowledgeChange(right, 1f, 1, shown.Count);
            PlayerKnowledge.IncreaseShownCount(run.Store, target, 1);
            PlayerKnowledge.ChangeKnowledge(run.Store, target, change);
            if (!right)
                PlayerKnowledge.ChangeKnowledge(run.Store, picked, change);
            if (++played % trialsPerLevel == 0)
                run.LevelStarted();
        }
    }

    private IEnumerable<(string, List<string>)> Order()
    {
        while (true)
        {
            for (var i = 0; i < lists.Letters.Count; i++)
            {
                var shown = NearbyLetters(i);
                for (var n = 0; n < trialsPerLetter; n++)
                    yield return (lists.Letters[i], shown);
            }
            foreach (var (rows, times) in new[] { (lists.SyllableRows, trialsPerSyllable), (lists.WordRows, trialsPerWord) })
            {
                foreach (var row in rows)
                {
                    foreach (var item in row)
                    {
                        var shown = row.Where(other => other != item).Take(distractors).ToList();
                        for (var n = 0; n < times; n++)
                            yield return (item, shown);
                    }
                }
            }
        }
    }

    /// <summary>The letters just before the target in teaching order (after it for the first ones), never one with the same sound.</summary>
    private List<string> NearbyLetters(int index)
    {
        var target = lists.Letters[index];
        var sameSound = lists.SameSound.GetValueOrDefault(target) ?? new HashSet<string>();
        return Enumerable.Range(1, lists.Letters.Count).SelectMany(step => new[] { index - step, index + step })
            .Where(i => i >= 0 && i < lists.Letters.Count && (i < index || index - distractors < 0))
            .Select(i => lists.Letters[i])
            .Where(letter => !sameSound.Contains(letter) && lists.SameSound.GetValueOrDefault(letter)?.Contains(target) != true)
            .Take(distractors).ToList();
    }
}
