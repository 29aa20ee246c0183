using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Peers;

/// <summary>What the peer and the fault proxy share of serving HTTP/1.1 on a loopback port: accepting and reading one request.</summary>
internal static class LoopbackHttp
{
    /// <summary>Hands every accepted connection to <paramref name="serve"/> on the pool until the listener stops.</summary>
    public static void AcceptUntilStopped(TcpListener listener, CancellationToken stop, Action<TcpClient> serve)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = listener.AcceptTcpClient();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            _ = Task.Run(() => serve(client));
        }
    }

    /// <summary>One request with its body (as much of it as came) and its packet when the body holds one; none when the client sent nothing.</summary>
    public static PeerRequest? ReadRequest(Stream stream)
    {
        var raw = new MemoryStream();
        string? Line()
        {
            var sb = new StringBuilder();
            int b;
            bool any = false;
            while ((b = stream.ReadByte()) >= 0)
            {
                any = true;
                raw.WriteByte((byte)b);
                if (b == '\n')
                    break;
                sb.Append((char)b);
            }
            return any ? sb.ToString().TrimEnd('\r') : null;
        }
        var requestLine = Line();
        if (string.IsNullOrEmpty(requestLine))
            return null;
        var parts = requestLine.Split(' ');
        var headers = new List<(string, string)>();
        while (Line() is { Length: > 0 } header)
        {
            int colon = header.IndexOf(':', StringComparison.Ordinal);
            if (colon > 0)
                headers.Add((header[..colon].Trim(), header[(colon + 1)..].Trim()));
        }
        int length = int.TryParse(headers.LastOrDefault(h => h.Item1.Equals("content-length", StringComparison.OrdinalIgnoreCase)).Item2,
            NumberStyles.None, CultureInfo.InvariantCulture, out var l) ? l : 0;
        var body = new byte[length];
        int read = 0;
        while (read < length)
        {
            int n = stream.Read(body, read, length - read);
            if (n <= 0)
                break;
            read += n;
        }
        raw.Write(body, 0, read);
        PeerCodec.Packet? packet = null;
        try
        {
            if (read >= 3)
                packet = PeerCodec.Decode(body);
        }
        catch (InvalidDataException)
        {
            // Recorded without a packet; the peer answers it as an unknown command.
        }
        return new PeerRequest(parts[0], parts.Length > 1 ? parts[1] : "", headers, body, raw.ToArray(), packet);
    }
}
