/*
 * Answers one HTTP request per connection on a loopback port. Serve sets up TLS, reads and records
 * the request, takes one fault from the queue and passes both to Answer, which goes to AnswerFile
 * for GET and HEAD, and otherwise through Reply and WriteResponse. Tests and serving code share
 * the fault and status queues, the files and the request list; the list is guarded by locking
 * itself. Queue faults, statuses and files before sending the request they are meant for.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.IO.Compression;
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;

namespace Peers;

/// <summary>
/// The three servers on one loopback port: a raw HTTP/1.1 server (TLS unless plain is asked for) that
/// answers packets under "/authclient", "/gameclient" and "/logclient", records every request, and writes
/// its answers wrong on demand. It stops itself after <c>lifetime</c>.
/// </summary>
public sealed class PeerServer : IDisposable
{
    private readonly TcpListener listener;
    private readonly PeerCertificates? certificates;
    /// <summary>
    /// Cancelled by its own timer when the lifetime ends, or earlier by Dispose; both stop the
    /// listener through the callback registered in the constructor.
    /// </summary>
    private readonly CancellationTokenSource stop;
    /// <summary>
    /// Used up in order by whichever request comes next, GET and HEAD included.
    /// </summary>
    private readonly ConcurrentQueue<PeerFault> faults = new();
    private readonly ConcurrentQueue<(byte command, byte status)> scripted = new();
    private readonly List<PeerRequest> requests = [];
    private readonly ConcurrentDictionary<string, byte[]> files = new();
    private readonly Thread acceptThread;

    private PeerServer(PeerCertificates? certificates, IPAddress address, int port, TimeSpan lifetime, AuthPeer auth)
    {
        this.certificates = certificates;
        Auth = auth;
        // Url is passed as a delegate and reads the listener, which is assigned only on the next
        // line, so GamePeer must not call it while being constructed.
        Game = new GamePeer(auth, Url, ServeFile);
        listener = new TcpListener(address, port);
        listener.Start();
        stop = new CancellationTokenSource(lifetime);
        // Closing the listener is what ends an accept call that is waiting for a client.
        stop.Token.Register(() => listener.Stop());
        acceptThread = new Thread(AcceptLoop) { IsBackground = true, Name = "Peer accept" };
        acceptThread.Start();
    }

    /// <summary>HTTPS with the process's CA and loopback certificate (or one for <paramref name="certificateNames"/>).</summary>
    public static PeerServer StartHttps(TimeSpan lifetime, int port = 0, string? stateDir = null, string? registrationPhrase = null, params string[] certificateNames) =>
        new(PeerCertificates.Shared(certificateNames), IPAddress.Loopback, port, lifetime, new AuthPeer(stateDir, registrationPhrase));

    public static PeerServer StartHttp(TimeSpan lifetime, int port = 0) =>
        new(null, IPAddress.Loopback, port, lifetime, new AuthPeer(null, null));

    public AuthPeer Auth { get; }

    public GamePeer Game { get; }

    public PeerCertificates? Certificates => certificates;

    /// <summary>
    /// Read from the bound socket, so it gives the real port when 0 was asked for and the system
    /// chose one.
    /// </summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    public string Scheme => certificates is null ? "http" : "https";

    public string Url(string path) => $"{Scheme}://127.0.0.1:{Port}{path}";

    /// <summary>Writes one line per request to the console.</summary>
    public bool LogToConsole { get; set; }

    public IReadOnlyList<PeerRequest> Requests
    {
        get
        {
            // Returns a copy made under the lock, so a caller can walk it while further requests
            // arrive.
            lock (requests)
                return [.. requests];
        }
    }

    /// <summary>GET and HEAD of <paramref name="path"/> answer these bytes (ranges "bytes=N-" too).</summary>
    public void ServeFile(string path, byte[] content) => files[path] = content;

    /// <summary>The next request's answer is spoiled this way.</summary>
    public void AddFault(PeerFault fault) => faults.Enqueue(fault);

    /// <summary>The next request of <paramref name="command"/> is answered <paramref name="status"/> without parameters.</summary>
    public void ScriptStatus(byte command, byte status) => scripted.Enqueue((command, status));

    private void AcceptLoop() => LoopbackHttp.AcceptUntilStopped(listener, stop.Token, Serve);

    private void Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                // Bounds each blocking read and write to ten seconds, so a silent client ends in
                // an IOException caught below.
                client.ReceiveTimeout = 10_000;
                client.SendTimeout = 10_000;
                Stream stream = client.GetStream();
                if (certificates != null)
                {
                    // False makes the TLS stream own the network stream and close it when
                    // disposed.
                    var ssl = new SslStream(stream, false);
                    ssl.AuthenticateAsServer(new SslServerAuthenticationOptions { ServerCertificate = certificates.Server });
                    stream = ssl;
                }
                using (stream)
                {
                    var request = ReadRequest(stream);
                    if (request == null)
                        return;
                    // Taken only once a request has been read, so a failed handshake or an empty
                    // connection uses up no fault.
                    faults.TryDequeue(out var fault);
                    Answer(stream, request, fault ?? new PeerFault());
                }
            }
            catch (Exception e) when (e is IOException or SocketException or System.Security.Authentication.AuthenticationException or ObjectDisposedException)
            {
                // A client that gave up or refused our certificate; nothing to answer.
            }
        }
    }

    private PeerRequest? ReadRequest(Stream stream)
    {
        var request = LoopbackHttp.ReadRequest(stream);
        // Recorded before any answer is written, so a client that has its answer will find its
        // request in Requests.
        if (request != null)
            lock (requests)
                requests.Add(request);
        return request;
    }

    private void Answer(Stream stream, PeerRequest request, PeerFault fault)
    {
        if (fault.DelayMilliseconds > 0)
            Thread.Sleep(fault.DelayMilliseconds);
        // Files heed just the delay, Http500 and BodyPause; the other faults shape packet answers.
        if (request.Method is "GET" or "HEAD")
        {
            AnswerFile(stream, request, fault);
            return;
        }
        var version = PeerProtocol.VersionFor(request.Path);
        byte status;
        byte[] body;
        // An unknown path answers with version 0, a known path without a readable packet with that
        // path's version. Reply is not called, so no scripted status is used up.
        if (version is null || request.Packet is null)
        {
            status = PeerProtocol.InvalidCommand;
            body = PeerCodec.Encode(version ?? 0, status, []);
        }
        else
        {
            var (s, values) = Reply(version.Value, request.Packet);
            // Reply runs before the fault is applied, so the command takes effect even when the
            // client is told status 0.
            status = fault.StatusZero ? PeerProtocol.NoConnection : s;
            body = PeerCodec.Encode(fault.OtherVersion ?? version.Value, status, values, extraBlockBytes: fault.UnknownTag ? [4] : null);
        }
        if (fault.EmptyBody)
            body = [];
        if (LogToConsole)
            Console.WriteLine($"{request.Path} {request.CommandName} v{request.Packet?.Version} -> {PeerProtocol.StatusName(status)}");
        WriteResponse(stream, fault, body);
    }

    private void AnswerFile(Stream stream, PeerRequest request, PeerFault fault)
    {
        if (fault.Http500 || !files.TryGetValue(request.Path, out var content))
        {
            stream.Write("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\n\r\n"u8);
            return;
        }
        var range = request.Header("Range");
        // Only an open range counts: "bytes=100-" gives 100. "bytes=0-99" and "bytes=-5" fail to
        // parse and give 0, which serves the whole file.
        int from = range.StartsWith("bytes=", StringComparison.Ordinal) && int.TryParse(range[6..].TrimEnd('-'), NumberStyles.None, CultureInfo.InvariantCulture, out var f) ? f : 0;
        // The clamp turns a start beyond the end into an empty body instead of an exception.
        var body = content[Math.Min(from, content.Length)..];
        var status = from > 0 ? "206 Partial Content" : "200 OK";
        stream.Write(Encoding.ASCII.GetBytes($"HTTP/1.1 {status}\r\nContent-Length: {body.Length}\r\n\r\n"));
        if (request.Method == "GET")
        {
            // For a 10-byte body and AfterBytes 4, this sends 4 bytes, sleeps, then sends 6. The
            // flush pushes the first part out before the sleep. HEAD skips all this but still
            // reports the length.
            int first = fault.BodyPause is { } pause ? Math.Min(pause.AfterBytes, body.Length) : body.Length;
            stream.Write(body, 0, first);
            stream.Flush();
            if (fault.BodyPause is { } wait)
                Thread.Sleep(wait.Milliseconds);
            stream.Write(body, first, body.Length - first);
        }
        stream.Flush();
    }

    private (byte status, List<PeerValue> values) Reply(byte version, PeerCodec.Packet packet)
    {
        // Checked first, so a request with the wrong version leaves the scripted statuses
        // untouched. A scripted status in turn skips the handlers, so the command changes nothing.
        if (packet.Version != version)
            return (PeerProtocol.InvalidProtocolVersion, []);
        if (TakeScripted(packet.Code) is { } forced)
            return (forced, []);
        if (packet.Code == PeerProtocol.GET_TIME)
            return (PeerProtocol.OK, [PeerValue.Of(DateTime.UtcNow)]);
        // Game handles both the game and the log path; GET_TIME was already answered above for
        // each version.
        if (version != PeerProtocol.AuthVersion)
            return Game.Handle(packet.Code, packet.Values);
        return Auth.Handle(packet.Code, packet.Values);
    }

    private byte? TakeScripted(byte command)
    {
        // Peek and dequeue must be one step, or two requests could take the same entry. Only the
        // head is compared: with 44 queued before 43, a 43 is handled normally until a 44 has
        // come.
        lock (scripted)
        {
            if (scripted.TryPeek(out var next) && next.command == command)
            {
                scripted.TryDequeue(out _);
                return next.status;
            }
        }
        return null;
    }

    private static void WriteResponse(Stream stream, PeerFault fault, byte[] body)
    {
        var head = new StringBuilder();
        int code = fault.RedirectStatus ?? (fault.Http500 ? 500 : 200);
        head.Append(fault.BadStatusLine ? "HTTP/1.1 OK OK\r\n" : $"HTTP/1.1 {code} {(code == 200 ? "OK" : "Peer")}\r\n");
        if (fault.RedirectLocation != null)
            head.Append("Location: ").Append(fault.RedirectLocation).Append("\r\n");
        if (fault.RepeatedHeader)
            head.Append("X-Peer: first\r\nX-Peer: second\r\n");
        // Done before framing, so Content-Length and the chunk sizes count compressed bytes.
        if (fault.Gzip)
        {
            using var output = new MemoryStream();
            using (var gz = new GZipStream(output, CompressionLevel.Fastest, leaveOpen: true))
                gz.Write(body);
            body = output.ToArray();
            head.Append("Content-Encoding: gzip\r\n");
        }
        byte[] payload;
        if (fault.Chunked)
        {
            head.Append("Transfer-Encoding: chunked\r\n");
            using var chunks = new MemoryStream();
            // Small chunks make the client join pieces: 12 bytes go out as 5, 5 and 2. An empty
            // body sends just the closing chunk and its trailer.
            for (int at = 0; at < body.Length; at += 5)
            {
                int n = Math.Min(5, body.Length - at);
                chunks.Write(Encoding.ASCII.GetBytes(n.ToString("x", CultureInfo.InvariantCulture) + "\r\n"));
                chunks.Write(body, at, n);
                chunks.Write("\r\n"u8);
            }
            chunks.Write("0\r\nX-Trailer: done\r\n\r\n"u8);
            payload = chunks.ToArray();
        }
        else
        {
            // Without a length the body ends where the connection closes, which Serve does as soon
            // as this method returns.
            if (!fault.NoContentLength)
                head.Append("Content-Length: ").Append(body.Length.ToString(CultureInfo.InvariantCulture)).Append("\r\n");
            payload = body;
        }
        head.Append("\r\n");
        byte[] all = [.. Encoding.ASCII.GetBytes(head.ToString()), .. payload];
        // Cuts after the headers are built, so Content-Length still promises the full body.
        if (fault.CloseAfterBytes is { } cut)
            all = all[..Math.Min(cut, all.Length)];
        stream.Write(all);
        stream.Flush();
    }

    public void Dispose()
    {
        // Cancelling stops the listener and so lets the accept thread end; the join waits two
        // seconds at most. The token source goes last because the accept loop uses its token.
        stop.Cancel();
        listener.Stop();
        acceptThread.Join(TimeSpan.FromSeconds(2));
        certificates?.Dispose();
        stop.Dispose();
    }
}
