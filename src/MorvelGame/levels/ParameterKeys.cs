/*
 * Declares the parameter keys of mini-games and adaptation strategies, with the value type of each
 * key held in an attribute on the member. The mappers read these attributes by reflection, and
 * ParameterOwners links modules and strategies to the enumerations. Member names are matched by
 * exact case, so renaming one changes the text that a lookup accepts. The numbers may repeat
 * between enumerations, because a boxed key also carries its enumeration type, but must be
 * distinct within one.
 */
using MorvelGame.adaptation;
using MorvelGame.trialgame;

namespace MorvelGame.levels;

/// <summary>Declares the value type of one parameter key.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TemplateAttribute(Type type) : Attribute
{
    /// <summary>
    /// ParamValues.ParseType handles string, int, bool, float and enumerations; another type
    /// declared here would make it throw NotSupportedException.
    /// </summary>
    public Type ValueType { get; set; } = type;
}

/// <summary>Module parameters every trial mini-game understands.</summary>
public enum BaseModuleParams
{
    [Template(typeof(TrialWrongFeedback))] TrialWrongFeedback = 0,
    /// <summary>
    /// The capital B in the member name counts: a lookup of 'TrialCorrectFeedback' finds no key.
    /// </summary>
    [Template(typeof(TrialCorrectFeedback))] TrialCorrectFeedBack = 1,
    [Template(typeof(bool))] RepeatSoundAfterWrong = 2,
    [Template(typeof(float))] TrialTimeOut = 3,
    [Template(typeof(float))] TrialSkipButtonTime = 4,
    [Template(typeof(int))] WrongAnswerCountLimitDuringForceCorrect = 5,
    [Template(typeof(string))] ItemClickedSound = 6,
    [Template(typeof(string))] CorrectItemSound = 7,
    [Template(typeof(string))] CorrectOnFirstItemSound = 8,
    [Template(typeof(string))] WrongItemSound = 9,
    [Template(typeof(string))] AudioIndicatorResourcePath = 10,
    [Template(typeof(bool))] EnableAudioIndicatorInteraction = 11,
    [Template(typeof(bool))] ScoreBarIgnoresPracticeTrials = 12,
    [Template(typeof(string))] DimensionLimit = 13,
}

/// <summary>The module parameters of single mini-games, one enumeration per mini-game class.</summary>
public static class ModuleParams
{
    /// <summary>
    /// ModuleParamsMapper finds the enumerations here through GetNestedTypes, so a new one must be
    /// public and nested to be registered. The StoryGame and StoryDemo modules share this one.
    /// </summary>
    public enum StoryGame
    {
        [Template(typeof(int))] fontSize = 0,
        [Template(typeof(bool))] coloredHyphenation = 1,
        [Template(typeof(bool))] alwaysShowSkipButton = 2,
    }

    /// <summary>
    /// FluencyTest is the module that takes its keys from here.
    /// </summary>
    public enum QuestionnaireGame
    {
        [Template(typeof(float))] textCharacterSpacing = 0,
        [Template(typeof(bool))] pauseTimeOutTimerWhenTrialIsNotActive = 1,
    }

    /// <summary>
    /// Shared by the LetterSoundTest and LetterSoundTestGrouped modules.
    /// </summary>
    public enum LetterSoundTest
    {
        [Template(typeof(int))] AllowedWrongItemSelections = 0,
        [Template(typeof(int))] ColumnCount = 1,
        [Template(typeof(int))] RowCount = 2,
        [Template(typeof(float))] ItemSize = 3,
    }

    /// <summary>
    /// Shared by the WordFormingGame and BaseWritingGame modules.
    /// </summary>
    public enum BaseWritingGame
    {
        [Template(typeof(bool))] RightToLeft = 0,
        [Template(typeof(bool))] lockCorrectWordParts = 1,
        [Template(typeof(bool))] playWrongWordSound = 2,
        [Template(typeof(string))] letsPlaySound = 3,
        [Template(typeof(bool))] playSoundOnSelect = 4,
    }

    public enum SentenceForming
    {
        /// <summary>
        /// A key of its own, apart from the RightToLeft of BaseWritingGame, although name and
        /// number are the same.
        /// </summary>
        [Template(typeof(bool))] RightToLeft = 0,
    }

    public enum QuizGame
    {
        [Template(typeof(string))] HelpText = 0,
    }

