using MorvelGame.adaptation;
using MorvelGame.core;
using MorvelGame.Tools;

namespace MorvelGame.minigames.words.writing;

/// <summary>Shapes a writing trial: picks the word, makes sure its pieces can spell it, and finds the order they spell it in.</summary>
public static class WordFormifyTool
{
    /// <summary>Up to this many pieces every ordering is tried; more are taken as they are.</summary>
    public const int MAX_TESTED_PIECES = 8;

    /// <summary>The word a piece order is matched against: hyphens only mark the syllables.</summary>
    public static string Unhyphenated(string word) => word.Replace("-", string.Empty, StringComparison.Ordinal);

    public static Trial WordFormifyTrial(Trial trial, RandomSource? random)
    {
        var items = trial.Items;
        var word = items.FirstOrDefault(i => i.ItemType == ItemType.MODEL) ?? items.FirstOrDefault(i => i.IsTarget);
        if (word == null)
        {
            foreach (var item in items)
            {
                if (word == null || item.PlainText.Length > word.PlainText.Length)
                    word = item;
            }
        }
        if (word == null)
            return trial;
        word.ItemType = ItemType.MODEL;
        var texts = new List<string>();
        foreach (var item in items)
        {
            if (item.ItemType == ItemType.PREVIEW)
                return trial;
            if (item.ItemType == ItemType.SELECTION)
                texts.Add(item.PlainText);
        }
        if (texts.Count is >= 1 and <= MAX_TESTED_PIECES && !SomeOrderSpells(Unhyphenated(word.PlainText), texts))
        {
            texts.Clear();
            items.RemoveAll(i => i.ItemType == ItemType.SELECTION);
        }
        if (texts.Count == 0)
        {
            var text = word.PlainText;
            IEnumerable<string> parts = text.Contains('-') ? text.Split('-') : text.Select(c => c.ToString());
            foreach (var part in parts)
                items.Add(new TrialItem(part, part, null) { ItemType = ItemType.SELECTION, IsTarget = false });
        }
        items.Shuffle(random);
        return trial;
    }

    private static bool SomeOrderSpells(string word, List<string> texts)
    {
        foreach (var ordering in new PermutationGenerator().Generate([.. texts]))
        {
            if (string.Concat(ordering).StartsWith(word, StringComparison.Ordinal))
                return true;
        }
        return false;
    }

    /// <summary>The pieces (no distractors, no instruction items) in an order whose texts spell <paramref name="targetWord"/>; none when there is no such order.</summary>
    public static List<TrialItem>? SortCorrectItemOrder(string targetWord, List<TrialItem> itemList, int startIndex)
    {
        var rest = Unhyphenated(targetWord);
        var copy = itemList.Where(i => i.ItemType is not (ItemType.DISTRACTOR or ItemType.INSTRUCTION)).ToList();
        var position = startIndex;
        var result = new List<TrialItem>(copy.Count);
        while (copy.Count > 0)
        {
            var candidates = FindCandidates(rest, copy, position);
            TrialItem? taken = null;
            if (candidates.Count == 0)
            {
                Engine.Core.Log.Info("no candidates for " + rest);
                return null;
            }
            if (candidates.Count == 1)
                taken = candidates[0];
            else
            {
                foreach (var candidate in candidates)
                {
                    var without = copy.Where(i => !ReferenceEquals(i, candidate)).ToList();
                    if (SortCorrectItemOrder(rest[candidate.PlainText.Length..], without, position) != null)
                    {
                        taken = candidate;
                        break;
                    }
                }
                if (taken == null)
                    return null;
            }
            copy.RemoveAt(copy.FindIndex(i => ReferenceEquals(i, taken)));
            result.Add(taken);
            rest = rest[taken.PlainText.Length..];
            position += taken.PlainText.Length;
        }
        return result;
    }

    /// <summary>The items the word may begin with, the first of each distinct text.</summary>
    public static List<TrialItem> FindCandidates(string word, List<TrialItem> items, int index)
    {
        var result = new List<TrialItem>();
        foreach (var item in items)
        {
            if (word.StartsWith(item.PlainText, StringComparison.Ordinal) && !result.Any(r => r.PlainText == item.PlainText))
                result.Add(item);
        }
        return result;
    }
}
