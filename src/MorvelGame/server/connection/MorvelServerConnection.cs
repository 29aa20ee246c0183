using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.server;

/// <summary>
/// Base of the server clients: one worker thread per client running queued actions in priority order
/// (lower first, equal ones in queueing order), the synchronous <see cref="Send"/>, and the connection's
/// status and quality.
/// </summary>
public abstract partial class MorvelServerConnection : IServerClient
{
    public const int HIGH_PRIORITY = 5;
    public const int NORMAL_PRIORITY = 10;
    public const int SEND_PLAYER_STATE_PRIORITY = 20;

    private readonly PriorityQueue<Action, (double priority, long order)> processQueue = new();
    private readonly object _locker = new();
    private readonly AutoResetEvent _wh = new(false);
    private long queued;
    private volatile bool shouldRun = true;
    private volatile bool processingNetwork;
    private volatile bool forceSingleThreaded;
    private volatile bool cancelCurrent;
    private Thread? connectionThread;

    public LaunchConfig config { get; protected set; } = null!;
    public ServerSettings serverSettings { get; protected set; } = null!;

    /// <summary>Waits of this client's HTTP exchanges; production keeps the defaults.</summary>
    public HTTPTimeouts HttpTimeouts { get; set; } = HTTPTimeouts.Default;

    /// <summary>How this client judges server certificates.</summary>
    public ServerTrust Trust { get; set; } = ServerTrust.Current;

    public abstract int ProtocolVersion { get; }

    /// <summary>Clears the client's single instance so that a new one can be made.</summary>
    public abstract void ShutDown();

    /// <summary>When true, queued actions run at once on the calling thread.</summary>
    public bool ForceSingleThreaded
    {
        get => forceSingleThreaded;
        set => forceSingleThreaded = value;
    }

    /// <summary>Asks a multi-exchange operation to stop between exchanges.</summary>
    public bool CancelCurrent
    {
        get => cancelCurrent;
        set => cancelCurrent = value;
    }

    /// <summary>An action runs or waits. Read under the queue's lock, where the worker moves an action from the queue to running.</summary>
    public bool IsProcessing
    {
        get
        {
            lock (_locker)
                return processingNetwork || processQueue.Count > 0;
        }
    }

    public string ThreadName => connectionThread?.Name ?? string.Empty;

