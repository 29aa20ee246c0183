using System.Collections;
using System.Net;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.server;

/// <summary>Polls the platform's reachability once a second; offline connections may probe again when the network returns.</summary>
public sealed class CheckConnection : Component
{
    private static readonly StaticSlot<CheckConnection?> instanceSlot = new();
    private static ref CheckConnection? instance => ref instanceSlot.Value;
    private static readonly StaticSlot<bool> hasCheckerSlot = new();
    private static ref bool hasChecker => ref hasCheckerSlot.Value;
    private static readonly StaticSlot<bool> reachableSlot = new(() => true);
    private static ref bool reachable => ref reachableSlot.Value;

    private static readonly StaticSlot<Func<bool>> ReachabilityTestSlot = new(() => DefaultTest);
    /// <summary>The reachability test; the main controller's, except that loopback-only servers always count as reachable.</summary>
    public static Func<bool> ReachabilityTest { get => ReachabilityTestSlot.Value; set => ReachabilityTestSlot.Value = value; }

    /// <summary>True when no checker exists; otherwise the last poll's answer.</summary>
    public static bool InternetReachable => !hasChecker || reachable;

    public static void Init()
    {
        if (instance != null || Game.PersistentObject is not { } persistent)
            return;
        instance = persistent.GetComponent<CheckConnection>() ?? persistent.AddComponent<CheckConnection>();
        hasChecker = true;
    }

    protected override void OnStarted() => StartRoutine(PollLoop());

    protected override void OnRemoved()
    {
        if (instance != this)
            return;
        instance = null;
        hasChecker = false;
    }

    private static IEnumerator PollLoop()
    {
        var second = new WaitForSeconds(1f);
        yield return second;
        while (!Game.Exited)
        {
            Poll();
            yield return second;
        }
    }

    /// <summary>One poll; a network that comes back lets every offline connection probe again.</summary>
    public static void Poll() => SetReachable(ReachabilityTest());

    internal static void SetReachable(bool now)
    {
        bool was = reachable;
        reachable = now;
        if (now && !was)
            foreach (var connection in MorvelServerConnection.AllConnections())
                connection.ReturnFromOffline();
    }

    /// <summary>Null: no checker (always reachable); otherwise a checker whose last poll gave the value.</summary>
    internal static void SetForTesting(bool? lastPoll)
    {
        hasChecker = lastPoll.HasValue;
        reachable = lastPoll ?? true;
    }

    private static bool DefaultTest() => Ostrel.InternetReachable() || AllServersOnLoopback(LaunchConfig.Instance);

    /// <summary>A machine whose only interface is loopback reports no network, yet servers on loopback answer.</summary>
    public static bool AllServersOnLoopback(LaunchConfig? config)
    {
        if (config is null)
            return false;
        var servers = new[] { config.AuthServerSettings, config.GameServerSettings, config.LogServerSettings }.Where(s => s != null).ToList();
        return servers.Count > 0 && servers.All(s => IsLoopbackHost(s!.ServerName));
    }

    public static bool IsLoopbackHost(string host) =>
        host.Equals("localhost", StringComparison.OrdinalIgnoreCase)
        || (IPAddress.TryParse(host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));
}
