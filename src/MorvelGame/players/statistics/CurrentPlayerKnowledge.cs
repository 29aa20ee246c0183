using Engine.Core;
using LetterPerformance = MorvelGame.reporting.LearnedLettersScreen.LetterPerformance;

namespace MorvelGame.players;

/// <summary>Reuses the letter-confusion tallies as the child's current knowledge of each letter.</summary>
public class CurrentPlayerKnowledge(string[] letters) : LetterMistakeAlertProcessor(letters)
{
    public sealed class PlayerKnowledge
    {
        public readonly Dictionary<string, LetterPerformance> letterPerf = new(StringComparer.Ordinal);

        public LetterPerformance GetPerformance(string letter) => letterPerf.TryGetValue(letter, out var tally) ? tally : new LetterPerformance();
    }

    /// <summary>Lower-case tallies, then upper-case ones, which win on equal keys.</summary>
    public override void OnPlayerDataProcessEnd(Player player)
    {
        Log.Info("Letter performance gathered");
        var knowledge = new PlayerKnowledge();
        foreach (var (letter, tally) in letterPerfLowerCase)
            knowledge.letterPerf[letter] = tally;
        foreach (var (letter, tally) in letterPerfUpperCase)
            knowledge.letterPerf[letter] = tally;
        player.SetCurrentPlayerKnowledge(knowledge);
    }
}