    public void QueueNetworkCall(Action action, double priority)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (ForceSingleThreaded)
        {
            action();
            return;
        }
        lock (_locker)
            processQueue.Enqueue(action, (priority, queued++));
        _wh.Set();
    }

    void IServerClient.QueueNetworkCall(Action call, int priority) => QueueNetworkCall(call, (double)priority);

    /// <summary>
    /// The one way a client is made: shuts the client in <paramref name="instance"/> down, puts a new one for
    /// <paramref name="settings"/> there and starts its worker. <paramref name="kind"/> names it in the debug log.
    /// </summary>
    protected static T ReplaceInstance<T>(ref T? instance, LaunchConfig launchConfig, ServerSettings settings, string kind)
        where T : MorvelServerConnection, new()
    {
        Volatile.Read(ref instance)?.ShutDownAndWaitToFinish();
        if (Game.IsDebugBuild)
            Engine.Core.Log.Info("<color=lime>Creating " + kind + " server instance to</color> " + settings.ServerURL + ", server game ID " + launchConfig.gameID);
        var server = new T { config = launchConfig, serverSettings = settings };
        Volatile.Write(ref instance, server);
        SetupConnection(server);
        return server;
    }

    /// <summary>Starts the client's worker thread once and registers it for the shut-down at exit.</summary>
    public static void SetupConnection(MorvelServerConnection connection)
    {
        if (connection.connectionThread != null)
            return;
        var thread = new Thread(connection.RunQueue)
        {
            Name = "Connection " + connection.serverSettings.ServerName,
            IsBackground = true,
        };
        connection.connectionThread = thread;
        thread.Start();
        // A test's static context ends with the test, and its connections' workers with it.
        StaticContext.Current.OnEnd(connection.ShutDownQueue);
        if (Game.PersistentObjectExists() && Game.PersistentObject is { } persistent)
            (persistent.GetComponent<ConnectionShutDown>() ?? persistent.AddComponent<ConnectionShutDown>()).RegisterConnection(connection);
    }

    private void RunQueue()
    {
        if (Game.IsDebugBuild)
            Engine.Core.Log.Info("<color=green>Network thread started</color> " + GetType().Name);
        while (shouldRun)
        {
            Action? action;
            lock (_locker)
            {
                processQueue.TryDequeue(out action, out _);
                processingNetwork = action != null;
            }
            if (action is null)
            {
                _wh.WaitOne();
                continue;
            }
            try
            {
                action();
            }
            catch (Exception e)
            {
                Engine.Core.Log.Error("Networking error: " + e.Message);
                Engine.Core.Log.Exception(e);
            }
        }
        processingNetwork = false;
        if (Game.IsDebugBuild)
            Engine.Core.Log.Info("<color=olive>Network thread ended " + GetType().Name + "</color>");
    }

    /// <summary>The queue was shut down: the worker stops after its running action.</summary>
    internal bool QueueShutDown => !shouldRun;

    /// <summary>Stops the worker after its running action; pending actions are dropped without a call.</summary>
    public void ShutDownQueue()
    {
        shouldRun = false;
        lock (_locker)
            processQueue.Clear();
        _wh.Set();
    }

    /// <summary>Waits until nothing runs or is queued; false with a warning when <paramref name="limit"/> passes first.</summary>
    public bool WaitUntilAllCallsFinish(TimeSpan limit)
    {
        var deadline = Environment.TickCount64 + (long)limit.TotalMilliseconds;
        while (IsProcessing)
        {
            if (Environment.TickCount64 >= deadline)
            {
                Engine.Core.Log.Warning($"{GetType().Name} still busy after {limit.TotalSeconds:0.#} s");
                return false;
            }
            Thread.Sleep(10);
        }
        return true;
    }

    public static readonly TimeSpan SHUT_DOWN_WAIT = TimeSpan.FromSeconds(5);

    public void ShutDownAndWaitToFinish()
    {
        ShutDownQueue();
        WaitUntilAllCallsFinish(SHUT_DOWN_WAIT);
        ShutDown();
    }

    /// <summary>Game and log server queues, each only if it exists; false when the limit passed for either.</summary>
    public static bool WaitForImportantSendsToComplete(TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        bool done = true;
        if (GameServer.Instance is { } game)
            done &= game.WaitUntilAllCallsFinish(Remaining(deadline));
        if (LogServer.Instance is { } log)
            done &= log.WaitUntilAllCallsFinish(Remaining(deadline));
        return done;
    }

    private static TimeSpan Remaining(DateTime deadline)
    {
        var left = deadline - DateTime.UtcNow;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Builds the edition's launch configuration and (re)creates the three clients it has settings for.</summary>
    public static void InitServers(GameID gameID)
    {
        var launchConfig = new LaunchConfig(gameID);
        _ = ServerHttpClient.Shared;
        if (launchConfig.AuthServerSettings != null)
            AuthServer.CreateNewInstance(launchConfig);
        else
            AuthServer.Instance?.ShutDownAndWaitToFinish();
        if (launchConfig.GameServerSettings != null)
            GameServer.CreateNewInstance(launchConfig);
        else
            GameServer.Instance?.ShutDownAndWaitToFinish();
        if (launchConfig.LogServerSettings != null)
            LogServer.CreateNewInstance(launchConfig);
        else
            LogServer.Instance?.ShutDownAndWaitToFinish();
        ServerClients.Auth = AuthServer.Instance;
        ServerClients.Game = GameServer.Instance;
        ServerClients.Log = LogServer.Instance;
    }

    public static void InitServers(int gameID) => InitServers((GameID)gameID);

    /// <summary>The clients that exist now.</summary>
    internal static IEnumerable<MorvelServerConnection> AllConnections()
    {
        if (AuthServer.Instance is { } auth)
            yield return auth;
        if (GameServer.Instance is { } game)
            yield return game;
        if (LogServer.Instance is { } log)
            yield return log;
    }

    /// <summary>Answers for the main thread go through the engine's dispatcher; without one they run at once.</summary>
    protected static void PostToMainThread(Action work) => players.PlayerHandler.PostToMainThread(work);

    protected static bool OnMainThread => players.PlayerHandler.MainThreadDispatcher?.IsMainThread == true;
}
