using MorvelGame.persistence;

namespace MorvelGame.players;

public static class Analysis
{
    /// <summary>
    /// The current player's confusion statistics: records one answer of a trial, scores how well an item
    /// is known from its target and distractor counts, and orders an item's distractors by confusion.
    /// Names compare ignoring case.
    /// </summary>
    public static class LetterKnowledge
    {
        private static AnalysisData Data =>
            PlayerHandler.CurrentPlayer?.analysisData ?? throw new InvalidOperationException("No current player with analysis data");

        public static ProtoItemDistractorKnowledge GetItemKnowledge(string target) => Data.GetItemDistractorKnowledge(target);

        public static void addItemKnowledge(string target, string selected, IEnumerable<string> distractors) =>
            addItemKnowledge(Data, target, selected, distractors);

        /// <summary>Records one answer of a trial in <paramref name="data"/>, whichever player it belongs to.</summary>
        public static void addItemKnowledge(AnalysisData data, string target, string selected, IEnumerable<string> distractors)
        {
            var targetRecord = data.GetItemDistractorKnowledge(target);
            targetRecord.timesAppearedAsTarget++;
            bool correct = SameName(selected, target);
            if (correct)
                targetRecord.timesCorrectAsTarget++;

            var pairs = targetRecord.distractorData ??= [];
            foreach (var distractor in distractors)
            {
                if (!pairs.TryGetValue(distractor, out var pair) || pair is null)
                {
                    pair = new ProtoDistractorData();
                    pairs[distractor] = pair;
                }
                pair.timesAppearedInAllTrials++;

                var distractorRecord = data.GetItemDistractorKnowledge(distractor);
                distractorRecord.timesAppearedAsDistractorInAllTrials++;
                if (SameName(selected, distractor))
                {
                    pair.timesWronglySelected++;
                    distractorRecord.timesWronglySelectedAsDistractor++;
                }
                else if (correct)
                {
                    pair.timesAppearedInCorrectTrial++;
                    distractorRecord.timesAppearedAsDistractorInCorrectTrial++;
                }
                data.SetItemDistractorKnowledge(distractorRecord);
            }
            data.SetItemDistractorKnowledge(targetRecord);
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

        /// <summary>The items that have data, lowest score first; equal scores keep the given order.</summary>
        public static List<ProtoKnowledgeData> getKnowledgeOrderedItems(string[] items)
        {
            var ordered = new List<ProtoKnowledgeData>();
            foreach (var item in items)
            {
                var record = Data.GetItemDistractorKnowledge(item);
                if (record.HasData())
                    ShouldInsert(new ProtoKnowledgeData { itemName = item, knowledgePercent = GetItemKnowledge(record) }, ordered);
            }
            return ordered;
        }

        public static float getDistractorKnowledge(ProtoDistractorData distractorData) =>
            distractorData.timesAppearedInAllTrials == 0 ? 0f : 1f - (float)distractorData.timesWronglySelected / distractorData.timesAppearedInAllTrials;

        /// <summary>The item's distractors, the most often confused first.</summary>
        public static List<ProtoKnowledgeData> getKnowledgeOrderedDistractors(string item)
        {
            var ordered = new List<ProtoKnowledgeData>();
            foreach (var (name, pair) in Data.GetItemDistractorKnowledge(item).distractorData ?? [])
            {
                if (pair is not null)
                    ShouldInsert(new ProtoKnowledgeData { itemName = name, knowledgePercent = getDistractorKnowledge(pair) }, ordered);
            }
            return ordered;
        }

        public static List<ProtoKnowledgeData> getHardDistractors(string item, int numberOfDistractors) =>
            getKnowledgeOrderedDistractors(item).Take(numberOfDistractors).ToList();

        public static List<ProtoKnowledgeData> getEasyDistractors(string item, int numberOfDistractors)
        {
            var ordered = getKnowledgeOrderedDistractors(item);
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

        private static bool SameName(string a, string b) => string.Equals(a, b, StringComparison.InvariantCultureIgnoreCase);
    }
}
