// Stand-in: the trial-game framework owns these enumerations; the member values are final.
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
