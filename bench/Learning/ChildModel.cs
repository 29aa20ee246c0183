namespace Bench.Learning;

/// <summary>The simulated child's parameters; the README explains each one.</summary>
public sealed record ChildModel
{
    /// <summary>Share of learning per exposure after a right answer (of the distance to full knowledge).</summary>
    public double LearnAfterRight { get; init; } = 0.15;

    /// <summary>Share of learning per exposure after a wrong answer, when the game shows the right one.</summary>
    public double LearnAfterWrong { get; init; } = 0.05;

    /// <summary>Learning factor of a trial with nothing to tell apart (the target alone).</summary>
    public double AloneFactor { get; init; } = 0.5;

    /// <summary>Share of a syllable's or word's learning that goes to each of its letters.</summary>
    public double LetterTransfer { get; init; } = 0.3;

    /// <summary>Forgetting per day away, scaled by how little the item is known.</summary>
    public double ForgetPerDay { get; init; } = 0.08;

    /// <summary>Confusability of a distractor with the same sound as the target.</summary>
    public double SameSound { get; init; } = 0.6;

    /// <summary>Confusability of letters that look alike (b d p q, m n, u n).</summary>
    public double LooksAlike { get; init; } = 0.3;

    /// <summary>Confusability of any other distractor; syllables and words add a share for letters in the same places.</summary>
    public double OtherItem { get; init; } = 0.1;

    public double SharedPlaces { get; init; } = 0.5;

    /// <summary>Seconds of one trial: a fixed part, a part per item shown, and the feedback after a wrong answer.</summary>
    public double TrialSeconds { get; init; } = 4;
    public double SecondsPerItem { get; init; } = 0.7;
    public double WrongFeedbackSeconds { get; init; } = 2;

    /// <summary>Seconds of a level's start and end (instructions, reward).</summary>
    public double LevelOverheadSeconds { get; init; } = 30;

    /// <summary>Hidden knowledge from which an item counts as mastered.</summary>
    public double Mastered { get; init; } = 0.9;

    public static ChildModel Default { get; } = new();
}
