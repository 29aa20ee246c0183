using MorvelGame.adaptation.dimension;
using MorvelGame.persistence;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>
/// The letter statistics of one player: which letter was the target, which stood beside it and
/// which was picked. The letter generator reads them back to find the letters a child confuses.
/// </summary>
public static class LetterKnowledge
{
    /// <summary>
    /// Records one answer. The pick is matched to the target ignoring case, and to a distractor
    /// exactly unless <paramref name="distractorIgnoreCase"/> is set.
    /// </summary>
    public static void addItemKnowledge(IDimensionPlayer player, string target, string selected, IReadOnlyList<string> distractors, bool distractorIgnoreCase = false)
    {
        var targetRecord = player.GetItemDistractorKnowledge(target);
        targetRecord.timesAppearedAsTarget++;
        var correct = string.Equals(selected, target, StringComparison.InvariantCultureIgnoreCase);
        if (correct)
            targetRecord.timesCorrectAsTarget++;
        var pairs = targetRecord.distractorData ??= [];
        var distractorComparison = distractorIgnoreCase ? StringComparison.InvariantCultureIgnoreCase : StringComparison.Ordinal;
        foreach (var distractor in distractors)
        {
            if (!pairs.TryGetValue(distractor, out var pair) || pair is null)
                pairs[distractor] = pair = new ProtoDistractorData();
            pair.timesAppearedInAllTrials++;
            var distractorRecord = string.Equals(distractor, target, StringComparison.Ordinal) ? targetRecord : player.GetItemDistractorKnowledge(distractor);
            distractorRecord.timesAppearedAsDistractorInAllTrials++;
            if (string.Equals(selected, distractor, distractorComparison))
            {
                pair.timesWronglySelected++;
                distractorRecord.timesWronglySelectedAsDistractor++;
            }
            else if (correct)
            {
                pair.timesAppearedInCorrectTrial++;
                distractorRecord.timesAppearedAsDistractorInCorrectTrial++;
            }
            if (distractorRecord != targetRecord)
                player.SetItemDistractorKnowledge(distractor, distractorRecord);
        }
        player.SetItemDistractorKnowledge(target, targetRecord);
    }

    /// <summary>Between 0 and 1: three parts success as target, one part not being picked as distractor.</summary>
    public static float getItemKnowledge(ProtoItemDistractorKnowledge itemData)
    {
        var asTarget = itemData.timesAppearedAsTarget > 0 ? 3f * itemData.timesCorrectAsTarget / itemData.timesAppearedAsTarget : 0;
        var asDistractor = itemData.timesAppearedAsDistractorInAllTrials > 0
            ? (float)(itemData.timesAppearedAsDistractorInAllTrials - itemData.timesWronglySelectedAsDistractor) / itemData.timesAppearedAsDistractorInAllTrials
            : 0;
        return (asTarget + asDistractor) * 0.25f;
    }

    /// <summary>1 minus the share of wrong picks beside its target; 0 when it never appeared.</summary>
    public static float getDistractorKnowledge(ProtoDistractorData distractorData) =>
        distractorData.timesAppearedInAllTrials > 0 ? 1f - (float)distractorData.timesWronglySelected / distractorData.timesAppearedInAllTrials : 0;

    /// <summary>The knowledge of every item that has statistics of any kind.</summary>
    public static Dictionary<string, ProtoKnowledgeData> getItemsKnowledge(IDimensionPlayer player, IEnumerable<string> items)
    {
        var result = new Dictionary<string, ProtoKnowledgeData>();
        foreach (var item in items)
        {
            var record = player.GetItemDistractorKnowledge(item);
            if (record.timesAppearedAsTarget > 0 || record.timesAppearedAsDistractorInAllTrials > 0 || record.distractorData is { Count: > 0 })
                result[item] = new ProtoKnowledgeData { itemName = item, knowledgePercent = getItemKnowledge(record) };
        }
        return result;
    }

    /// <summary>Items with statistics, least known first; equal values keep the input order.</summary>
    public static List<ProtoKnowledgeData> getKnowledgeOrderedItems(IDimensionPlayer player, IEnumerable<string> items) =>
        StableByKnowledge(getItemsKnowledge(player, items).Values);

    /// <summary>The item's distractors, least known first; equal values keep the stored order.</summary>
    public static List<ProtoKnowledgeData> getKnowledgeOrderedDistractors(IDimensionPlayer player, string item) =>
        StableByKnowledge((player.GetItemDistractorKnowledge(item).distractorData ?? [])
            .Select(pair => new ProtoKnowledgeData { itemName = pair.Key, knowledgePercent = pair.Value is null ? 0 : getDistractorKnowledge(pair.Value) }));

    public static List<ProtoKnowledgeData> getHardDistractors(IDimensionPlayer player, string item, int numberOfDistractors) =>
        getKnowledgeOrderedDistractors(player, item).Take(numberOfDistractors).ToList();

    public static List<ProtoKnowledgeData> getEasyDistractors(IDimensionPlayer player, string item, int numberOfDistractors) =>
        getKnowledgeOrderedDistractors(player, item).AsEnumerable().Reverse().Take(numberOfDistractors).ToList();

    // OrderBy is stable, which is the insertion rule "before the first strictly greater".
    private static List<ProtoKnowledgeData> StableByKnowledge(IEnumerable<ProtoKnowledgeData> results) =>
        results.OrderBy(result => result.knowledgePercent).ToList();
}
