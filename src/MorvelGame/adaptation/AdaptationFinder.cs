/*
 * Maps an AdaptationType value to the Type object of the strategy class that carries it out,
 * through one stateless switch that creates no instance itself.
 */
using MorvelGame.adaptation.generaldimension;

namespace MorvelGame.adaptation;

/// <summary>The strategy class of each <see cref="AdaptationType"/>.</summary>
public static class AdaptationFinder
{
    /// <summary>
    /// Callers get a Type or an exception: UNDEFINED throws InvalidOperationException, and a number
    /// without a member, such as 11, reaches the last arm. A new enum member needs its own arm
    /// here, or it throws NotImplementedException too.
    /// </summary>
    public static Type GetAdaptationClass(AdaptationType type) => type switch
    {
        AdaptationType.UNDEFINED => throw new InvalidOperationException("Cannot instantiate UNDEFINED adaptation"),
        AdaptationType.CategoryAdaptation => typeof(CategoryAdaptation),
        AdaptationType.SentenceFormingAdaptation => typeof(SentenceFormingAdaptation),
        AdaptationType.GroupedSetsAdaptation => typeof(GroupedSetsAdaptation),
        AdaptationType.PseudoRandomAdaptation => typeof(PseudoRandomAdaptation),
        AdaptationType.WordFormingAdaptation => typeof(WordFormingAdaptation),
        AdaptationType.StoryDemoAdaptation => typeof(StoryDemoAdaptation),
        AdaptationType.JoinDemoAdaptation => typeof(JoinDemoAdaptation),
        AdaptationType.GeneralDimensionAdaptation => typeof(GeneralDimensionAdaptation),
        AdaptationType.LetterSoundTestAdaptation => typeof(LetterSoundTestAdaptation),
        AdaptationType.VariableLengthLevelAdaptation => typeof(VariableLengthLevelAdaptation),
        _ => throw new NotImplementedException("Unknown adaptation " + type),
    };
}
