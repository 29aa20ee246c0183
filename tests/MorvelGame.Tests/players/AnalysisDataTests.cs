/*
 * Tests a player's learning statistics in two classes: the first covers the AnalysisData store
 * itself (times, records, its file), the second the letter scores and orderings computed from such
 * a store. Each test gets a new PlayerWorld, disposed afterwards. The first class works on a store
 * of its own, while the second must install a current player, because the LetterKnowledge calls
 * take no player and find their records through PlayerHandler.
 */
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.Tests.players;

public sealed class AnalysisDataTests : IDisposable
{
    /// <summary>
    /// Field initialisers run from top to bottom, so the world exists before the store is created.
    /// </summary>
    private readonly PlayerWorld world = new();
    private readonly List<DataChangeImportance> changes = [];
    private readonly AnalysisData data = new(42);

    /// <summary>
    /// Collects each reported change, so tests can check how many reports a call made and how
    /// important they were.
    /// </summary>
    public AnalysisDataTests() => data.ProgressChangeEvent += changes.Add;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// One call adds at most 3,600,000 ms: 5,000,000 is cut to that, 1,500 passes whole. Zero and
    /// negative times add nothing and raise no event, and a report that is raised must not trigger
    /// a save to the server.
    /// </summary>
    [Theory]
    [InlineData(5_000_000, 3_600_000, 1)]
    [InlineData(1_500, 1_500, 1)]
    [InlineData(0, 0, 0)]
    [InlineData(-10, 0, 0)]
    public void ModuleTimeIsCutToAnHour(long given, long added, int reports)
    {
        data.IncreaseModuleTime("Mapa", given);
        Assert.Equal(added, data.TotalGameTimeMS);
        Assert.Equal(added, data.ModuleTimes.GetValueOrDefault("Mapa").totalModuleTime);
        Assert.Equal(reports, changes.Count);
        Assert.All(changes, c => Assert.Equal(DataChangeImportance.DoesNotTriggerSaveToServer, c));
    }

    /// <summary>
    /// Unlike module time, a level time of zero is still reported once; only negative values are
    /// dropped without an event.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 1)]
    [InlineData(250, 1)]
    public void NegativeTimesAreIgnoredSilently(int ms, int reports)
    {
        data.IncreaseLevelTime(ms);
        Assert.Equal(reports, changes.Count);
        Assert.Equal(Math.Max(ms, 0), data.TotalLevelTimeMS);
    }

    /// <summary>
    /// Asking for an unknown item returns a fresh record that the store does not keep. A caller
    /// that changes such a record must hand it to SetItemKnowledge, or the change is lost.
    /// </summary>
    [Fact]
    public void UnstoredRecordsAreNewEachTime()
    {
        Assert.NotSame(data.GetItemKnowledge("a"), data.GetItemKnowledge("a"));
        var k = data.GetItemKnowledge("a");
        data.SetItemKnowledge("a", k);
        Assert.Same(k, data.GetItemKnowledge("a"));
    }

    [Fact]
    public void RecordReadsBackAndEmptyBytesDeleteTheFile()
    {
        // The five numbers must come back in the same order and as shorts after passing through
        // the file.
        data.AddDimensionAdaptationState(new DateTime(2026, 1, 2), 900, [0, 50, 10, 0, 0]);
        data.SaveToDisk(data.Serialize()!);
        var loaded = AnalysisData.LoadFromFile(42);
        Assert.Equal(new short[] { 0, 50, 10, 0, 0 }, loaded.DimensionAdaptationStates.Single().dimensions);
        // An empty array means there is nothing to keep: the file written just above is removed,
        // not left behind with zero length.
        data.SaveToDisk([]);
        Assert.False(AnalysisData.GetFile(42).Exists);
    }

    /// <summary>
    /// Player 0 is the test player. Two junk bytes are planted where its file would be; loading
    /// must neither fail on them nor rewrite them, so the length stays 2.
    /// </summary>
    [Fact]
    public void TestPlayerTouchesNoFile()
    {
        var file = AnalysisData.GetFile(0);
        file.Directory!.Create();
        File.WriteAllBytes(file.FullName, [9, 9]);
        Assert.Equal(0, AnalysisData.LoadFromFile(0).PlayerID);
        Assert.Equal(2, new FileInfo(file.FullName).Length);
    }
}

public sealed class LetterKnowledgeTests : IDisposable
{
    private readonly PlayerWorld world = new();
    private readonly AnalysisData data;

