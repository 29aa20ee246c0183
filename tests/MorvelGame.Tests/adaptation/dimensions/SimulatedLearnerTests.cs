/*
 * Plays seeded, simulated children through the shipped adventure levels and checks that the
 * adaptation finds out which letters they know. Play builds one child and runs level after level
 * until 200 trials are used, feeding each answer back into the adaptation and collecting a Run.
 * The first test compares the Runs of eight children by correlation and by averages, the second
 * checks the saved states of a single Run. Because chance comes from seeded generators, changing
 * the number or order of draws changes the figures that the assertions are tuned to.
 */
using MorvelGame.adaptation;
using MorvelGame.adaptation.dimension;
using MorvelGame.adaptation.generaldimension;
using MorvelGame.levels;
using MorvelGame.trialgame;
using Xunit.Abstractions;

namespace MorvelGame.Tests.adaptation.dimensions;

/// <summary>
/// A child with a fixed hidden chance of knowing each letter plays the edition's letter adventure
/// level after level; one who does not know a letter guesses among the items shown.
/// </summary>
public class SimulatedLearnerTests(ITestOutputHelper output)
{
    private const int TRIALS = 200;
    private const int SEED = 2026;
    private const int KNOWN_AHEAD = 12;
    private const int CHILDREN = 8;

    /// <summary>
    /// The hard and easy lists hold the child's hidden chance of knowing each target, split by
    /// whether the recent score had reached the item target percentage when the trial was
    /// requested.
    /// </summary>
    private sealed record Run(Dictionary<string, double> hidden, Dictionary<string, int> asked, TransientDimensionPlayer player, int levels,
        List<double> hardTargets, List<double> easyTargets);

    private static Run Play(string levelName, int seed = SEED)
    {
        var env = new LevelsEnvironment { ReadText = DimensionFixtures.Content.LoadText, Templates = new LevelTemplates(112, RewardType.None) };
        var level = GameLevels.LoadDefaultLevelsFile(env, "levels/levels").GetLevel(levelName, shouldExist: true)!;
        var letters = ContentsFile.ReadLetters(DimensionFixtures.Content.LoadText(GeneralDimensionAdaptation.DEFAULT_LETTER_CONTENTS_FILE)!, null);
        // One generator gives both the hidden knowledge and the later answers, so an extra draw
        // anywhere shifts all that follow. A known letter gets a chance from 0.85 up to 1, an
        // unknown one from 0 up to 0.3.
        var child = new Random(seed);
        // The child knows most of the first dozen letters in teaching order and few of the others.
        var hidden = letters.Select((row, index) => (row.content, knows: child.NextDouble() < (index < KNOWN_AHEAD ? 0.8 : 0.15)))
            .ToDictionary(l => l.content, l => l.knows ? 0.85 + 0.15 * child.NextDouble() : 0.3 * child.NextDouble());
        var player = DimensionFixtures.NewPlayer();
        var environment = new AdaptationEnvironment
        {
            Random = new SeededRandom(seed),
            Resources = new TextResources(DimensionFixtures.ShippedContents()),
            CurrentPlayer = () => player,
        };
        var asked = new Dictionary<string, int>();
        List<double> hardTargets = [], easyTargets = [];
        var trials = 0;
        var levels = 0;
        // Each pass plays one level with a new adaptation, while the player object is shared, so
        // knowledge carries over from level to level. The last level may be cut short by the trial
        // budget but is still ended, which keeps one saved state per level.
        while (trials < TRIALS)
        {
            var adaptation = (GeneralDimensionAdaptation)AdaptationBase.CreateAdaptationInstance(level, environment)!;
            levels++;
            // The score is read before the next trial is requested, so it describes the situation
            // in which that target was chosen. The "is var" pattern always matches and only names
            // the value; a null trial is what ends the level.
            while (trials < TRIALS && adaptation.currentContents[ContentType.Letters].GetCorrectPercentage() is var recent
                && adaptation.GetNextTrial() is { } trial)
            {
                trials++;
                var target = trial.Items.Single(item => item.IsTarget).RichText;
                (recent >= GeneralDimension.target_correct_percentage_items ? hardTargets : easyTargets).Add(hidden.GetValueOrDefault(target, 0.5));
                asked[target] = asked.GetValueOrDefault(target) + 1;
                var knows = child.NextDouble() < hidden.GetValueOrDefault(target, 0.5);
                // A guess can still hit the target. With a chance of 0.2 and four items shown, the
                // child is right in 0.2 + 0.8 / 4 = 0.4 of the trials.
                var picked = knows ? target : trial.Items[child.Next(trial.Items.Count)].RichText;
                var wrong = trial.Items.Where(item => !item.IsTarget).Select(item => item.RichText).ToList();
                adaptation.PlayerSelectedAnswer(picked, picked == target, 1f, [target], wrong, 1.5f);
                adaptation.TrialFinished(picked == target ? TrialResult.CorrectOnFirst : TrialResult.Wrong, 1);
            }
            Assert.True(trials == TRIALS || adaptation.GetTrialsLeft(false) == 0, "a level stopped with trials left");
            adaptation.EndAdaptation(null, LevelResult.Passed);
        }
        return new Run(hidden, asked, player, levels, hardTargets, easyTargets);
    }

