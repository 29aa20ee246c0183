using MorvelGame.persistence;
using MorvelGame.players;
using Shared = MorvelGame.players.Analysis.LetterKnowledge;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>
/// The letter statistics as the dimension adaptation records and reads them for its player: the
/// same records the pseudo-random strategy writes, except that a pick is matched to a distractor
/// exactly, so a pick differing only in case counts neither for that distractor nor as right.
/// </summary>
public sealed class LetterKnowledge
{
    // Only static operations: there is nothing an instance could hold.
    public LetterKnowledge() => throw new InvalidOperationException("Cannot instantiate LetterKnowledge");

    /// <summary>Records one answer; <paramref name="distractors"/> are the wrong answers that were visible.</summary>
    public static void addItemKnowledge(ILetterStatistics player, string target, string selected, IReadOnlyList<string> distractors) =>
        Shared.addItemKnowledge(player, target, selected, distractors, distractorIgnoreCase: false);

    public static float getItemKnowledge(ProtoItemDistractorKnowledge itemData) => Shared.GetItemKnowledge(itemData);

    public static float getDistractorKnowledge(ProtoDistractorData distractorData) => Shared.getDistractorKnowledge(distractorData);

    public static Dictionary<string, ProtoKnowledgeData> getItemsKnowledge(ILetterStatistics player, IEnumerable<string> items) =>
        Shared.getItemsKnowledge(player, items);

    public static List<ProtoKnowledgeData> getKnowledgeOrderedItems(ILetterStatistics player, IEnumerable<string> items) =>
        Shared.getKnowledgeOrderedItems(player, items);

    public static List<ProtoKnowledgeData> getKnowledgeOrderedDistractors(ILetterStatistics player, string item) =>
        Shared.getKnowledgeOrderedDistractors(player, item);

    public static List<ProtoKnowledgeData> getHardDistractors(ILetterStatistics player, string item, int numberOfDistractors) =>
        Shared.getHardDistractors(player, item, numberOfDistractors);

    public static List<ProtoKnowledgeData> getEasyDistractors(ILetterStatistics player, string item, int numberOfDistractors) =>
        Shared.getEasyDistractors(player, item, numberOfDistractors);
}
