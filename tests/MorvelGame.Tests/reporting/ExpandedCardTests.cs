/*
 * Checks the detail card that grows out of a player's card, by reading its rows back as short
 * strings. A test first calls Open, which prepares one player's logs and overview, saves the
 * overview to disk and builds the world. Rows then expands the card and turns its children into
 * text, and the assertions look at the same element through Card. Open has to come first, because
 * the world field the other helpers share is null until then; Dispose tears it down after the
 * test.
 */
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.core;
using MorvelGame.ui;

namespace MorvelGame.Tests.reporting;

/// <summary>The detail card's rows from the card, the statistics provider and the alerts, and its taps.</summary>
public sealed class ExpandedCardTests : IDisposable
{
    private const long ANA = -61;
    private ManagerWorld? world;

    public void Dispose() => world?.Dispose();

    private ManagerWorld Open(Action<Player>? prepare = null)
    {
        world = new ManagerWorld([(ANA, "Ana")], () =>
        {
            var ana = PlayerHandler.LoadPlayer(ANA)!;
            // Two logs on different days give the minutes graph two separate points, and their
            // times add up to 120 + 240 = 360 seconds, the 6m of the level-time row.
            ana.MiniLogs.miniLogs.Add(new ProtoMiniLog { levelName = "Letras:vogais", startDate = DateTime.Now.AddDays(-1).UnixTimeStampMilliSeconds(), levelTime = 120 });
            ana.MiniLogs.miniLogs.Add(new ProtoMiniLog { levelName = "Letras:vogais", startDate = DateTime.Now.UnixTimeStampMilliSeconds(), levelTime = 240 });
            GameSettings.PlayerDataProcessor.ProcessPlayerData(ana);
            ana.UpdateProgressOverviewTimes();
            // Runs after the processing, so what a test sets here is not overwritten by it, and
            // before the save, so it still reaches the disk.
            prepare?.Invoke(ana);
            ana.progressOverview.SaveToDisk(ANA);
        });
        return world;
    }

    /// <summary>The card open and grown: its rows, each "#heading", "name=value", "text" or "graph".</summary>
    private List<string> Rows()
    {
        world!.Manager.ExpandCard(world.Card("Ana"));
        // Waits for the growing to end, since the card may be inactive or still moving in the
        // frames after ExpandCard.
        world.game.host.StepUntil(() => world.Manager.expandedCard!.SceneObject.ActiveInHierarchy && !world.Manager.expandedCard.isAnimating);
        var content = world.Manager.expandedCard!.statAreaContent!;
        return [.. Enumerable.Range(0, content.ChildCount).Select(i => content.GetChild(i).SceneObject).Select(Describe)];
    }

    /// <summary>
    /// The order of the checks decides the result: a graph row is recognised first, then a stat
    /// row, whose missing value field gives the bare text. What remains is taken for a heading and
    /// must hold a Text.
    /// </summary>
    private static string Describe(SceneObject row)
    {
        if (row.GetComponentInChildren<GraphRowBehaviour>() != null)
            return "graph";
        if (row.GetComponent<PlayerManagerStatRow>() is { } stat)
            return stat.statValue == null ? stat.statName!.Value : stat.statName!.Value + "=" + stat.statValue.Value;
        return "#" + row.GetComponentInChildren<Text>()!.Value;
    }

    private PlayerManagerExpandedElement Card => world!.Manager.expandedCard!;

    [Fact]
    public void TheEditionsProviderAddsItsRowsAfterTheCardsAndAChildWithoutAlertsGetsTheirOneRow()
    {
        Open();
        var rows = Rows();
        // These four rows have fixed values and are compared whole; the two after them hold dates
        // that change with the run, so just their beginnings are compared.
        Assert.Equal(["#Informações", "Tempo de jogo=0m", "Tempo na fase=6m", "graph"], rows.Take(4));
        Assert.StartsWith("Jogado em=", rows[4], StringComparison.Ordinal);
        Assert.StartsWith("Criado em=", rows[5], StringComparison.Ordinal);
        // The provider's row without a value is a heading.
        Assert.Equal(["#Progresso", "Respostas certas=0.0%", "Fases jogadas=0", "#Alertas", "Nenhum alerta"], rows.Skip(6));
        var noAlert = Card.statAreaContent!.GetChild(rows.Count - 1).SceneObject.GetComponent<PlayerManagerStatRow>()!;
        Assert.Same(Card.alertIcons.noAlert.icon, noAlert.icon!.Sprite);
        // The learned-letters button in the header, for this card's player; the bar shown, the rows end 95 above the bottom.
        Assert.Same(world!.Card("Ana").playerRef, Card.GetComponentInChildren<LearnedLettersButton>()!.CurrentPlayer);
        Assert.Equal(PlayerManagerExpandedElement.SCROLL_BOTTOM_WITH_BAR, Card.scrollArea!.OffsetMin.Y);
        var graph = Card.GetComponentInChildren<GraphRowBehaviour>()!;
        // Slots without a point of their own repeat a neighbouring one, so the distinct count
        // gives the two days played, not the number of slots.
        Assert.Equal(2, graph.graphPoints.Distinct().Count());
    }

