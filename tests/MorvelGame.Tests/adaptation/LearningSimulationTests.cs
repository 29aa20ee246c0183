using Bench.Learning;
using MorvelGame.Tests.content;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.adaptation;

/// <summary>The learning benchmark's simulation, run small: two children, three short sessions of the shipped adventure.</summary>
public sealed class LearningSimulationTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void TwoChildrenPlayTheShippedAdventureAndLearn()
    {
        var read = Curricula.Reader(ContentTree.Built.Root);
        var lists = Curricula.Items(read);
        var curriculum = new LevelCurriculum("adventure", read, ChooserKind.Dimension, "Aventura");
        var grown = new List<double>();

        var figures = LearningBenchmark.Run(curriculum, lists, ChildModel.Default, children: 2, sessions: 3, sessionSeconds: 180, firstPlayerId: 8_100_000,
            afterChild: (i, run) =>
            {
                var before = new SimulatedChild(lists, ChildModel.Default, 1000 + i);
                // Items never asked only forget between sessions; the asked ones must come out ahead.
                grown.Add(run.Asked.Sum(run.Child.Knowledge) - run.Asked.Sum(before.Knowledge));
            });

        Assert.True(figures.TrialsPerChild > 0);
        Assert.True(figures.AllFinite, figures.ToString());
        Assert.All(grown, growth => Assert.True(growth > 0, "hidden knowledge of the asked items grows by " + growth));
    }
}
