/*
 * Picks the wrong answers shown beside a target by filling a pool in which a text's number of
 * copies is its weight, then drawing from it at random. The success share passed in decides which
 * texts get extra copies. Unless a fixed number is forced, the number drawn comes from the count
 * stored for the player and the row's content, up to maxDistractorsCount. After a trial,
 * TrialFinished passes the result on so that the player's count can be adjusted.
 */
using MorvelGame.adaptation.dimension;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>
/// Distractors of syllable and word trials, from the row's other items and its listed distractors.
/// A struggling child meets known items beside the target, a successful one unknown items and
/// items that begin like the target.
/// </summary>
public class GeneralDistractorGenerator : DistractorGenerator
{
    public const int DEFAULT_MAX_DISTRACTORS = 4;
    /// <summary>
    /// These are copies added to the one each text gets. For a successful child, an unknown item
    /// that starts like the target has 1 + 3 + 3 = 7 copies, a known one with another start has 1.
    /// </summary>
    private const int KNOWLEDGE_EXTRA_WEIGHT = 3;
    private const int SAME_START_INSTANCE_EXTRA_WEIGHT = 3;
    private const int SAME_START_DISTRACTOR_EXTRA_WEIGHT = 2;

    public int forceDistractors;
    public int maxDistractorsCount = DEFAULT_MAX_DISTRACTORS;
    public bool preferSimilarDistractors;
    private readonly DimensionKnowledge knowledge;
    private readonly RandomSource random;

    public GeneralDistractorGenerator(int forceDistractors, DimensionKnowledge knowledge, RandomSource random)
    {
        this.forceDistractors = forceDistractors;
        // A forced number also replaces the maximum, so it can exceed the default of 4.
        if (forceDistractors > 0)
            maxDistractorsCount = forceDistractors;
        this.knowledge = knowledge;
        this.random = random;
    }

    public int GetMaxDistractors() => maxDistractorsCount;

    public List<TrialItem> GetDistractors(List<ContentData> adjustedContentDimension, TrialItem target, ContentData content, float percentage)
    {
        int wanted;
        if (forceDistractors >= 1)
            wanted = forceDistractors;
        else
        {
            wanted = Math.Min(maxDistractorsCount, PlayerKnowledge.GetDistractorsCount(knowledge.Player, content.content));
            // A stored count of zero or less is raised to 1 and written back, so at least one
            // distractor is wanted.
            if (wanted <= 0)
            {
                PlayerKnowledge.SetDistractorsCount(knowledge.Player, content.content, 1);
                wanted = 1;
            }
        }

        var targetText = target.RichText;
        var succeeding = percentage >= DistractorGenerator.TARGET_CORRECT_PERCENTAGE;
        var pool = new List<string>();
        foreach (var instance in content.instances)
        {
            // The pool check is case-sensitive, so spellings that differ only in case can both
            // enter.
            if (SameText(instance, targetText) || pool.Contains(instance))
                continue;
            // True for known items when the child struggles and for unknown items when the child
            // succeeds.
            var extra = (!succeeding == knowledge.IsKnown(instance) ? KNOWLEDGE_EXTRA_WEIGHT : 0)
                + (succeeding && StartsAlike(targetText, instance) ? SAME_START_INSTANCE_EXTRA_WEIGHT : 0);
            pool.AddRange(Enumerable.Repeat(instance, 1 + extra));
        }
        foreach (var distractor in content.distractors ?? [])
        {
            // A text already pooled as an instance keeps that weight and gains no copies here.
            if (SameText(distractor, targetText) || pool.Contains(distractor))
                continue;
            var extra = succeeding && StartsAlike(targetText, distractor) ? SAME_START_DISTRACTOR_EXTRA_WEIGHT : 0;
            pool.AddRange(Enumerable.Repeat(distractor, 1 + extra));
        }

        var distractors = new List<TrialItem>();
        // A small row can run out early, so the list may be shorter than wanted, or empty.
        while (distractors.Count < wanted && pool.Count > 0)
        {
            var drawn = pool[random.Next(pool.Count)];
            // Removes every copy and case variant of the drawn text, so none appears twice in a
            // trial.
            pool.RemoveAll(entry => SameText(entry, drawn));
            distractors.Add(DistractorCount.NewDistractor(drawn));
        }
        return distractors;
    }

    public List<TrialItem> GetDistractors(List<ContentData> adjustedContentDimension, TrialItem target, ContentData content) =>
        throw new NotImplementedException("Method not implemented");

    public void TrialFinished(string target, TrialResult trialResult) =>
        DistractorCount.Adjust(knowledge.Player, target, trialResult, maxDistractorsCount);

    /// <summary>
    /// Compares the first characters exactly, so "M" and "m" do not match; an empty item never
    /// does.
    /// </summary>
    private static bool StartsAlike(string target, string item) => item.Length > 0 && target.StartsWith(item[0]);

    private static bool SameText(string a, string b) => string.Equals(a, b, StringComparison.InvariantCultureIgnoreCase);
}