    [Fact]
    public void WithoutAProviderTheCardEndsAtTheCreationDateAndItsRowsReachFurtherDown()
    {
        var world = Open();
        // The provider is static and outlives this test, so the finally block puts it back even
        // when an assertion fails.
        var provider = GameSettings.PlayerStatsProvider;
        GameSettings.PlayerStatsProvider = null;
        try
        {
            // The card was first set up while the provider was still there; a second Init repeats
            // that with none.
            world.Card("Ana").Init(world.Card("Ana").playerRef!, world.Manager);
            var rows = Rows();
            Assert.StartsWith("Criado em=", rows[^1], StringComparison.Ordinal);
            Assert.Equal(PlayerManagerExpandedElement.SCROLL_BOTTOM_WITHOUT_BAR, Card.scrollArea!.OffsetMin.Y);
        }
        finally
        {
            GameSettings.PlayerStatsProvider = provider;
        }
    }

    [Fact]
    public void EachAlertRowTakesTheMarkAndTintOfItsLevelLowOnesTheLowAlertsOnes()
    {
        Open(ana =>
        {
            ana.Alerts!.SetAlert(LastPlayedAlertProcessor.alertName, new DetailedAlert { AdditionalInfo = "9", AlertLevel = PlayerAlertLevel.MediumAlert });
            ana.Alerts.SetAlert(LevelTimeAlertProcessor.alertName, new DetailedAlert { AdditionalInfo = "6m", AlertLevel = PlayerAlertLevel.LowAlert });
            // Copies the alerts into the overview, which is what Open saves to disk afterwards.
            ana.Alerts.SerializeTo(ana.progressOverview);
        });
        var rows = Rows();
        Assert.Equal(["#Alertas", "Não joga há 9 dias", "Tempo total nas fases: 6m"], rows.Skip(rows.Count - 3));
        var tints = Enumerable.Range(Card.statAreaContent!.ChildCount - 2, 2)
            .Select(i => Card.statAreaContent.GetChild(i).SceneObject.GetComponent<PlayerManagerStatRow>()!.icon!.Color).ToList();
        Assert.Equal([Card.alertIcons.mediumAlert.color, Card.alertIcons.lowAlert.color], tints);
        // With a medium and a low alert together, the card as a whole takes the medium level and
        // its background.
        Assert.Equal(PlayerAlertLevel.MediumAlert, Card.AlertLevel);
        Assert.Equal(PlayerManagerExpandedElement.Lightened(PlayerManagerTemplates.MEDIUM_ALERT_CARD), Card.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void ADamagedMinutesSeriesLeavesOnlyItsRowOutAndAMissingGraphTemplateMakesNoRow()
    {
        // The broken series is logged and skipped while the rows after it are still built, which
        // the alerts heading proves.
        Open(ana => ana.progressOverview.SetVaryingData(ReadingLevelGraph.timesGraphName, [2, 1]));
        using var log = new LogCapture();
        var rows = Rows();
        Assert.DoesNotContain("graph", rows);
        Assert.Contains("#Alertas", rows);
        Assert.True(log.Has(LogLevel.Error, "minutes-played graph of player " + ANA));

        Assert.Null(new PlayerManagerExpandedElement.GraphRow("nowhere/graph", new GraphData(), 1f).Instantiate());
        Assert.True(log.Has(LogLevel.Error, "Graph template nowhere/graph not found"));
    }

    [Fact]
    public void ATapWhileATooltipShowsOnlyHidesItTheNextTapClosesTheCard()
    {
        Open();
        // Called for its effect: it expands the card, and the returned rows are not needed.
        Rows();
        Card.GetComponentInChildren<GraphRowBehaviour>()!.ShowToolTip(4);
        world!.game.host.Step(4);
        Assert.True(Tooltip.TooltipActive);
        Card.CardClicked(false);
        Assert.False(Tooltip.TooltipActive);
        Assert.False(Card.isAnimating);
        Card.CardClicked(false);
        Assert.True(Card.isAnimating);
        world.game.host.StepUntil(() => !world.Manager.expandedCardScreen!.ActiveSelf);
        Assert.False(Card.SceneObject.ActiveSelf);
    }
}