    [Fact]
    public void TheLetterAdventureMovesToTheUnknownLettersAndLearnsWhichTheChildKnows()
    {
        List<double> correlations = [], shifts = [];
        var stuck = 0;
        foreach (var seed in Enumerable.Range(1, CHILDREN))
        {
            var run = Play("Aventura:letras", seed);
            Assert.True(run.levels >= 2, "every level of the adventure ends");
            Assert.Equal(run.levels, run.player.DimensionStates.Count);
            var askedLetters = run.asked.Keys.ToList();
            // A child who never learns the first letter is kept on it: the easy choice falls back to row 0.
            if (askedLetters.Count < 3 || run.hardTargets.Count < 10 || run.easyTargets.Count < 10)
            {
                // Such a run has too few points for a correlation or an average, so it only counts
                // towards the limit of 8 / 4 = 2 children.
                stuck++;
                continue;
            }
            // Built from the same list as the hidden values on the next line, so both stay in the
            // same order and Pearson pairs them letter by letter.
            var estimates = askedLetters.Select(letter => (double)PlayerKnowledge.GetItemKnowledge(run.player, letter)).ToList();
            correlations.Add(Pearson(askedLetters.Select(letter => run.hidden[letter]).ToList(), estimates));
            // Positive when the child was given better known letters while struggling than while
            // succeeding, for example 0.7 - 0.4 = 0.3.
            shifts.Add(run.easyTargets.Average() - run.hardTargets.Average());
        }
        string Figures(IEnumerable<double> values) => string.Join(" ", values.Select(v => v.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)));
        output.WriteLine($"{stuck} of {CHILDREN} children kept on the first letter");
        output.WriteLine($"correlation of estimate and hidden knowledge per child: {Figures(correlations)}, mean {correlations.Average():F2}");
        output.WriteLine($"hidden knowledge of targets while struggling minus while succeeding: {Figures(shifts)}, mean {shifts.Average():F2}");

        // Seeded, so the figures are fixed; see the output for them.
        Assert.True(stuck <= CHILDREN / 4);
        Assert.True(correlations.Average() >= 0.45, $"estimates correlate {correlations.Average():F2} with the hidden knowledge");
        Assert.True(shifts.Average() >= 0.2, "a succeeding child is moved on to letters it does not know");
        Assert.All(shifts, shift => Assert.True(shift > 0));
    }

    [Fact]
    public void TheOpenJourneyEndsEveryLevelWithASnapshotOfTheZeroDate()
    {
        var run = Play("Aventura:jornada");

        Assert.True(run.levels >= 2);
        Assert.Equal(run.levels, run.player.DimensionStates.Count);
        Assert.All(run.player.DimensionStates, state => Assert.Equal(0, state.date));
    }

    /// <summary>
    /// Pairs the lists by index and leaves out the division by the count, which cancels. For 1, 2,
    /// 3 against 2, 4, 6 the covariance sum is 4 and the roots multiply to 4, giving 1. A list
    /// without any spread gives 0 instead of a division by zero.
    /// </summary>
    private static double Pearson(List<double> x, List<double> y)
    {
        var mx = x.Average();
        var my = y.Average();
        var cov = x.Zip(y, (a, b) => (a - mx) * (b - my)).Sum();
        var sx = Math.Sqrt(x.Sum(a => (a - mx) * (a - mx)));
        var sy = Math.Sqrt(y.Sum(b => (b - my) * (b - my)));
        return sx == 0 || sy == 0 ? 0 : cov / (sx * sy);
    }
}
