/*
 * Turns raw letter data into a dimension: the constructor rejects missing data, parses the rest
 * through LoadContent and leaves the rows in the inherited difficultyAdjustedContent.
 */
using MorvelGame.adaptation.dimension;
using MorvelGame.core;

namespace MorvelGame.adaptation.generaldimension;

/// <summary>The letter dimension: its rows are single letters (and digraphs) read in the letter format.</summary>
public class LetterDimension : GeneralDimension
{
    /// <summary>
    /// The base constructor runs first and gets null as its fourth argument, so the rows exist only
    /// once this body has finished.
    /// </summary>
    public LetterDimension(ContentType contentType, string dimensionName, string? contentData, string? contentName, RequirementType requirementType,
        DistractorGenerator distractorGenerator, int howManyTargetsForHard, bool onlyHard, TargetSelector targetSelector,
        DimensionKnowledge knowledge, RandomSource rand)
        : base(contentType, dimensionName, requirementType, null, distractorGenerator, howManyTargetsForHard, onlyHard, targetSelector, knowledge, rand)
    {
        // Null and empty both throw; a string of blanks passes on to the parser.
        if (string.IsNullOrEmpty(contentData))
            throw new ArgumentException("Invalid letter contents");
        difficultyAdjustedContent = LoadContent(contentData, contentName);
    }

    public static List<ContentData> LoadContent(string contentData, string? contentName) => ContentsFile.ReadLetters(contentData, contentName);
}
