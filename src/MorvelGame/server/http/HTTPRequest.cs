using Engine.Core;
using System.Collections.Concurrent;
using System.Text;

namespace MorvelGame.server;

/// <summary>
/// One HTTP/1.1 request on a fresh TCP (and TLS) connection, run on a pool thread while the caller waits.
/// Each run works on its own <see cref="HTTPExchange"/>; only a run that ends in time hands its results
/// back, so an abandoned run never writes what the caller goes on reading.
/// </summary>
public sealed class HTTPRequest
{
    public const int MAX_RETRIES = 5;
    public const double CONNECT_TIMEOUT = 10.0;
    public static readonly byte[] EOL = [13, 10];

    private static readonly StaticSlot<int> firstCallSlot = new(() => 1);
    private static ref int firstCall => ref firstCallSlot.Value;
    private static readonly StaticSlot<ConcurrentDictionary<string, string>> etagsSlot = new(() => new(StringComparer.Ordinal));
    private static ConcurrentDictionary<string, string> etags => etagsSlot.Value;

    public string method = "GET";
    public string protocol = "HTTP/1.1";
    public Uri uri;
    public byte[]? bytes;
    public readonly HTTPHeaders headers = new();
    public bool acceptGzip = true;
    public bool useCache;
    public string commandName = string.Empty;
    public volatile HTTPResponse? response;
    public volatile Exception? exception;

    private volatile HTTPExchange? live;
    private volatile int finalState;

    public HTTPRequest(string method, string address) : this(method, address, false) { }

    public HTTPRequest(string method, string address, bool useCache)
    {
        this.method = method;
        uri = new Uri(address, UriKind.Absolute);
        this.useCache = useCache;
    }

    public HTTPRequest(string method, string address, byte[]? body, string commandName) : this(method, address, false)
    {
        bytes = body;
        this.commandName = commandName;
    }

    /// <summary>Waits of this request; the defaults are the production values.</summary>
    public HTTPTimeouts Timeouts { get; init; } = HTTPTimeouts.Default;

    /// <summary>The body holds a password or a token: a redirect to another host (or port) is refused.</summary>
    public bool CarriesCredentials { get; init; }

    /// <summary>How the server's certificate is judged; the platform's validation with the deployment's CA.</summary>
    public ServerTrust Trust { get; init; } = ServerTrust.Current;

    public HTTPRequestState State => live?.State ?? (HTTPRequestState)finalState;

    public string Text { set => bytes = Encoding.UTF8.GetBytes(value); }

    public void AddHeader(string name, string value) => headers.Add(name, value);

    public void SetHeader(string name, string value) => headers.Set(name, value);

    public string GetHeader(string name) => headers.First(name);

    public List<string> GetHeaders(string name) => headers.Get(name);

    internal static bool TakeFirstCall() => Interlocked.Exchange(ref firstCall, 0) == 1;

    internal static void ClearFirstCall() => Interlocked.Exchange(ref firstCall, 0);

    internal static bool TryGetEtag(string address, out string tag) => etags.TryGetValue(address, out tag!);

    internal static void StoreEtag(string address, string tag) => etags[address] = tag;

    /// <summary>Runs the request; returns when it ended or <paramref name="timeOutSeconds"/> passed.</summary>
    public void Send(float timeOutSeconds, bool retry)
    {
        finalState = (int)HTTPRequestState.Initializing;
        if (acceptGzip)
            SetHeader("Accept-Encoding", "gzip");
        var exchange = new HTTPExchange(this);
        live = exchange;
        var run = Task.Run(exchange.Run);
        if (run.Wait(TimeSpan.FromSeconds(timeOutSeconds)))
        {
            Adopt(exchange);
            return;
        }
        var reached = exchange.State;
        Engine.Core.Log.Warning("Send method time out in state " + reached);
        exchange.Abandon();
        live = null;
        // A request already written may have reached the server: sending it again could repeat its effect.
        if (retry && reached < HTTPRequestState.Writing)
        {
            Send(Timeouts.RetrySeconds, false);
            return;
        }
        response = null;
        exception = new TimeoutException($"No answer within {timeOutSeconds} s in state {reached} " + commandName);
        finalState = (int)HTTPRequestState.Done;
    }

    private void Adopt(HTTPExchange exchange)
    {
        uri = exchange.Uri;
        response = exchange.Response;
        exception = exchange.Error;
        finalState = (int)HTTPRequestState.Done;
        live = null;
    }
}
