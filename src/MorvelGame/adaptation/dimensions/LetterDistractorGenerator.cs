using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.adaptation.dimension;

/// <summary>
/// Distractors of letter trials: first the letters the child has confused with the target, then
/// letters near the target in teaching order (neighbours weigh 4, the next ones 2, the rest 1).
/// A line's forbidden letters never stand beside its letters.
/// </summary>
public class LetterDistractorGenerator : DistractorGenerator
{
    public int maxDistractorsCount;
    private readonly DimensionKnowledge knowledge;
    private readonly RandomSource random;

    public LetterDistractorGenerator(int maxDistractors, int forceDistractors, DimensionKnowledge knowledge, RandomSource random)
    {
        maxDistractorsCount = forceDistractors >= 1 ? forceDistractors : maxDistractors;
        this.knowledge = knowledge;
        this.random = random;
    }

    public int GetMaxDistractors() => maxDistractorsCount;

    public List<TrialItem> GetDistractors(List<ContentData> adjustedContentDimension, TrialItem target, ContentData content, float percentage)
    {
        var player = knowledge.Player;
        var stored = PlayerKnowledge.GetDistractorsCount(player, content.content);
        if (stored > maxDistractorsCount)
            PlayerKnowledge.SetDistractorsCount(player, content.content, maxDistractorsCount);
        var wanted = Math.Min(maxDistractorsCount, stored);
        var taken = new HashSet<ContentData>();
        var distractors = new List<TrialItem>();

        foreach (var entry in players.Analysis.LetterKnowledge.getHardDistractors(player, target.RichText, maxDistractorsCount))
        {
            var usable = percentage <= DistractorGenerator.TARGET_CORRECT_PERCENTAGE ? entry.knowledgePercent > 0 : entry.knowledgePercent < 1;
            var name = entry.itemName ?? string.Empty;
            if (!usable || IsForbidden(content, name))
                continue;
            var row = adjustedContentDimension.FirstOrDefault(r => !taken.Contains(r) && SameLetter(r.content, name));
            if (row is null)
                continue;
            taken.Add(row);
            distractors.Add(DistractorCount.NewDistractor(name));
        }

        if (distractors.Count < wanted)
        {
            var targetIndex = Math.Max(0, adjustedContentDimension.FindIndex(r => SameLetter(r.content, target.RichText)));
            var candidates = new List<(ContentData row, int weight)>();
            for (var i = 0; i < adjustedContentDimension.Count; i++)
            {
                var row = adjustedContentDimension[i];
                if (i == targetIndex || taken.Contains(row) || row.HasInstances || IsForbidden(content, row.content))
                    continue;
                candidates.Add((row, NeighbourWeight(Math.Abs(i - targetIndex))));
            }
            while (distractors.Count < wanted && candidates.Count > 0)
            {
                var drawn = DrawWeighted(candidates);
                distractors.Add(DistractorCount.NewDistractor(candidates[drawn].row.content));
                candidates.RemoveAt(drawn);
            }
        }

        while (distractors.Count > wanted)
            distractors.RemoveAt(random.Next(distractors.Count));
        return distractors;
    }

    public void TrialFinished(string target, TrialResult trialResult) =>
        DistractorCount.Adjust(knowledge.Player, target, trialResult, maxDistractorsCount);

    /// <summary>Draw weight of a letter at that distance in teaching order from the target.</summary>
    public static int NeighbourWeight(int distance) => distance switch { 1 => 4, 2 => 2, _ => 1 };

    private int DrawWeighted(List<(ContentData row, int weight)> candidates)
    {
        var ticket = random.Next(candidates.Sum(c => c.weight));
        for (var i = 0; i < candidates.Count; i++)
        {
            ticket -= candidates[i].weight;
            if (ticket < 0)
                return i;
        }
        return candidates.Count - 1;
    }

    private static bool IsForbidden(ContentData content, string letter)
    {
        if (content.forbiddenDistractors?.Contains(letter.ToLowerInvariant()) != true)
            return false;
        DebugLog.Write("Skipped " + letter + " as distractor for " + content.content);
        return true;
    }

    private static bool SameLetter(string a, string b) => string.Equals(a, b, StringComparison.InvariantCultureIgnoreCase);
}
