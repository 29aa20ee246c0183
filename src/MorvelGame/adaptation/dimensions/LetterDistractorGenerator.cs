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
            DrawNeighbours(adjustedContentDimension, target, row => taken.Contains(row) || IsForbidden(content, row.content), wanted, distractors);

        while (distractors.Count > wanted)
            distractors.RemoveAt(random.Next(distractors.Count));
        return distractors;
    }

    /// <summary>
    /// The older form: the stored count is raised to the maximum; a row with instances offers its
    /// other instances, a letter row the maximum of neighbour letters, with no forbidden letters kept out.
    /// </summary>
    public List<TrialItem> GetDistractors(List<ContentData> adjustedContentDimension, TrialItem target, ContentData content)
    {
        var player = knowledge.Player;
        if (PlayerKnowledge.GetDistractorsCount(player, content.content) < maxDistractorsCount)
            PlayerKnowledge.SetDistractorsCount(player, content.content, maxDistractorsCount);
        if (content.HasInstances)
        {
            return content.instances.Where(instance => !SameLetter(instance, target.RichText))
                .Take(maxDistractorsCount).Select(DistractorCount.NewDistractor).ToList();
        }
        var distractors = new List<TrialItem>();
        DrawNeighbours(adjustedContentDimension, target, _ => false, maxDistractorsCount, distractors);
        return distractors;
    }

    /// <summary>Adds letter rows near the target, drawn by distance weight, until <paramref name="wanted"/> distractors exist or none is left.</summary>
    private void DrawNeighbours(List<ContentData> rows, TrialItem target, Func<ContentData, bool> excluded, int wanted, List<TrialItem> distractors)
    {
        var targetIndex = Math.Max(0, rows.FindIndex(r => SameLetter(r.content, target.RichText)));
        var candidates = new List<(ContentData row, int weight)>();
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (i == targetIndex || row.HasInstances || excluded(row))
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
