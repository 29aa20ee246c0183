using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using System.Text;

namespace Peers;

/// <summary>How the proxy spoils the answer to one request; what is left unset is passed on as the peer wrote it.</summary>
public sealed record ProxyFault
{
    /// <summary>The peer's headers as written, then only this share of its body; then the connection closes.</summary>
    public double? KeepBodyShare { get; init; }

    /// <summary>The peer's answer one byte at a time, this far apart.</summary>
    public TimeSpan? ByteInterval { get; init; }

    /// <summary>A 307 to this address, without asking the peer.</summary>
    public string? RedirectTo { get; init; }

    /// <summary>The peer's reply packet, changed into the body returned here.</summary>
    public Func<PeerCodec.Packet, byte[]>? RewriteReply { get; init; }

    /// <summary>These bytes as the whole body of a 200 answer, without asking the peer.</summary>
    public byte[]? Body { get; init; }
}

/// <summary>
/// A fault-injecting server in front of a <see cref="PeerServer"/>: TLS with the peer's certificate on a port of its
/// own, it hands every request to the peer and its answer back, except that the next request of a command given a
/// fault gets its answer spoiled on the way. It stops itself after <c>lifetime</c>.
/// </summary>
public sealed class FaultProxy : IDisposable
{
    private readonly PeerServer peer;
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stop;
    private readonly ConcurrentDictionary<byte, ConcurrentQueue<ProxyFault>> faults = new();
    private readonly List<PeerRequest> requests = [];
    private readonly Thread acceptThread;

    private FaultProxy(PeerServer peer, TimeSpan lifetime)
    {
        if (peer.Certificates is null)
            throw new ArgumentException("The proxy speaks TLS; start the peer with StartHttps", nameof(peer));
        this.peer = peer;
        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        stop = new CancellationTokenSource(lifetime);
        stop.Token.Register(() => listener.Stop());
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "Fault proxy accept" };
        acceptThread.Start();
    }

    public static FaultProxy InFrontOf(PeerServer peer, TimeSpan lifetime) => new(peer, lifetime);

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Every request the proxy received, in order, whether or not it reached the peer.</summary>
    public IReadOnlyList<PeerRequest> Requests
    {
        get
        {
            lock (requests)
                return [.. requests];
        }
    }

    /// <summary>The next request of <paramref name="command"/> (a <see cref="PeerProtocol"/> code) is answered with <paramref name="fault"/>.</summary>
    public void Add(byte command, ProxyFault fault) => faults.GetOrAdd(command, _ => new ConcurrentQueue<ProxyFault>()).Enqueue(fault);

    private void AcceptLoop() => LoopbackHttp.AcceptUntilStopped(listener, stop.Token, Serve);

    private void Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                client.ReceiveTimeout = 10_000;
                using var ssl = new SslStream(client.GetStream(), false);
                ssl.AuthenticateAsServer(new SslServerAuthenticationOptions { ServerCertificate = peer.Certificates!.Server });
                if (LoopbackHttp.ReadRequest(ssl) is not { } request)
                    return;
                lock (requests)
                    requests.Add(request);
                ProxyFault? fault = null;
                if (request.Packet is { } packet && faults.TryGetValue(packet.Code, out var queue))
                    queue.TryDequeue(out fault);
                Answer(ssl, request.Raw, fault);
            }
            catch (Exception e) when (e is IOException or SocketException or System.Security.Authentication.AuthenticationException
                or ObjectDisposedException or OperationCanceledException)
            {
                // A client that gave up, or the proxy stopping.
            }
        }
    }

    private void Answer(Stream client, byte[] rawRequest, ProxyFault? fault)
    {
        if (fault?.RedirectTo is { } location)
        {
            Write(client, Encoding.ASCII.GetBytes($"HTTP/1.1 307 Temporary Redirect\r\nLocation: {location}\r\nContent-Length: 0\r\n\r\n"), fault);
            return;
        }
        if (fault?.Body is { } body)
        {
            Write(client, [.. Head(200, "OK", body.Length), .. body], fault);
            return;
        }
        var (head, peerBody) = AskPeer(rawRequest);
        if (fault?.RewriteReply is { } rewrite)
        {
            var changed = rewrite(PeerCodec.Decode(peerBody));
            Write(client, [.. Head(200, "OK", changed.Length), .. changed], fault);
            return;
        }
        if (fault?.KeepBodyShare is { } share)
        {
            Write(client, [.. head, .. peerBody.AsSpan(0, (int)(peerBody.Length * share))], fault);
            return;
        }
        Write(client, [.. head, .. peerBody], fault);
    }

    private static byte[] Head(int status, string message, int length) =>
        Encoding.ASCII.GetBytes($"HTTP/1.1 {status.ToString(CultureInfo.InvariantCulture)} {message}\r\nContent-Length: {length.ToString(CultureInfo.InvariantCulture)}\r\n\r\n");

    private void Write(Stream client, byte[] answer, ProxyFault? fault)
    {
        if (fault?.ByteInterval is not { } interval)
        {
            client.Write(answer);
            client.Flush();
            return;
        }
        foreach (var b in answer)
        {
            client.WriteByte(b);
            client.Flush();
            if (stop.Token.WaitHandle.WaitOne(interval))
                return;
        }
    }

    /// <summary>Sends the request as received to the peer and reads its whole answer (the peer closes after one).</summary>
    private (byte[] head, byte[] body) AskPeer(byte[] rawRequest)
    {
        using var tcp = new TcpClient(AddressFamily.InterNetwork) { ReceiveTimeout = 10_000, SendTimeout = 10_000 };
        tcp.Connect(IPAddress.Loopback, peer.Port);
        var authority = peer.Certificates!.Authority;
        using var ssl = new SslStream(tcp.GetStream(), false, (_, certificate, _, _) => TrustedByPeerAuthority(certificate, authority));
        ssl.AuthenticateAsClient("127.0.0.1");
        ssl.Write(rawRequest);
        ssl.Flush();
        using var answer = new MemoryStream();
        ssl.CopyTo(answer);
        var all = answer.ToArray();
        int split = all.AsSpan().IndexOf("\r\n\r\n"u8);
        if (split < 0)
            throw new IOException("The peer's answer has no end of headers");
        return (all[..(split + 4)], all[(split + 4)..]);
    }

    private static bool TrustedByPeerAuthority(X509Certificate? certificate, X509Certificate2 authority)
    {
        if (certificate is null)
            return false;
        using var chain = new X509Chain();
        chain.ChainPolicy.TrustMode = X509ChainTrustMode.CustomRootTrust;
        chain.ChainPolicy.CustomTrustStore.Add(authority);
        chain.ChainPolicy.RevocationMode = X509RevocationMode.NoCheck;
        using var presented = X509CertificateLoader.LoadCertificate(certificate.GetRawCertData());
        return chain.Build(presented);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        acceptThread.Join(TimeSpan.FromSeconds(2));
        stop.Dispose();
    }
}
