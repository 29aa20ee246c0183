using System.Globalization;
using System.Net.Security;
using System.Net.Sockets;
using System.Text;

namespace MorvelGame.server;

/// <summary>One run of a request, in rounds: connect, TLS, write, read, follow a redirect. It owns its copies of the request's data.</summary>
internal sealed class HTTPExchange
{
    private readonly string method;
    private readonly string protocol;
    private readonly HTTPHeaders headers = new();
    private readonly byte[]? body;
    private readonly bool useCache;
    private readonly string commandName;
    private readonly HTTPTimeouts timeouts;
    private readonly ServerTrust trust;
    private readonly bool carriesCredentials;
    private volatile int state = (int)HTTPRequestState.Initializing;
    private volatile bool abandoned;
    private TcpClient? client;
    private Stream? stream;

    public HTTPExchange(HTTPRequest request)
    {
        method = request.method;
        protocol = request.protocol;
        Uri = request.uri;
        foreach (var (name, values) in request.headers.All)
            foreach (var value in values)
                headers.Add(name, value);
        body = request.bytes;
        useCache = request.useCache;
        commandName = request.commandName;
        timeouts = request.Timeouts;
        trust = request.Trust;
        carriesCredentials = request.CarriesCredentials;
    }

    public Uri Uri { get; private set; }
    public HTTPResponse? Response { get; private set; }
    public Exception? Error { get; private set; }

    public HTTPRequestState State
    {
        get => (HTTPRequestState)state;
        private set => state = (int)value;
    }

    public void Abandon()
    {
        abandoned = true;
        Close();
    }

    public void Run()
    {
        try
        {
            Exchange();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            Response = null;
            Error = e;
        }
        catch (Exception e)
        {
            if (!abandoned)
            {
                Engine.Core.Log.Error("Unhandled Exception, aborting request: " + e.Message);
                Engine.Core.Log.Exception(e);
            }
            Response = null;
            Error = e;
        }
        finally
        {
            Close();
            State = HTTPRequestState.Done;
        }
    }

    private void Exchange()
    {
        int round = 0;
        while (true)
        {
            State = HTTPRequestState.StartSend;
            if (useCache && HTTPRequest.TryGetEtag(Uri.AbsoluteUri, out var tag))
                headers.Set("If-None-Match", tag);
            // A non-default port belongs in the header: a server behind a proxy routes by it.
            headers.Set("Host", Uri.Authority);
            try
            {
                client = ConnectTCPClient(Uri, ipv6: false);
                stream = client.GetStream();
                if (Uri.Scheme.Equals("https", StringComparison.OrdinalIgnoreCase))
                    stream = ConnectSSL(stream, Uri);
            }
            catch (ConnectTimeoutException e)
            {
                Engine.Core.Log.Warning(e.Message);
                Close();
                round += 4;
                if (round <= 4)
                    continue;
                break;
            }
            HTTPRequest.ClearFirstCall();
            State = HTTPRequestState.Writing;
            WriteToStream(stream);
            var answer = new HTTPResponse();
            Response = answer;
            State = HTTPRequestState.Reading;
            answer.ReadFromStream(new BufferedStream(stream, 4096));
            Close();

            if (answer.status is 301 or 302 or 307)
            {
                if (RedirectRefusal(answer, out var target) is { } refusal)
                {
                    // Refused on purpose: the caller reports it once, without the unhandled-error trace.
                    Response = null;
                    Error = new HTTPException(refusal);
                    return;
                }
                Uri = target!;
                round++;
                if (round <= 4)
                    continue;
                break;
            }
            if (useCache && answer.GetHeader("etag") is { Length: > 0 } etag)
                HTTPRequest.StoreEtag(Uri.AbsoluteUri, etag);
            return;
        }
        Error = new IOException("Failed to connect after too many retries");
    }

