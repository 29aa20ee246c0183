// Answer-feedback modes a level sets through its module parameters.
namespace MorvelGame.trialgame;

/// <summary>What happens after a wrong answer.</summary>
public enum TrialWrongFeedback
{
    EndNoFeedback = 0,
    EndShowCorrect = 1,
    ForceCorrect = 2,
    DisableAnswer = 3,
}

/// <summary>What happens after a correct answer.</summary>
public enum TrialCorrectFeedback
{
    NoFeedback = 0,
    ShowCorrect = 1,
}
