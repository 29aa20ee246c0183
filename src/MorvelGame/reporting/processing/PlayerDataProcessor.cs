using Engine.Core;
using MorvelGame.persistence;
using MorvelGame.players;

namespace MorvelGame.reporting;

/// <summary>A listener of the player-data pass; a false result retires it from that kind of call for the rest of the pass.</summary>
public interface IProcessPlayerData
{
    void OnPlayerDataProcessBegin(Player player);

    bool OnPlayerDataProcessTrial(Player player, ProtoMiniLogTrial trial, ProtoMiniLog log);

    bool OnPlayerDataProcessLog(Player player, ProtoMiniLog log);

    bool OnPlayerDataEndProcessLog(Player player, ProtoMiniLog log);

    void OnPlayerDataProcessEnd(Player player);
}

/// <summary>
/// Walks one player's mini logs once for every registered listener: the backward list over the logs newest first, then
/// the forward list oldest first; then stores the player's alerts in the overview. Nothing is caught: a throwing
/// listener ends the pass at its caller. The done marks live here and are reused, so a pass allocates nothing for them.
/// </summary>
public class PlayerDataProcessor
{
    private readonly List<IProcessPlayerData> listenersBackWards = [];
    private readonly List<IProcessPlayerData> listenersForwards = [];
    private bool[]? trialListenersDone;
    private bool[]? LogListenersDone;
    private bool[]? LogEndedListenersDone;

    public IReadOnlyList<IProcessPlayerData> ListenersBackWards => listenersBackWards;
    public IReadOnlyList<IProcessPlayerData> ListenersForwards => listenersForwards;

    public void AddListener(IProcessPlayerData listener, bool backwards)
    {
        if (listenersBackWards.Contains(listener) || listenersForwards.Contains(listener))
        {
            Log.Warning("Trying to add already existing data processing listener: " + listener.GetType().Name);
            return;
        }
        (backwards ? listenersBackWards : listenersForwards).Add(listener);
    }

    public void RemoveListener(IProcessPlayerData listener)
    {
        listenersBackWards.Remove(listener);
        listenersForwards.Remove(listener);
    }

    public void ProcessPlayerData(Player player)
    {
        ProcessDataForListeners(player, listenersBackWards, backwards: true);
        ProcessDataForListeners(player, listenersForwards, backwards: false);
        (player.Alerts ??= new PlayerAlerts()).SerializeTo(player.progressOverview);
    }

    private void ProcessDataForListeners(Player player, List<IProcessPlayerData> listeners, bool backwards)
    {
        if (listeners.Count == 0)
            return;
        var logs = player.MiniLogs.miniLogs;
        // The getter loads the overview with its alerts when it was never read.
        _ = player.progressOverview;
        foreach (var listener in listeners)
            listener.OnPlayerDataProcessBegin(player);

        int count = listeners.Count;
        int trialCount = count, logCount = count, logEndCount = count;
        InitializeListenersDone(ref trialListenersDone, count);
        InitializeListenersDone(ref LogListenersDone, count);
        InitializeListenersDone(ref LogEndedListenersDone, count);
        for (int i = 0; i < logs.Count; i++)
        {
            var log = logs[backwards ? logs.Count - 1 - i : i];
            logCount = ProcessLog(player, listeners, logCount, log, ended: false, LogListenersDone!);
            if (trialCount <= 0 && logCount < 1)
                break;
            trialCount = ProcessTrials(player, listeners, trialCount, log, backwards);
            logEndCount = ProcessLog(player, listeners, logEndCount, log, ended: true, LogEndedListenersDone!);
        }

        foreach (var listener in listeners)
            listener.OnPlayerDataProcessEnd(player);
    }

    /// <summary>At least <paramref name="count"/> entries, all cleared; a new array only when the old one is missing or short.</summary>
    private static void InitializeListenersDone(ref bool[]? array, int count)
    {
        if (array == null || array.Length < count)
            array = new bool[count];
        else
            Array.Clear(array);
    }

    private static int ProcessLog(Player player, List<IProcessPlayerData> listeners, int activeListenersCount, ProtoMiniLog log, bool ended, bool[] done)
    {
        if (activeListenersCount < 1)
            return activeListenersCount;
        for (int l = 0; l < listeners.Count; l++)
        {
            if (done[l])
                continue;
            bool more = ended ? listeners[l].OnPlayerDataEndProcessLog(player, log) : listeners[l].OnPlayerDataProcessLog(player, log);
            if (!more)
            {
                done[l] = true;
                activeListenersCount--;
            }
        }
        return activeListenersCount;
    }

    private int ProcessTrials(Player player, List<IProcessPlayerData> listeners, int activeListenersCount, ProtoMiniLog log, bool backwards)
    {
        if (log.trials is not { } trials)
            return activeListenersCount;
        for (int t = 0; t < trials.Count && activeListenersCount >= 1; t++)
            activeListenersCount = ProcessTrial(player, listeners, activeListenersCount, log, trials[backwards ? trials.Count - 1 - t : t]);
        return activeListenersCount;
    }

    private int ProcessTrial(Player player, List<IProcessPlayerData> listeners, int activeListenersCount, ProtoMiniLog log, ProtoMiniLogTrial trial)
    {
        var done = trialListenersDone!;
        for (int l = 0; l < listeners.Count; l++)
        {
            if (done[l] || listeners[l].OnPlayerDataProcessTrial(player, trial, log))
                continue;
            done[l] = true;
            activeListenersCount--;
        }
        return activeListenersCount;
    }
}
