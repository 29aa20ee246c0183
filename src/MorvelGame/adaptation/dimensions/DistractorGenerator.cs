using MorvelGame.trialgame;

namespace MorvelGame.adaptation.dimension;

/// <summary>
/// Supplies the wrong answers of a dimension trial. How many a row gets is the row's stored count
/// in the player's item knowledge: one more after a first-try correct answer, one fewer otherwise.
/// </summary>
public interface DistractorGenerator
{
    /// <summary>Share of recent success from which the harder distractors are preferred.</summary>
    const float TARGET_CORRECT_PERCENTAGE = 0.75f;

    /// <summary>New distractor items, in the order chosen; the caller shuffles the trial.</summary>
    List<TrialItem> GetDistractors(List<ContentData> adjustedContentDimension, TrialItem target, ContentData content, float percentage);

    /// <summary>The older form, without the recent success share; nothing calls it.</summary>
    List<TrialItem> GetDistractors(List<ContentData> adjustedContentDimension, TrialItem target, ContentData content);

    /// <summary>Adjusts the stored distractor count of the row named <paramref name="target"/>.</summary>
    void TrialFinished(string target, TrialResult trialResult);

    int GetMaxDistractors();
}

/// <summary>The stored per-row distractor count both generators share.</summary>
internal static class DistractorCount
{
    public static void Adjust(IItemKnowledgeStore player, string row, TrialResult trialResult, int maxDistractors)
    {
        var stored = PlayerKnowledge.GetDistractorsCount(player, row);
        if (trialResult == TrialResult.CorrectOnFirst)
        {
            if (Math.Max(stored, 1) < maxDistractors)
                PlayerKnowledge.UpdateDistractorsCount(player, row, 1);
        }
        else if (stored >= 2)
        {
            PlayerKnowledge.UpdateDistractorsCount(player, row, -1);
        }
    }

    public static TrialItem NewDistractor(string text) => new(text, text, string.Empty) { IsTarget = false };
}
