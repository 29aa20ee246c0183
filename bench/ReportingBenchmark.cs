/*
 * Times three parts of the player reports: the pass over a player's logs, the filling of one graph
 * row, and the player manager's list and idle frame. Each class builds its data in its setup under
 * a temporary folder and deletes that folder in its cleanup. The first class needs only storage
 * and a player, while the other two run a host, which is disposed before its folder goes. The
 * benchmark methods reuse what the setup made, so a change that one call leaves behind is there
 * for the next.
 */
using BenchmarkDotNet.Attributes;
using Engine.Assets;
using Engine.Core;
using Engine.Rendering;
using MorvelGame;
using MorvelGame.accounts;
using MorvelGame.core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.ui;

namespace Bench;

/// <summary>
/// The player-data pass over 500 mini logs of 20 trials with the edition's five listeners, and the processor's own cost
/// with listeners that do nothing (it must allocate nothing once its marks exist).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayerDataPassBenchmark
{
    /// <summary>
    /// Empty bodies and constant answers leave only the processor's own walk and its calls to the
    /// listeners in the measured time.
    /// </summary>
    private sealed class Quiet : IProcessPlayerData
    {
        public void OnPlayerDataProcessBegin(Player player) { }

        public bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log) => true;

        public bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log) => true;

        public bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log) => true;

        public void OnPlayerDataProcessEnd(Player player) { }
    }

    private string folder = "";
    private Player player = null!;
    private PlayerDataProcessor edition = null!;
    private PlayerDataProcessor quiet = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.WriteToConsole = false;
        folder = Directory.CreateTempSubdirectory("reporting-bench").FullName;
        // Storage is pointed at the temporary folder before the player is made, so that what the
        // bench stores goes where Cleanup deletes it.
        DataStorage.CreateInstance(new DataStorageConfig(112, "Edition112", "MorvelGame", false), PlatformFolders.ForDesktop(folder));
        player = new Player(-1) { Alerts = new PlayerAlerts() };
        var letters = "aeioumpltdnsbfvcrgjzx".Select(c => c.ToString()).ToArray();
        for (int l = 0; l < 500; l++)
        {
            var log = new ProtoMiniLog { levelName = "Letras:vogais", startDate = 1_700_000_000_000 + l * 3_600_000L, levelTime = 90 };
            for (int t = 0; t < 20; t++)
            {
                // Of each log's 20 trials, 7 ask for the word (t = 0, 3, ... 18) and 13 for a
                // letter; l shifts the letters so that successive logs start at different ones.
                // Four trials (t = 0, 5, 10, 15) are marked wrong.
                string target = t % 3 == 0 ? "pato" : letters[(l + t) % letters.Length];
                bool right = t % 5 != 0;
                log.trials!.Add(new ProtoMiniLogTrial { target = target, answer = right ? target : "x", answerWasCorrect = right, trialTime = 3, trialSelectableTime = 2 });
            }
            player.MiniLogs.miniLogs.Add(log);
        }
        player.progressOverview.totalLevelTime = 30 * 60_000;
        edition = new PlayerDataProcessor();
        edition.AddListener(new VQPlayerStatsProvider { Levels = () => null }, true);
        edition.AddListener(new OverallPercentageAlertProcessor(), true);
        edition.AddListener(new LastPlayedAlertProcessor(), true);
        edition.AddListener(new LevelTimeAlertProcessor(), true);
        edition.AddListener(new ReadingLevelGraph(), true);
        quiet = new PlayerDataProcessor();
        for (int i = 0; i < 5; i++)
            quiet.AddListener(new Quiet(), true);
        // This first pass creates the processor's marks, which would otherwise count as
        // allocations of the measured passes.
        quiet.ProcessPlayerData(player);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public void PassWithTheEditionsListeners() => edition.ProcessPlayerData(player);

    /// <summary>The walk itself: 10000 trials to five listeners; the alerts' stored form is the only allocation left.</summary>
    [Benchmark]
    public void PassWithQuietListeners() => quiet.ProcessPlayerData(player);
}

