/*
 * Checks how a category level turns its content lines into multiple-choice trials. A line holds a
 * target flag, a name, the members, an instruction with an optional sound, and the categories that
 * supply distractors. The tests create the strategy from the shared lines and then either let a
 * scripted player run it to the end or step through it by hand, calling `GetNextTrial` and then
 * `TrialFinished`.
 */
using MorvelGame.adaptation;
using MorvelGame.trialgame;
using static MorvelGame.Tests.adaptation.AdaptationFixtures;
using C = MorvelGame.levels.AdaptationParams.CategoryAdaptation;

namespace MorvelGame.Tests.adaptation;

public class CategoryAdaptationTests
{
    /// <summary>
    /// Fruits is flagged 0, so it gets no trial of its own and only lends distractors. Animals
    /// names it twice, which doubles its members.
    /// </summary>
    private static readonly string[] CONTENT =
    [
        "1 | animals | cat, dog, cow | Find the animals [find_animals] | fruits, fruits",
        "0 | fruits | apple pear",
        "1 | tools | hammer saw | Find tools | animals",
    ];

    private static CategoryAdaptation Categories(int seed = 1, params (Enum key, object value)[] parameters) =>
        Create<CategoryAdaptation>(Level(AdaptationType.CategoryAdaptation, CONTENT, parameters: parameters), Environment(seed));

    /// <summary>
    /// Sorting hides the random order of items but keeps duplicates, so "apple apple" stays
    /// visible.
    /// </summary>
    private static string Members(IEnumerable<TrialItem> items) => string.Join(" ", items.Select(i => i.Name).Order());

    [Fact]
    public void EachTargetCategoryIsPlayedFromTheFirstOn()
    {
        var player = new ScriptedPlayer(Categories());
        Assert.Equal(2, player.Play(TrialResult.CorrectOnFirst).Count);
        var (animals, tools) = (player.trials[0], player.trials[1]);
        Assert.Equal(("cat cow dog", "apple apple pear pear"), (Members(animals.GetTargets()), Members(animals.GetDistractors())));
        Assert.Equal(("Find the animals", "find_animals"), (animals.TextInstruction, animals.GetInstructions()![0]!.ToString()));
        Assert.Equal(("hammer saw", "cat cow dog", "Find tools", false), (Members(tools.GetTargets()), Members(tools.GetDistractors()), tools.TextInstruction, tools.HasInstructions()));
        Assert.All(player.trials, t => Assert.True(t.IsMultipleChoice));
    }

    /// <summary>
    /// The limits cut the first category from three targets to two and from four distractors to
    /// one.
    /// </summary>
    [Fact]
    public void CountsLimitTargetsAndDistractors()
    {
        var trial = Categories(parameters: [(C.targetCount, 2), (C.distractorCount, 1)]).GetNextTrial()!;
        Assert.Equal((2, 1), (trial.GetTargets().Count, trial.GetDistractors().Count));
    }

    /// <summary>
    /// Two target categories played twice give four trials. Canceling uses none of them up, so
    /// animals comes back and four remain; a wrong answer does count, leaving three for the
    /// scripted player.
    /// </summary>
    [Fact]
    public void ACanceledCategoryIsPlayedAgainAndItemOccursRepeatsCategories()
    {
        var adaptation = Categories(parameters: (C.itemOccurs, 2));
        Assert.Equal(4, adaptation.GetTrialsLeft(true));
        adaptation.GetNextTrial();
        adaptation.TrialFinished(TrialResult.Canceled, 0);
        Assert.Equal(("cat cow dog", 4), (Members(adaptation.GetNextTrial()!.GetTargets()), adaptation.GetTrialsLeft(true)));
        adaptation.TrialFinished(TrialResult.Wrong, 0);
        Assert.Equal(3, adaptation.GetTrialsLeft(true));
        Assert.Equal(3, new ScriptedPlayer(adaptation).Play(TrialResult.Wrong).Count);
    }

    /// <summary>
    /// A blank member field and a line that ends before it are both rejected while the level is
    /// being set, before a trial is requested.
    /// </summary>
    [Theory]
    [InlineData("1 | empty |  | Find")]
    [InlineData("1 | short")]
    public void CategoriesWithoutMembersFailTheLevelStart(string line) =>
        Assert.Throws<LevelContentException>(() => Create<CategoryAdaptation>(Level(AdaptationType.CategoryAdaptation, [line])));
}