    public enum LadderGame
    {
        [Template(typeof(bool))] ClassicLadderGame = 0,
    }

    /// <summary>
    /// Shared by the BalloonGameClassic and BalloonGameContinuous modules.
    /// </summary>
    public enum BalloonGame
    {
        [Template(typeof(bool))] RequireMinimumItemCount = 0,
        [Template(typeof(bool))] RegenerateBalloons = 1,
        [Template(typeof(float))] MinimumTrialEndingDelay = 2,
    }
}

/// <summary>The adaptation parameters of the strategies, one enumeration per strategy class.</summary>
public static class AdaptationParams
{
    public enum CategoryAdaptation
    {
        /// <summary>
        /// The name itemOccurs also exists in GroupedSetsAdaptation as 3 and in
        /// PseudoRandomAdaptation as 4; a key from one enumeration never equals one from another.
        /// </summary>
        [Template(typeof(int))] itemOccurs = 0,
        [Template(typeof(int))] targetCount = 1,
        [Template(typeof(int))] distractorCount = 2,
    }

    public enum GroupedSetsAdaptation
    {
        [Template(typeof(bool))] fixedOrder = 0,
        [Template(typeof(bool))] fixedOrderItems = 1,
        [Template(typeof(bool))] repeatFailedPracticeTrials = 2,
        [Template(typeof(int))] itemOccurs = 3,
        /// <summary>
        /// Declared as text despite the name, so ParseType returns it as it stands and a
        /// non-numeric value passes that step.
        /// </summary>
        [Template(typeof(string))] requireCorrectAnswerGroupSize = 4,
        [Template(typeof(string))] randomSeed = 5,
        [Template(typeof(bool))] useContinuousCorrectAnswerGroupCheck = 6,
        [Template(typeof(bool))] noItemSounds = 7,
    }

    public enum LetterSoundTestAdaptation
    {
        [Template(typeof(bool))] storeKnowledge = 0,
        [Template(typeof(bool))] shuffle = 1,
    }

    public enum PseudoRandomAdaptation
    {
        [Template(typeof(bool))] fixedOrder = 0,
        [Template(typeof(bool))] redoWrongAnswers = 1,
        [Template(typeof(int))] startItemCount = 2,
        /// <summary>
        /// An int and not a bool: ParseType accepts '1' here, while 'true' throws.
        /// </summary>
        [Template(typeof(int))] redoingDoesntReduceCount = 3,
        [Template(typeof(int))] itemOccurs = 4,
        [Template(typeof(int))] increaseItemsNeededCount = 5,
    }

    public enum SentenceFormingAdaptation
    {
        [Template(typeof(bool))] fixedOrder = 0,
        [Template(typeof(bool))] fixedOrderItems = 1,
        [Template(typeof(bool))] showCorrect = 2,
        [Template(typeof(int))] tries = 3,
        [Template(typeof(bool))] replayWrongTrials = 4,
    }

    public enum WordFormingAdaptation
    {
        [Template(typeof(bool))] fixedOrder = 0,
        [Template(typeof(bool))] fixedOrderItems = 1,
        [Template(typeof(bool))] playItemSounds = 2,
        [Template(typeof(bool))] noCorrectShow = 3,
        [Template(typeof(int))] tries = 4,
        [Template(typeof(bool))] mathForm = 5,
        /// <summary>
        /// Needs a decimal point, as in '0.5', since ParseType reads floats with the invariant
        /// culture and no thousands separators.
        /// </summary>
        [Template(typeof(float))] spaceBetweenTargets = 6,
        [Template(typeof(string))] requireCorrectAnswerGroupSize = 7,
        [Template(typeof(bool))] dontReplayWrongTrials = 8,
        [Template(typeof(bool))] useContinuousCorrectAnswerGroupCheck = 9,
    }

    public enum GeneralDimensionAdaptation
    {
        [Template(typeof(bool))] readOnly = 0,
        [Template(typeof(ContentType))] onlyContentsType = 1,
        [Template(typeof(string))] letterContentsFile = 2,
        [Template(typeof(int))] forceDistractors = 3,
        [Template(typeof(bool))] ignoreWeighedPerformance = 4,
        [Template(typeof(int))] forceRepeatsAfterFailure = 5,
        [Template(typeof(bool))] exactTrialCount = 6,
        [Template(typeof(bool))] highlightOnLastTry = 7,
    }
}
