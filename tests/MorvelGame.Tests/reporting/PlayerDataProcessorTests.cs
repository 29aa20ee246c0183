using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;
using MorvelGame.reporting;
using MorvelGame.Tests.players;

namespace MorvelGame.Tests.reporting;

/// <summary>The pass over a player's mini logs: which calls each listener gets, in which order, and what it stores.</summary>
public sealed class PlayerDataProcessorTests : IDisposable
{
    private readonly PlayerWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Records its calls ("B", "L2", "Tb", "E2", "X") and answers true to the first N calls of each kind (-1: always).</summary>
    private sealed class Scripted(string name, List<string> calls, int trials = -1, int logs = -1, int ends = -1) : IProcessPlayerData
    {
        private int trialCalls, logCalls, endCalls;

        private static string Log(ProtoMiniLog log) => log.levelName!;

        private void Add(string call) => calls.Add(name + call);

        public void OnPlayerDataProcessBegin(Player player) => Add("B");

        public bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log)
        {
            Add("T" + trial.target);
            return trials < 0 || ++trialCalls <= trials;
        }

        public bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log)
        {
            Add("L" + Log(log));
            return logs < 0 || ++logCalls <= logs;
        }

        public bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log)
        {
            Add("E" + Log(log));
            return ends < 0 || ++endCalls <= ends;
        }

        public void OnPlayerDataProcessEnd(Player player) => Add("X");
    }

    /// <summary>"ab,,c": three logs oldest first (named 1, 2, 3), the first with trials a and b, the second without.</summary>
    private static Player PlayerWithLogs(string logs)
    {
        var player = new Player(-9);
        var parts = logs.Length == 0 ? [] : logs.Split(',');
        for (int i = 0; i < parts.Length; i++)
        {
            var log = new ProtoMiniLog { levelName = (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), startDate = 1_700_000_000_000 + i * 1000 };
            foreach (var target in parts[i])
                log.trials!.Add(new ProtoMiniLogTrial { target = target.ToString(), answer = "x" });
            player.MiniLogs.miniLogs.Add(log);
        }
        return player;
    }

    public static TheoryData<string, string, string> Walks() => new()
    {
        // logs | listeners (backward "b:", forward "f:"; trials/logs/ends answered true before the first false) | calls
        { "ab,cd", "b:A", "AB AL2 ATd ATc AE2 AL1 ATb ATa AE1 AX" },
        { "ab,cd", "f:A", "AB AL1 ATa ATb AE1 AL2 ATc ATd AE2 AX" },
        // Declining trials at once: one trial call, log starts and ends go on.
        { "ab,cd", "b:A0/-1/-1", "AB AL2 ATd AE2 AL1 AE1 AX" },
        // Declining trials and log starts: the next log's start retires nobody, the walk stops before its trials and end.
        { "ab,cd", "b:A0/0/-1", "AB AL2 ATd AE2 AX" },
        // A log whose start retires the last listener of log starts, after trials were declined, gets no trials and no end.
        { "ab,cd,ef", "b:A0/1/-1", "AB AL3 ATf AE3 AL2 AX" },
        // Declining log ends alone never stops the walk.
        { "a,b", "b:A-1/-1/0", "AB AL2 ATb AE2 AL1 ATa AX" },
        { "ab,,c", "b:A", "AB AL3 ATc AE3 AL2 AE2 AL1 ATb ATa AE1 AX" },
        { "", "b:A", "AB AX" },
        // Two listeners: each call goes to them in list order; one that retires leaves the other its calls.
        { "ab", "b:A0/-1/-1 b:B", "AB BB AL1 BL1 ATb BTb BTa AE1 BE1 AX BX" },
        // Both lists: the backward one first, each with its own begin and end.
        { "a,b", "b:A f:B", "AB AL2 ATb AE2 AL1 ATa AE1 AX BB BL1 BTa BE1 BL2 BTb BE2 BX" },
    };

    [Theory]
    [MemberData(nameof(Walks))]
    public void EachListenerGetsItsCallsInOrderUntilItDeclines(string logs, string listeners, string expected)
    {
        var calls = new List<string>();
        var processor = new PlayerDataProcessor();
        foreach (var spec in listeners.Split(' '))
        {
            var name = spec[2..3];
            var answers = spec.Length > 3 ? spec[3..].Split('/').Select(int.Parse).ToArray() : [-1, -1, -1];
            processor.AddListener(new Scripted(name, calls, answers[0], answers[1], answers[2]), spec[0] == 'b');
        }
        var player = PlayerWithLogs(logs);

        processor.ProcessPlayerData(player);

        Assert.Equal(expected, string.Join(' ', calls));
    }

    [Fact]
    public void AListOfNoListenersGetsNoCallsAndTheAlertsAreStoredAllTheSame()
    {
        var player = PlayerWithLogs("ab");
        player.Alerts!.SetAlert("levelTime", new Alert());
        new PlayerDataProcessor().ProcessPlayerData(player);

        var stored = PlayerAlerts.DeserializeFrom(player.progressOverview);
        Assert.Equal(["levelTime"], stored.GetAlertsAsList().Select(a => a.Key));
    }

    [Fact]
    public void AListenerIsRegisteredOnceInEitherListAndLeavesBoth()
    {
        var processor = new PlayerDataProcessor();
        var calls = new List<string>();
        var listener = new Scripted("A", calls);
        processor.AddListener(listener, true);
        processor.AddListener(listener, true);
        processor.AddListener(listener, false);
        Assert.Single(processor.ListenersBackWards);
        Assert.Empty(processor.ListenersForwards);
        Assert.True(world.Logged(LogLevel.Warning, "Trying to add already existing data processing listener: Scripted"));

        processor.RemoveListener(listener);
        processor.ProcessPlayerData(PlayerWithLogs("a"));
        Assert.Empty(processor.ListenersBackWards);
        Assert.Empty(calls);
    }

    [Fact]
    public void AThrowingListenerEndsThePassAtItsCaller()
    {
        var processor = new PlayerDataProcessor();
        processor.AddListener(new Throwing(), true);
        Assert.Throws<InvalidOperationException>(() => processor.ProcessPlayerData(PlayerWithLogs("a")));
    }

    private sealed class Throwing : IProcessPlayerData
    {
        public void OnPlayerDataProcessBegin(Player player) { }

        public bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log) => throw new InvalidOperationException("listener fault");

        public bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log) => true;

        public bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log) => true;

        public void OnPlayerDataProcessEnd(Player player) { }
    }
}
