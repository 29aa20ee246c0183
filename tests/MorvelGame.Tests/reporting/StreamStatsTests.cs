/*
 * Exercises the statistics panel of a level stream through its visible rows and texts. A test
 * records rounds with Played, which stores the play count, the result and the mini log, then hands
 * SetStream a stream of matching levels and reads the level or item rows back. The constructor
 * needs a started game and a current player before it builds the panel, and Dispose clears that
 * player again. The last test leaves the panel aside and checks the mesh that UILineRenderer
 * builds from its points.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.levels;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.reporting;

/// <summary>A stream's statistics for the current player: the level rows, the item rows with their blocks, and the sorting.</summary>
public sealed class StreamStatsTests : IDisposable
{
    private const long PLAYER = -81;
    private const long START = 1_741_600_000_000;
    private readonly StartedGame game = new();
    private readonly StreamStats stats;
    private readonly Player player;

    public StreamStatsTests()
    {
        game.FinishSwitch();
        player = accounts.SelectorWorld.Save(PLAYER, "Ana");
        PlayerHandler.CurrentPlayer = player;
        stats = StreamStatsPanel.Build(UiFactory.CreateCanvas("Canvas").SceneObject);
        // The panel's back-key handler is expected to be registered from here on;
        // TheBackKeyClosesThePanel looks for it without opening the panel itself.
        stats.SceneObject.SetActive(true);
    }

    public void Dispose()
    {
        PlayerHandler.CurrentPlayer = null;
        game.Dispose();
    }

    /// <summary>
    /// Full names carry the prefix S: here and in Played, so a result finds its level; the rows
    /// show the part after it.
    /// </summary>
    private static GameLevel Level(string name, LevelIntention intention = LevelIntention.LEVEL, IngameModule module = IngameModule.Generic)
    {
        var settings = new LevelSettings();
        settings.analysisSettings.levelIntention = intention;
        settings.moduleSettings.gameModule = module;
        return new GameLevel { FullName = "S:" + name, templateName = "t", settings = settings };
    }

    /// <summary>A result of <paramref name="correct"/> right and <paramref name="wrong"/> wrong answers, with its mini log of that many seconds.</summary>
    private void Played(string level, int correct, int wrong, float seconds, int at, params (string Target, string? Answer)[] trials)
    {
        player.playedLevels!.AddTimes("S:" + level, 1, correct >= wrong ? 1 : 0);
        // Result and log share one date in milliseconds, so a larger offset makes a round the
        // later one.
        player.playedLevels.LevelPlayed("S:" + level, (short)correct, (short)wrong, START + at);
        var log = new ProtoMiniLog { levelName = "S:" + level, startDate = START + at, levelTime = seconds };
        // Nothing makes the trials agree with correct and wrong, and they need not: level rows
        // take their percentage from those counts, item rows from the trials.
        foreach (var (target, answer) in trials)
            log.trials!.Add(new ProtoMiniLogTrial { target = target, answer = answer, answerWasCorrect = target == answer });
        player.MiniLogs.SaveMiniLog(log, false);
    }

    private static GameLevelStream Stream(params GameLevel[] levels)
    {
        var stream = new GameLevelStream("S");
        stream.streamLevels.AddRange(levels);
        return stream;
    }

    private List<LevelStats> LevelRows => stats.GetLevelObjects();

    /// <summary>
    /// Hidden parts are written as "-" and "no graph", so one string comparison covers both the
    /// texts and what is switched on.
    /// </summary>
    private static string Row(LevelStats row) =>
        string.Join(" ", row.levelName!.Value, row.timesPlayed!.SceneObject.ActiveSelf ? row.timesPlayed.Value : "-", row.levelTime!.Value, row.levelPercentage!.Value,
            row.graph!.SceneObject.ActiveSelf ? row.graph.tryNum!.Value : "no graph");

    [Fact]
    public void LevelRowsLeaveDemosOutShowTheLatestResultAndAGraphOnlyFromTwoResults()
    {
        Played("b", 2, 1, 72f, 0);
        Played("c", 1, 1, 30f, 100);
        Played("c", 1, 0, 45f, 200);
        Played("c", 3, 0, 61.6f, 300);
        // Logs written only after this run's start: the rows read them from disk.
        player.MiniLogs = new MiniLogs(PLAYER);
        stats.SetStream(Stream(Level("a"), Level("demo", LevelIntention.DEMO), Level("b"), Level("c")));

        // Level a was never played, so it has no count and N/A twice. Level b has 2 of 3 right,
        // 67%, in 72 seconds. Level c shows the last of its three results, whose 61.6 seconds
        // round to 62 and read 1m 2s.
        Assert.Equal(["a - N/A N/A no graph", "b x1 1m 12s 67% no graph", "c x3 1m 2s 100% T3"], LevelRows.Select(Row));
        // The index is the place in the stream with demos counted, so the dropped demo leaves a
        // gap at 1.
        Assert.Equal([0, 2, 3], LevelRows.Select(r => r.index));
        var graph = LevelRows[2].graph!;
        // Both axes run from 0 to 1: x spreads the three results evenly, y is the share of right
        // answers, here 1 of 2, 1 of 1 and 3 of 3.
        Assert.Equal([new Vector2(0f, 0.5f), new Vector2(0.5f, 1f), new Vector2(1f, 1f)], graph.lineRenderer!.Points!);
        // Slider positions start at zero, so three results end at 2 while the label reads T3.
        Assert.Equal(2f, graph.slider!.MaxValue);
        // Going back to an earlier result rewrites time, percentage and try number but leaves the
        // play count at x3.
        graph.SetCurrentLevelIndex(0);
        Assert.Equal("c x3 0m 30s 50% T1", Row(LevelRows[2]));
    }

    /// <summary>
    /// The exact halves show the rule: 1 of 8 is 12.5 and goes down to 12, while 3 of 8 is 37.5 and
    /// goes up to 38. Rounding halves up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(2, 3, 67)]
    [InlineData(1, 8, 12)]
    [InlineData(3, 8, 38)]
    [InlineData(0, 0, 0)]
    public void PercentagesRoundHalvesToTheEvenNeighbour(int correct, int total, int percentage) =>
        Assert.Equal(percentage, total == 0 ? 0 : LevelStats.RoundedPercentage(correct / (double)total));

    [Fact]
    public void ItemRowsCountEveryAnswerOfOrdinaryLevelsAsBlocksInTrialOrder()
    {
        Played("a", 2, 1, 10f, 0, ("pato", "pato"), ("bola", "pato"), ("pato", "bola"), ("pato", "pato"));
        Played("w", 1, 0, 10f, 10, ("casa", "casa"));
        Played("t", 1, 0, 10f, 20, ("casa", "casa"));
        player.MiniLogs = new MiniLogs(PLAYER);
        stats.SetStream(Stream(Level("a"), Level("w", module: IngameModule.BaseWritingGame), Level("t", LevelIntention.ASSESSMENT_LEVEL)));

        var rows = stats.GetItemObjects();
        // The word casa was asked in a writing level and an assessment level, and neither feeds
        // the item rows, so it gets none. The word pato was the target three times with two right
        // answers, hence 67% and x3 below.
        Assert.Equal(["bola", "pato"], rows.Select(r => r.itemNameObj!.Value));
        var pato = rows[1];
        Assert.Equal(("67%", "x3"), (pato.correctPercentageObj!.Value, pato.timesShownObj!.Value));
        // The graph may hold switched-off children, so active ones alone count as blocks. They
        // keep the order of pato's own trials; the bola trial between them leaves no gap.
        var blocks = Enumerable.Range(0, pato.graph!.ChildCount).Select(i => pato.graph.GetChild(i).SceneObject).Where(o => o.ActiveSelf)
            .Select(o => o.GetComponent<Image>()!.Color == pato.correctTrialColor ? "right" : "wrong");
        Assert.Equal(["right", "wrong", "right"], blocks);
    }

    [Fact]
    public void PressingABlockShowsWhatWasAskedAndAnsweredAndAnEmptyAnswerIsNotAvailable()
    {
        Played("a", 1, 1, 10f, 0, ("pato", "pato"), ("bola", ""));
        stats.SetStream(Stream(Level("a")));
        var tooltip = stats.tooltip!;
        // Row 0 is bola because it sorts ahead of pato, although it was asked second. Its block
        // still reads T1, since tries are numbered within the item and not within the log.
        var bola = stats.GetItemObjects()[0];
        var block = bola.graph!.GetChild(0).SceneObject.GetComponent<ItemTrialTooltip>()!;
        block.OnPointerDown(null!);
        Assert.True(tooltip.SceneObject.ActiveSelf);
        Assert.Equal(("T1", "bola", "N/A"), (tooltip.tryNum!.Value, tooltip.targetItem!.Value, tooltip.wrongAnswer!.Value));
        // The pointer is moved under the text it marks: the wrong answer here, the target once the
        // answer was right, when the wrong-answer text is hidden.
        Assert.Same(tooltip.wrongAnswer.Transform, tooltip.selectionPointer!.Transform.Parent);
        block.OnPointerUp(null!);
        Assert.False(tooltip.SceneObject.ActiveSelf);

        stats.GetItemObjects()[1].graph!.GetChild(0).SceneObject.GetComponent<ItemTrialTooltip>()!.OnPointerDown(null!);
        Assert.False(tooltip.wrongAnswer.SceneObject.ActiveSelf);
        Assert.Same(tooltip.targetItem.Transform, tooltip.selectionPointer.Transform.Parent);
    }

    [Fact]
    public void SortingFlipsOnTheSecondPressAndTiesGoByStreamPositionInTheSameDirection()
    {
        Played("b", 1, 0, 30f, 0);
        Played("c", 1, 0, 30f, 100);
        Played("d", 1, 1, 90f, 200);
        stats.SetStream(Stream(Level("a"), Level("b"), Level("c"), Level("d")));
        string Order() => string.Join("", LevelRows.Select(r => r.levelName!.Value));

        // The rows start in stream order, so the first press on this column already turns them
        // round.
        stats.SortLevelsByIndex();
        Assert.Equal("dcba", Order());
        stats.SortLevelsByIndex();
        Assert.Equal("abcd", Order());
        // A newly chosen column starts ascending. Level a has no time and leads, b and c tie at 30
        // seconds and keep their stream order, and d follows with 90. The second press reverses
        // the tie as well.
        stats.SortLevelsByTime();
        Assert.Equal("abcd", Order());
        stats.SortLevelsByTime();
        Assert.Equal("dcba", Order());
        // Level a has no percentage and leads, d has 50, and b and c tie at 100.
        stats.SortLevelsByPercentage();
        Assert.Equal("adbc", Order());
        // Level a counts no round and the others one each, so a three-way tie falls back on the
        // stream order.
        stats.SortLevelsByTimes();
        Assert.Equal("abcd", Order());
    }

    [Fact]
    public void ItemNamesSortShortOnesFirstAndTheSecondPressReverses()
    {
        Played("a", 1, 0, 10f, 0, ("pato", "pato"), ("a", "a"), ("bola", "bola"), ("ba", "ba"));
        stats.SetStream(Stream(Level("a")));
        string Order() => string.Join(" ", stats.GetItemObjects().Select(r => r.itemNameObj!.Value));
        Assert.Equal("a ba bola pato", Order());
        // The list is built ascending, so the first press turns it round, as with the level index.
        stats.SortItemsByName();
        Assert.Equal("pato bola ba a", Order());
        stats.SortItemsByName();
        Assert.Equal("a ba bola pato", Order());
    }

    [Fact]
    public void TheDevelopersShowingOpensThePanelOnTheRegistrysFirstStream()
    {
        stats.SceneObject.SetActive(false);
        stats.TestShow();
        var first = GameLevels.Instance!.GetStreamsReference()[0];
        Assert.True(stats.SceneObject.ActiveSelf);
        Assert.Same(first, stats.stream);
        // A level without analysis settings counts as no demo, because null differs from DEMO, so
        // it needs a row too.
        Assert.Equal(first.streamLevels.Count(l => l.analysisSettings?.levelIntention != LevelIntention.DEMO), LevelRows.Count);
    }

    [Fact]
    public void TheBackKeyClosesThePanel()
    {
        // The handler belongs to the active panel. Switching the panel off must remove it, or the
        // key would still reach a hidden panel.
        Assert.Contains(GInput.EscapeHandlers, h => h.Target == stats);
        stats.SceneObject.SetActive(false);
        Assert.DoesNotContain(GInput.EscapeHandlers, h => h.Target == stats);
    }

    [Fact]
    public void TheLineIsOneQuadPerSegmentWithAJoiningQuadBetweenThem()
    {
        var line = UiFactory.CreateObject("Line", UiFactory.CreateCanvas("Lines").SceneObject).SceneObject.AddComponent<UILineRenderer>();
        UiFactory.Place(line.RectTransform, Vector2.Zero, new Vector2(100f, 10f));
        line.LineThickness = 2f;
        // Points are shares of the 100 by 10 rectangle measured from its lower left corner, so
        // (0.5, 0) lies at (0, -5) from the centre. Half the thickness on either side of y = -5
        // gives the edges -6 and -4.
        line.Points = [new Vector2(0f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 1f)];
        var v = line.Mesh.Vertices.Select(x => x.Position).ToList();
        // Two segments and one join with four corners each make 12. They are stored as first
        // segment, join, second segment, so the second segment starts at index 8.
        Assert.Equal(12, v.Count);
        // The first segment runs along the bottom edge, 2 thick, from the pivot-relative corner (-50, -5).
        Assert.Equal([new Vector2(-50f, -6f), new Vector2(-50f, -4f), new Vector2(0f, -4f), new Vector2(0f, -6f)], v.Take(4));
        // The joining quad: the first segment's end corners, then the second segment's start corners.
        Assert.Equal([v[2], v[3], v[8], v[9]], v.Skip(4).Take(4));
    }
}
