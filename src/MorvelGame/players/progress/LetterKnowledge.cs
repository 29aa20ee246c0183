using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>Where a player's letter statistics are kept: one record per item name.</summary>
public interface ILetterStatistics
{
    /// <summary>The letter statistics of one item; a new, unstored record when there is none.</summary>
    ProtoItemDistractorKnowledge GetItemDistractorKnowledge(string itemName);

    void SetItemDistractorKnowledge(string itemName, ProtoItemDistractorKnowledge record);
}

public static class Analysis
{
    /// <summary>
    /// The letter statistics: records one answer of a trial, scores how well an item is known from its target and
    /// distractor counts, and orders an item's distractors by confusion. The operations without statistics of their
    /// own work on the current player's analysis data; the pseudo-random strategy and the dimension adaptation hand
    /// theirs in, and only differ in how a pick is matched to a distractor.
    /// </summary>
    public static class LetterKnowledge
    {
        private static AnalysisData Data =>
            PlayerHandler.CurrentPlayer?.analysisData ?? throw new InvalidOperationException("No current player with analysis data");

        public static ProtoItemDistractorKnowledge GetItemKnowledge(string target) => Data.GetItemDistractorKnowledge(target);

        public static void addItemKnowledge(string target, string selected, IEnumerable<string> distractors) =>
            addItemKnowledge(Data, target, selected, distractors, distractorIgnoreCase: true);

        /// <summary>
        /// Records one answer of a trial in <paramref name="statistics"/>, whichever player they belong to. The pick is
        /// matched to the target ignoring case, and to a distractor ignoring case only with <paramref name="distractorIgnoreCase"/>.
        /// </summary>
        public static void addItemKnowledge(ILetterStatistics statistics, string target, string selected, IEnumerable<string> distractors, bool distractorIgnoreCase)
        {
            var targetRecord = statistics.GetItemDistractorKnowledge(target);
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
                // A target listed among its own distractors counts on its one record, which is stored last.
                var distractorRecord = string.Equals(distractor, target, StringComparison.Ordinal) ? targetRecord : statistics.GetItemDistractorKnowledge(distractor);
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
                    statistics.SetItemDistractorKnowledge(distractor, distractorRecord);
            }
            statistics.SetItemDistractorKnowledge(target, targetRecord);
        }

        /// <summary>(3 × share correct as target + share not wrongly chosen as distractor) / 4, between 0 and 1.</summary>
        public static float GetItemKnowledge(ProtoItemDistractorKnowledge itemData)
        {
            float correctShare = itemData.timesAppearedAsTarget == 0 ? 0f : (float)itemData.timesCorrectAsTarget / itemData.timesAppearedAsTarget;
            float distractorShare = itemData.timesAppearedAsDistractorInAllTrials == 0
                ? 0f
                : (float)(itemData.timesAppearedAsDistractorInAllTrials - itemData.timesWronglySelectedAsDistractor) / itemData.timesAppearedAsDistractorInAllTrials;
            return (3f * correctShare + distractorShare) * 0.25f;
        }

        /// <summary>1 minus the share of wrong picks beside its target; 0 when it never appeared.</summary>
        public static float getDistractorKnowledge(ProtoDistractorData distractorData) =>
            distractorData.timesAppearedInAllTrials == 0 ? 0f : 1f - (float)distractorData.timesWronglySelected / distractorData.timesAppearedInAllTrials;

        /// <summary>The knowledge of every item that has statistics of any kind.</summary>
        public static Dictionary<string, ProtoKnowledgeData> getItemsKnowledge(ILetterStatistics statistics, IEnumerable<string> items)
        {
            var result = new Dictionary<string, ProtoKnowledgeData>();
            foreach (var item in items)
            {
                var record = statistics.GetItemDistractorKnowledge(item);
                if (record.HasData())
                    result[item] = new ProtoKnowledgeData { itemName = item, knowledgePercent = GetItemKnowledge(record) };
            }
            return result;
        }

        /// <summary>The items that have data, lowest score first; equal scores keep the given order.</summary>
        public static List<ProtoKnowledgeData> getKnowledgeOrderedItems(string[] items) => getKnowledgeOrderedItems(Data, items);

        public static List<ProtoKnowledgeData> getKnowledgeOrderedItems(ILetterStatistics statistics, IEnumerable<string> items)
        {
            var ordered = new List<ProtoKnowledgeData>();
            foreach (var row in getItemsKnowledge(statistics, items).Values)
                ShouldInsert(row, ordered);
            return ordered;
        }

        /// <summary>The item's distractors, the most often confused first; an entry without counts counts as never shown.</summary>
        public static List<ProtoKnowledgeData> getKnowledgeOrderedDistractors(string item) => getKnowledgeOrderedDistractors(Data, item);

        public static List<ProtoKnowledgeData> getKnowledgeOrderedDistractors(ILetterStatistics statistics, string item)
        {
            var ordered = new List<ProtoKnowledgeData>();
            foreach (var (name, pair) in statistics.GetItemDistractorKnowledge(item).distractorData ?? [])
                ShouldInsert(new ProtoKnowledgeData { itemName = name, knowledgePercent = pair is null ? 0f : getDistractorKnowledge(pair) }, ordered);
            return ordered;
        }

        public static List<ProtoKnowledgeData> getHardDistractors(string item, int numberOfDistractors) => getHardDistractors(Data, item, numberOfDistractors);

        public static List<ProtoKnowledgeData> getHardDistractors(ILetterStatistics statistics, string item, int numberOfDistractors) =>
            getKnowledgeOrderedDistractors(statistics, item).Take(numberOfDistractors).ToList();

        public static List<ProtoKnowledgeData> getEasyDistractors(string item, int numberOfDistractors) => getEasyDistractors(Data, item, numberOfDistractors);

        public static List<ProtoKnowledgeData> getEasyDistractors(ILetterStatistics statistics, string item, int numberOfDistractors)
        {
            var ordered = getKnowledgeOrderedDistractors(statistics, item);
            ordered.Reverse();
            return ordered.Take(numberOfDistractors).ToList();
        }

        /// <summary>Inserts in front of the first row with a strictly greater value, else appends.</summary>
        public static void ShouldInsert(ProtoKnowledgeData knowledge, List<ProtoKnowledgeData> orderedItems)
        {
            var index = orderedItems.FindIndex(row => row.knowledgePercent > knowledge.knowledgePercent);
            if (index < 0)
                orderedItems.Add(knowledge);
            else
                orderedItems.Insert(index, knowledge);
        }
    }
}