/// <summary>A year of minutes drawn into a graph row: bands, labels, 365 bars and their day slots.</summary>
[ShortRunJob]
[MemoryDiagnoser]
public class GraphDrawingBenchmark
{
    private string dataDir = "";
    private EngineHost host = null!;
    private GraphData year = null!;
    private SceneObject template = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = BenchGame.StartAtPlayerSelection(1f / 60f);
        year = new GraphData { graphType = GraphData.GraphType.bars, yMax = 40f, yName = "{0:0} minutos jogados" };
        var start = new DateTime(2024, 1, 1);
        for (int d = 0; d < 365; d++)
        {
            // Values run from 0 to 36 and start again, so the tallest bar stays below yMax (40)
            // and ten of the 365 days, from day 0 to day 333, have no minutes. Each date is also
            // fed to the graph on its own.
            year.graphPoints.Add(new GraphData.GraphPoint(start.AddDays(d), d % 37, 0f));
            year.feedDate(start.AddDays(d));
        }
        template = TemplateCopies.Original(Templates.Load(PlayerManagerExpandedElement.MINUTES_GRAPH_TEMPLATE)!);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    [Benchmark]
    public void PopulateAYear()
    {
        // The measured time includes copying the template and destroying the copy. The row is
        // destroyed within the call, as no frame is stepped here and rows would otherwise pile up
        // from call to call.
        var row = SceneObject.Instantiate(template);
        row.GetComponentInChildren<GraphRowBehaviour>()!.PopulateWithGraph(year, 1f);
        row.DestroyNow();
    }
}

/// <summary>
/// The player manager with 100 children in the group: the players tab listed again (cards made, filled and sorted), and
/// one headless frame of the still screen with 20 cards, drawn to a device that only counts.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class PlayerManagerBenchmark
{
    [Params(100, 20)]
    public int Players;

    private string dataDir = "";
    private EngineHost host = null!;
    private readonly CountingDevice device = new();
    private PlayerManager manager = null!;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchGame.PrepareProcess();
        host = new EngineHost();
        // The counting device is installed before the first scene loads, so every frame stepped
        // below is drawn to it; ChangedFrames reads the same device later.
        RenderPipeline.Install(host, device);
        GameScenes.Register();
        host.Scenes.LoadAsync(nameof(SceneName.PlayerSelector));
        // The scene load needs frames to run, and the current user and group are read straight
        // after.
        Steps(10);
        var group = UserHandler.Instance.CurrentUser.CurrentGroup;
        for (var i = 0; i < Players; i++)
        {
            // Ids run down from -2000, so each player has its own. Each one is saved before it
            // joins the group, and the group is written once, after the last has joined.
            var player = new Player(-2000 - i) { PlayerName = "Criança " + i };
            PlayerHandler.SavePlayerToDisk(player);
            group.AddPlayer(player);
        }
        group.SaveToFile();
        Game.Instance!.ActivateModule(SceneName.PlayerManager);
        // Steps until the manager exists and has an expanded card, for at most 600 frames (10 s of
        // game time). Running out does not throw by itself: the checks below fail the setup if the
        // manager is missing or its card count is not Players.
        for (var i = 0; i < 600 && GameModule.FindModule<PlayerManager>() is not { expandedCard: not null }; i++)
            host.Step(1.0 / 60);
        manager = GameModule.FindModule<PlayerManager>() ?? throw new InvalidOperationException("the player manager did not open");
        if (manager.playerElements.Count != Players)
            throw new InvalidOperationException($"{manager.playerElements.Count} cards for {Players} players");
        // Two seconds of frames let the opening settle, so that the count below and StillFrame see
        // the screen at rest.
        Steps(120);
        var changed = device.ChangedFrames(host, 120);
        Console.WriteLine($"// frames whose draw list changed in 2 s of the still manager with {Players} cards: {changed} of 120");
    }

    private void Steps(int frames)
    {
        for (var i = 0; i < frames; i++)
            host.Step(1.0 / 60);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    /// <summary>
    /// Shows the same tab on each call with no frame stepped in between, so only the work done
    /// inside the call itself is timed.
    /// </summary>
    [Benchmark]
    public void ListThePlayersTab() => manager.ShowTabContents(PlayerManager.PlayerManagerTab.PlayersTab);

    [Benchmark]
    public void StillFrame() => host.Step(1.0 / 60);
}
