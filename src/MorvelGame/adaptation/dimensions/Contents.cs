/*
 * Gives the adaptation strategy one common face for letters, syllables and words. Calls for
 * trials, results and progress pass straight to the wrapped dimension; a picked item changes the
 * player's knowledge reached through it, and letters add statistics of their own. Each kind can
 * wrap a ready dimension or build one from a contents text. Syllables and words share one builder
 * that takes the letter contents, so these have to exist first if they are to be passed.
 */
using MorvelGame.adaptation.dimension;
using MorvelGame.core;
using MorvelGame.trialgame;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>One content type of the dimension adaptation, wrapping its dimension; the strategy talks only to these.</summary>
public abstract class Contents(GeneralDimension dimension)
{
    public GeneralDimension Dimension { get; } = dimension;

    /// <summary>
    /// The forwarding members are virtual so that a content type can add to a call, as
    /// LetterContents does for picks; an override that skips the base call leaves the dimension out
    /// of it.
    /// </summary>
    public virtual Trial? GetNextTrial() => Dimension.GetNextTrial();
    public virtual float GetPercentageKnown() => Dimension.GetPercentageKnown();
    public abstract ContentType GetContentType();

    public virtual void TrialFinished(TrialResult trialResult, int itemCount, int repeatCount) =>
        Dimension.TrialFinished(trialResult, true, itemCount, repeatCount);

    /// <summary>Changes the picked item's knowledge: up for a right answer, down for a wrong pick.</summary>
    public virtual void PlayerSelectedSomething(string selectedItem, float knowledgeChange, IReadOnlyList<string> correctAnswersVisible, IReadOnlyList<string> wrongAnswersVisible) =>
        PlayerKnowledge.ChangeKnowledge(Dimension.knowledge.Player, selectedItem, knowledgeChange);

    public virtual string PrintState() => Dimension.PrintState();
    public virtual float GetCorrectPercentage() => Dimension.GetCorrectPercentage();
    public virtual float GetCorrectPercentageWeighed() => Dimension.GetCorrectPercentageWeighed();
    public virtual bool ContainsItem(string item) => Dimension.ContainsItem(item);
    public virtual string GetName() => Dimension.dimensionName;
    public virtual int GetReachedDimensionIndex() => Dimension.GetLatestKnownDimensionIndex();
}

/// <summary>
/// The text constructor hands the same knowledge and random source to the dimension and to its
/// distractor generator, so both work from one state. One place of maxItems goes to the target: 4
/// items leave 3 distractors.
/// </summary>
public class LetterContents : Contents
{
    public const int TARGETS_FOR_HARD = 3;

    public ContentType contentType = ContentType.Letters;

    public LetterContents(LetterDimension dimension) : base(dimension)
    {
    }

    /// <summary>Letters from the letter format; up to <paramref name="maxItems"/> − 1 distractors unless forced.</summary>
    public LetterContents(string contentsText, string? contentName, int maxItems, int forceDistractors, TargetSelector targetSelector,
        DimensionKnowledge knowledge, RandomSource random)
        : this(new LetterDimension(ContentType.Letters, "Letters", contentsText, contentName, RequirementType.knowsNothing,
            new LetterDistractorGenerator(maxItems - 1, forceDistractors, knowledge, random), TARGETS_FOR_HARD, false, targetSelector, knowledge, random))
    {
    }

    /// <summary>
    /// The cast holds because construction always goes through the constructor that takes a
    /// LetterDimension.
    /// </summary>
    public LetterDimension letterDimension => (LetterDimension)Dimension;

    public override ContentType GetContentType() => ContentType.Letters;

    /// <summary>Also records the answer in the letter statistics when a single right answer was visible.</summary>
    public override void PlayerSelectedSomething(string selectedItem, float knowledgeChange, IReadOnlyList<string> correctAnswersVisible, IReadOnlyList<string> wrongAnswersVisible)
    {
        base.PlayerSelectedSomething(selectedItem, knowledgeChange, correctAnswersVisible, wrongAnswersVisible);
        // With two right answers, or none, the pick cannot be set against one letter, so only the
        // knowledge change above is made.
        if (correctAnswersVisible.Count == 1)
            LetterKnowledge.addItemKnowledge(Dimension.knowledge.Player, correctAnswersVisible[0], selectedItem, wrongAnswersVisible);
    }

    public List<ContentData> getContentData() => Dimension.difficultyAdjustedContent;

    /// <summary>
    /// Counts content rows, not answers: each row the dimension reports as known adds one.
    /// </summary>
    public int GetKnownItemsCount() => Dimension.difficultyAdjustedContent.Count(Dimension.IsKnown);
}

public class SyllableContents : Contents
{
    /// <summary>
    /// Words use this too, through WordLikeDimension, so a change here affects both content types.
    /// </summary>
    public const int TARGETS_FOR_HARD = 4;

    public ContentType contentType = ContentType.Syllables;

    /// <summary>
    /// The dimension is taken as it is: GetContentType answers Syllables whatever type it was built
    /// with, so the caller must pass a matching one.
    /// </summary>
    public SyllableContents(GeneralDimension dimension) : base(dimension)
    {
    }

    /// <summary>
    /// WordLikeDimension has to be static because it runs as a constructor argument, before this
    /// instance can be used.
    /// </summary>
    public SyllableContents(string contentsText, string? contentName, Contents? letterContents, TargetSelector targetSelector,
        DimensionKnowledge knowledge, RandomSource random)
        : this(WordLikeDimension(ContentType.Syllables, "Syllables", contentsText, contentName, RequirementType.knowsCharacters, letterContents, targetSelector, knowledge, random))
    {
    }

    public GeneralDimension syllableDimension => Dimension;

    public override ContentType GetContentType() => ContentType.Syllables;

    /// <summary>A syllable or word dimension with the general generator of maximum 4.</summary>
    internal static GeneralDimension WordLikeDimension(ContentType type, string name, string? contentsText, string? contentName, RequirementType requirement,
        Contents? letterContents, TargetSelector targetSelector, DimensionKnowledge knowledge, RandomSource random) =>
        new(type, contentsText, contentName, name, requirement, letterContents, new GeneralDistractorGenerator(0, knowledge, random),
            TARGETS_FOR_HARD, false, targetSelector, knowledge, random);
}

/// <summary>
/// Differs from syllables in the type and name given to the shared builder and in the type it
/// reports; the requirement, generator and target count are the same.
/// </summary>
public class WordContents : Contents
{
    public ContentType contentType = ContentType.Words;

    public WordContents(GeneralDimension dimension) : base(dimension)
    {
    }

    public WordContents(string contentsText, string? contentsName, Contents? letterContents, TargetSelector targetSelector,
        DimensionKnowledge knowledge, RandomSource random)
        : this(SyllableContents.WordLikeDimension(ContentType.Words, "Words", contentsText, contentsName, RequirementType.knowsCharacters, letterContents, targetSelector, knowledge, random))
    {
    }

    public GeneralDimension wordDimension => Dimension;

    public override ContentType GetContentType() => ContentType.Words;
}
