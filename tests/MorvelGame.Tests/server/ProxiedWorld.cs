using MorvelGame.server;
using Peers;

namespace MorvelGame.Tests.server;

/// <summary>A <see cref="GameWorld"/> whose clients reach the peer through a <see cref="FaultProxy"/>.</summary>
public sealed class ProxiedWorld : IDisposable
{
    private FaultProxy? proxy;

    // The proxy's faults are silences and trickles that the clients' timeouts must end.
    public ProxiedWorld() => World = new GameWorld(peer => (proxy = FaultProxy.InFrontOf(peer, TimeSpan.FromMinutes(2))).Port, PeerFixture.Short);

    public GameWorld World { get; }

    public FaultProxy Proxy => proxy!;

    /// <summary>
    /// Runs <paramref name="start"/> on the client's worker and waits for its first answer and then for the worker to be
    /// idle: every answer it gave, and what the worker allocated while the operation ran and decoded its reply there.
    /// </summary>
    public static (List<T> answers, long allocated) Run<T>(MorvelServerConnection client, Action<Action<T>> start)
    {
        var answers = new List<T>();
        using var answered = new ManualResetEventSlim();
        long allocated = 0;
        client.QueueNetworkCall(() =>
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            start(answer =>
            {
                lock (answers)
                    answers.Add(answer);
                answered.Set();
            });
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }, MorvelServerConnection.NORMAL_PRIORITY);
        Assert.True(answered.Wait(Repros.BOUND), $"no answer within {Repros.BOUND.TotalSeconds} s");
        Assert.True(client.WaitUntilAllCallsFinish(Repros.BOUND), "the worker stayed busy");
        lock (answers)
            return ([.. answers], Interlocked.Read(ref allocated));
    }

    public void Dispose()
    {
        // The proxy first, so that an answer it is still trickling ends before the clients wait for their workers.
        proxy?.Dispose();
        World.Dispose();
    }
}
