// Stand-in: the progress-reporting subsystem's player-data pass, as far as the statistics provider and
// the alert processors need it. The reporting subsystem replaces this file.
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.reporting;

/// <summary>A listener of the player-data pass; a false result retires it from that kind of call for the pass.</summary>
public interface IProcessPlayerData
{
    void OnPlayerDataProcessBegin(Player player);

    bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log);

    bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log);

    bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log);

    void OnPlayerDataProcessEnd(Player player);
}

/// <summary>Walks a player's mini logs for its listeners, backward list first, then stores the rebuilt alerts.</summary>
public class PlayerDataProcessor
{
    private readonly List<IProcessPlayerData> listenersBackWards = [];
    private readonly List<IProcessPlayerData> listenersForwards = [];

    public IReadOnlyList<IProcessPlayerData> ListenersBackWards => listenersBackWards;
    public IReadOnlyList<IProcessPlayerData> ListenersForwards => listenersForwards;

    /// <summary>
    /// A listener belongs to one direction only. Adding it again, even for the other direction,
    /// logs a warning and keeps the first registration.
    /// </summary>
    public void AddListener(IProcessPlayerData listener, bool backwards)
    {
        if (listenersBackWards.Contains(listener) || listenersForwards.Contains(listener))
        {
            Engine.Core.Log.Warning("Trying to add already existing data processing listener: " + listener.GetType().Name);
            return;
        }
        (backwards ? listenersBackWards : listenersForwards).Add(listener);
    }

    /// <summary>
    /// The backward pass finishes, end calls included, before the forward pass begins. Alerts are
    /// written after both, so changes made by listeners of either pass are included.
    /// </summary>
    public void ProcessPlayerData(Player player)
    {
        Process(player, listenersBackWards, backwards: true);
        Process(player, listenersForwards, backwards: false);
        (player.Alerts ??= new PlayerAlerts()).SerializeTo(player.progressOverview);
    }

    private static void Process(Player player, List<IProcessPlayerData> listeners, bool backwards)
    {
        if (listeners.Count == 0)
            return;
        _ = player.progressOverview;
        foreach (var listener in listeners)
            listener.OnPlayerDataProcessBegin(player);

        // Three working copies, because a listener that retires from trials may still want log
        // starts or ends. The registered lists stay whole for the begin and end calls and for the
        // next pass.
        var takingTrials = new List<IProcessPlayerData>(listeners);
        var takingLogStarts = new List<IProcessPlayerData>(listeners);
        var takingLogEnds = new List<IProcessPlayerData>(listeners);
        var logs = player.MiniLogs.miniLogs;
        // The walk stops early once nobody takes trials or log starts; listeners that only wait
        // for log ends do not keep it going.
        for (int i = 0; i < logs.Count && (takingTrials.Count > 0 || takingLogStarts.Count > 0); i++)
        {
            // With three logs the backward pass visits indexes 2, 1, 0; the trials inside a log
            // are reversed the same way.
            var log = logs[backwards ? logs.Count - 1 - i : i];
            // RemoveAll both makes the call, in list order, and drops the listeners that answer
            // false.
            takingLogStarts.RemoveAll(listener => !listener.OnPlayerDataProcessLog(player, log));
            var trials = log.trials ?? [];
            for (int t = 0; t < trials.Count && takingTrials.Count > 0; t++)
            {
                var trial = trials[backwards ? trials.Count - 1 - t : t];
                takingTrials.RemoveAll(listener => !listener.OnPlayerDataProcessTrial(player, trial, log));
            }
            takingLogEnds.RemoveAll(listener => !listener.OnPlayerDataEndProcessLog(player, log));
        }

        // Retired listeners get this call too, so each begin is matched by an end.
        foreach (var listener in listeners)
            listener.OnPlayerDataProcessEnd(player);
    }
}
