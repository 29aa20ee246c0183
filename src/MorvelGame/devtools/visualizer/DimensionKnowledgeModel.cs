using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.core;

namespace MorvelGame.devtools;

/// <summary>One item's bar: its text and its knowledge as a fraction (bars clamp it to 0..1).</summary>
public readonly record struct KnowledgeItem(string Name, float Knowledge);

/// <summary>One difficulty group: its number from 1, its known fraction and its items.</summary>
public sealed record KnowledgeGroup(int Number, float Percentage, List<KnowledgeItem> Items);

/// <summary>One content type's tab: its known fraction and its groups.</summary>
public sealed record KnowledgeTab(ContentType Type, float Percentage, List<KnowledgeGroup> Groups);

/// <summary>
/// What the knowledge visualizer shows of a player, read from the same content lists and knowledge as the dimension
/// adaptation; nothing is changed. Letters are measured against the known-item limit, syllables and words as stored.
/// </summary>
public static class DimensionKnowledgeModel
{
    public const int LETTER_ITEMS = 8;

    public static List<KnowledgeTab> Build(IDimensionPlayer player, DimensionSettings settings, Func<string, string?> readText)
    {
        var (letters, syllables, words, knowledge) = BuildContents(player, settings, readText);
        return Tabs(letters, syllables, words, knowledge);
    }

    /// <summary>The three content sets from their text resources, tied to the letters, without a target choice of their own.</summary>
    public static (LetterContents Letters, SyllableContents Syllables, WordContents Words, DimensionKnowledge Knowledge) BuildContents(
        IDimensionPlayer player, DimensionSettings settings, Func<string, string?> readText)
    {
        var knowledge = new DimensionKnowledge(player, settings) { ItemKnowledgeLimit = player.AdaptationItemKnowledgeLimit ?? -1 };
        var random = new RandomSource(0);
        var letters = new LetterContents(readText(GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE) ?? string.Empty,
            GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE, LETTER_ITEMS, 0, new TargetSelector(), knowledge, random);
        var syllables = new SyllableContents(readText(GeneralDimensionAdaptation.DEFAULT_SYLLABLE_CONTENTS_FILE) ?? string.Empty,
            GeneralDimensionAdaptation.DEFAULT_SYLLABLE_CONTENTS_FILE, letters, new TargetSelector(), knowledge, random);
        var words = new WordContents(readText(GeneralDimensionAdaptation.DEFAULT_WORD_CONTENTS_FILE) ?? string.Empty,
            GeneralDimensionAdaptation.DEFAULT_WORD_CONTENTS_FILE, letters, new TargetSelector(), knowledge, random);
        return (letters, syllables, words, knowledge);
    }

    public static List<KnowledgeTab> Tabs(LetterContents letters, SyllableContents syllables, WordContents words, DimensionKnowledge knowledge)
    {
        var player = knowledge.Player;
        var limit = knowledge.ItemKnowledgeLimit;
        var letterItems = letters.getContentData()
            .Select(row => new KnowledgeItem(row.content, PlayerKnowledge.GetItemKnowledge(player, row.content) / limit)).ToList();
        return
        [
            new KnowledgeTab(ContentType.Letters, letters.GetPercentageKnown(), [new KnowledgeGroup(1, letters.GetPercentageKnown(), letterItems)]),
            WordLikeTab(ContentType.Syllables, syllables.syllableDimension, syllables.GetPercentageKnown(), player),
            WordLikeTab(ContentType.Words, words.wordDimension, words.GetPercentageKnown(), player),
        ];
    }

    private static KnowledgeTab WordLikeTab(ContentType type, GeneralDimension dimension, float percentage, IDimensionPlayer player)
    {
        var groups = new List<KnowledgeGroup>();
        var number = 1;
        foreach (var row in dimension.difficultyAdjustedContent)
            groups.Add(new KnowledgeGroup(number++, dimension.getContentPercentageKnown(row),
                row.instances.Select(i => new KnowledgeItem(i, PlayerKnowledge.GetItemKnowledge(player, i))).ToList()));
        return new KnowledgeTab(type, percentage, groups);
    }

    /// <summary>A fraction as a whole percentage, rounded to the nearest (halves to even).</summary>
    public static int Percent(float fraction) => (int)Math.Round(fraction * 100f);
}