    // Redirects resend the body and headers: only web addresses, never from https to plain http, and never
    // to another host for a request that carries credentials. Null when the redirect may be followed.
    private string? RedirectRefusal(HTTPResponse answer, out Uri? target)
    {
        var location = answer.GetHeader("Location");
        if (location.Length == 0)
        {
            target = null;
            return "Redirect without Location";
        }
        if (!Uri.TryCreate(Uri, location, out target) || (target.Scheme != Uri.UriSchemeHttp && target.Scheme != Uri.UriSchemeHttps))
            return "Redirect to an unsupported address refused: " + location;
        if (Uri.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp)
            return "Redirect from https to http refused: " + target;
        // A password or token goes only to the server it was meant for, whatever the other one's certificate says.
        if (carriesCredentials && (!target.Host.Equals(Uri.Host, StringComparison.OrdinalIgnoreCase) || target.Port != Uri.Port))
            return $"{commandName}: redirect from {Uri.Authority} to {target.Authority} refused, the request carries credentials";
        return null;
    }

    private TcpClient ConnectTCPClient(Uri address, bool ipv6)
    {
        var socket = new TcpClient(ipv6 ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork)
        {
            NoDelay = true,
            SendTimeout = timeouts.SocketMilliseconds,
            ReceiveTimeout = timeouts.SocketMilliseconds,
        };
        client = socket;
        State = HTTPRequestState.ConnectingTCP;
        double wait = HTTPRequest.TakeFirstCall() ? timeouts.FirstConnectSeconds : timeouts.ConnectSeconds;
        bool connected;
        try
        {
            connected = socket.ConnectAsync(address.DnsSafeHost, address.Port).Wait(TimeSpan.FromSeconds(wait)) && socket.Connected;
        }
        catch (AggregateException e) when (!ipv6)
        {
            socket.Dispose();
            var inner = e.InnerException ?? e;
            Engine.Core.Log.Warning("TCP connection failed: " + inner.Message);
            throw inner;
        }
        catch (AggregateException)
        {
            connected = false;
        }
        if (connected)
        {
            State = HTTPRequestState.ConnectedTCP;
            return socket;
        }
        socket.Dispose();
        if (!ipv6)
        {
            Engine.Core.Log.Warning("TCP connection timed out");
            return ConnectTCPClient(address, ipv6: true);
        }
        throw new ConnectTimeoutException("Connection timed out (" + wait.ToString(CultureInfo.InvariantCulture) + ") " + commandName);
    }

    private SslStream ConnectSSL(Stream plain, Uri address)
    {
        State = HTTPRequestState.OpenSSL;
        var ssl = new SslStream(plain, false, trust.Validate)
        {
            ReadTimeout = timeouts.SocketMilliseconds,
            WriteTimeout = timeouts.SocketMilliseconds,
        };
        stream = ssl;
        State = HTTPRequestState.ConnectSSL;
        double wait = HTTPRequest.TakeFirstCall() ? timeouts.FirstConnectSeconds : timeouts.ConnectSeconds;
        bool done;
        string? failure = null;
        try
        {
            done = ssl.AuthenticateAsClientAsync(new SslClientAuthenticationOptions { TargetHost = address.DnsSafeHost })
                .Wait(TimeSpan.FromSeconds(wait));
        }
        catch (AggregateException e)
        {
            done = false;
            failure = (e.InnerException ?? e).Message;
        }
        if (done && ssl.IsAuthenticated)
        {
            State = HTTPRequestState.ConnectedSSL;
            return ssl;
        }
        ssl.Dispose();
        throw new ConnectTimeoutException(failure is null ? "SSL connection timed out" : "SSL connection failed: " + failure);
    }

    private void WriteToStream(Stream target)
    {
        using var text = new MemoryStream();
        void Line(string line)
        {
            text.Write(Encoding.ASCII.GetBytes(line));
            text.Write(HTTPRequest.EOL);
        }
        Line(method.ToUpperInvariant() + " " + Uri.PathAndQuery + " " + protocol);
        foreach (var (name, values) in headers.All)
            foreach (var value in values)
                Line(name + ":" + value);
        if (body is { Length: > 0 })
        {
            Line("content-length: " + body.Length.ToString(CultureInfo.InvariantCulture));
            text.Write(HTTPRequest.EOL);
            text.Write(body);
        }
        else
        {
            text.Write(HTTPRequest.EOL);
        }
        target.Write(text.GetBuffer(), 0, (int)text.Length);
        target.Flush();
    }

    private void Close()
    {
        try
        {
            stream?.Dispose();
            client?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or SocketException)
        {
            // Closing a broken connection has nothing left to report.
        }
        stream = null;
        client = null;
    }
}
