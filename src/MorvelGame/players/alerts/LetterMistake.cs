namespace MorvelGame.players;

public partial class LetterMistakeAlertProcessor
{
    /// <summary>Two letters mistaken for each other, the ordinally smaller one in <c>letter</c>; the share is 0..1.</summary>
    public readonly record struct LetterMistake(string letter, string mistake, float wrongPercentage);
}
