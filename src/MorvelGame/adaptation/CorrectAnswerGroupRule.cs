namespace MorvelGame.adaptation;

/// <summary>
/// The early-end rule "R/S": at least R first-try answers in every S counted trials, judged either
/// per block of S or, continuously, over the last S answers.
/// </summary>
public sealed class CorrectAnswerGroupRule(int required, int size, bool continuous)
{
    /// <summary>R: first-try answers needed in each group.</summary>
    public int requireCorrectAnswerGroupRequired { get; } = required;

    /// <summary>S: the counted trials of one group.</summary>
    public int requireCorrectAnswerGroupSize { get; } = size;

    public bool useContinuousCorrectAnswerGroupCheck { get; } = continuous;

    /// <summary>One flag per counted trial, true for a first-try correct answer.</summary>
    public List<bool> lastAnswerResults { get; } = [];

    /// <summary>Counted trials since the group last started.</summary>
    public int requireCorrectAnswerGroupCounter;
    public int correctAnswersGiven;
    public int wrongAnswersGiven;

    /// <summary>
    /// Reads "R/S"; null for an empty text. <paramref name="parseNumber"/> decides what a part that is
    /// not a number does; a text without "/" is an error.
    /// </summary>
    public static CorrectAnswerGroupRule? Parse(string? text, bool continuous, Func<string, int> parseNumber)
    {
        if (string.IsNullOrEmpty(text))
            return null;
        var parts = text.Split('/');
        if (parts.Length < 2)
            throw new LevelContentException("The rule \"" + text + "\" is not of the form required/group size");
        return new CorrectAnswerGroupRule(parseNumber(parts[0]), parseNumber(parts[1]), continuous);
    }

    public void Count(bool correctOnFirst)
    {
        lastAnswerResults.Add(correctOnFirst);
        if (correctOnFirst)
            correctAnswersGiven++;
        else
            wrongAnswersGiven++;
        requireCorrectAnswerGroupCounter++;
    }

    /// <summary>Judged before each trial: true when the level must end as failed. A passed block starts a new one.</summary>
    public bool FailsBeforeNextTrial()
    {
        var size = requireCorrectAnswerGroupSize;
        if (useContinuousCorrectAnswerGroupCheck && lastAnswerResults.Count > 0)
        {
            var recent = lastAnswerResults.Skip(Math.Max(0, lastAnswerResults.Count - size));
            return recent.Count(correct => !correct) > size - requireCorrectAnswerGroupRequired;
        }
        if (requireCorrectAnswerGroupCounter < size)
            return false;
        if (correctAnswersGiven < requireCorrectAnswerGroupRequired)
            return true;
        requireCorrectAnswerGroupCounter = 0;
        correctAnswersGiven = 0;
        return false;
    }
}