    public LetterKnowledgeTests()
    {
        // The current player is set first, and data is taken from that same player, so the tests
        // read the records that the static calls change.
        PlayerHandler.CurrentPlayer = new Player(42);
        data = PlayerHandler.CurrentPlayer.analysisData!;
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The rows fit 0.75 × correct / shown as target + 0.25 × (1 − wrongly chosen / shown as
    /// distractor), where a part never shown counts 0. The first row gives 0.75 × 0.5 + 0.25 × 0.5
    /// = 0.5; the third has only the distractor part, 0.25.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 10, 5, 0.5f)]
    [InlineData(0, 0, 0, 0, 0f)]
    [InlineData(2, 2, 0, 0, 0.75f)]
    [InlineData(0, 0, 4, 0, 0.25f)]
    [InlineData(1, 1, 1, 0, 1f)]
    public void ScoreWeighsTargetThreeTimesTheDistractorShare(int asTarget, int correct, int asDistractor, int wronglyChosen, float score)
    {
        var record = new ProtoItemDistractorKnowledge("a")
        {
            timesAppearedAsTarget = asTarget,
            timesCorrectAsTarget = correct,
            timesAppearedAsDistractorInAllTrials = asDistractor,
            timesWronglySelectedAsDistractor = wronglyChosen,
        };
        Assert.Equal(score, Analysis.LetterKnowledge.GetItemKnowledge(record));
    }

    [Fact]
    public void AnswerUpdatesTargetPairAndDistractorRecords()
    {
        // The arguments are the target, the answer given and the distractors shown. "B" is a wrong
        // answer that must be counted on the record of "b", so letter case is ignored here.
        Analysis.LetterKnowledge.addItemKnowledge("a", "B", ["b", "c"]);
        Analysis.LetterKnowledge.addItemKnowledge("a", "a", ["b"]);

        var target = data.GetItemDistractorKnowledge("a");
        Assert.Equal((2, 1), (target.timesAppearedAsTarget, target.timesCorrectAsTarget));
        var pair = target.distractorData!["b"]!;
        // "b" stood beside "a" in both trials, was chosen in the first and was present in the one
        // answered correctly, hence 1, 2, 1.
        Assert.Equal((1, 2, 1), (pair.timesWronglySelected, pair.timesAppearedInAllTrials, pair.timesAppearedInCorrectTrial));
        var b = data.GetItemDistractorKnowledge("b");
        Assert.Equal((2, 1, 1), (b.timesAppearedAsDistractorInAllTrials, b.timesWronglySelectedAsDistractor, b.timesAppearedAsDistractorInCorrectTrial));
        // "c" was shown only in the trial answered wrongly, so its count for correct trials stays
        // 0.
        Assert.Equal(0, data.GetItemDistractorKnowledge("c").timesAppearedAsDistractorInCorrectTrial);
    }

    /// <summary>
    /// Here "a" is target, answer and distractor at once. The four counts must all land on one
    /// record, so the answer counts both as correct and as a wrongly chosen distractor.
    /// </summary>
    [Fact]
    public void ATargetAmongItsOwnDistractorsKeepsEveryCountOnItsOneRecord()
    {
        Analysis.LetterKnowledge.addItemKnowledge("a", "a", ["a", "b"]);

        var a = data.GetItemDistractorKnowledge("a");
        Assert.Equal((1, 1, 1, 1), (a.timesAppearedAsTarget, a.timesCorrectAsTarget, a.timesAppearedAsDistractorInAllTrials, a.timesWronglySelectedAsDistractor));
    }

    /// <summary>
    /// The order follows the share of showings in which a distractor was chosen: "c" 1 of 2, "b" 1
    /// of 3, "d" 0 of 3. Easy distractors are taken from the other end, so "d" comes before "b",
    /// and a target without data gives an empty list.
    /// </summary>
    [Fact]
    public void DistractorsAreOrderedMostConfusedFirst()
    {
        Analysis.LetterKnowledge.addItemKnowledge("a", "c", ["b", "c", "d"]);
        Analysis.LetterKnowledge.addItemKnowledge("a", "a", ["b", "c", "d"]);
        Analysis.LetterKnowledge.addItemKnowledge("a", "b", ["b", "d"]);

        Assert.Equal(["c", "b", "d"], Analysis.LetterKnowledge.getKnowledgeOrderedDistractors("a").Select(k => k.itemName));
        Assert.Equal(["c"], Analysis.LetterKnowledge.getHardDistractors("a", 1).Select(k => k.itemName));
        Assert.Equal(["d", "b"], Analysis.LetterKnowledge.getEasyDistractors("a", 2).Select(k => k.itemName));
        Assert.Empty(Analysis.LetterKnowledge.getHardDistractors("never", 3));
    }

    /// <summary>
    /// Lowest score comes first: "z" was answered wrongly and scores 0, while "x" and "y" tie and
    /// keep the order in which they were asked for.
    /// </summary>
    [Fact]
    public void ItemsWithoutDataAreLeftOutAndEqualScoresKeepTheirOrder()
    {
        Analysis.LetterKnowledge.addItemKnowledge("x", "x", []);
        Analysis.LetterKnowledge.addItemKnowledge("y", "y", []);
        Analysis.LetterKnowledge.addItemKnowledge("z", "q", []);
        Assert.Equal(["z", "x", "y"], Analysis.LetterKnowledge.getKnowledgeOrderedItems(["x", "y", "none", "z"]).Select(k => k.itemName));
    }
}
