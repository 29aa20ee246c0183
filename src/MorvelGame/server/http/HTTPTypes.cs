namespace MorvelGame.server;

/// <summary>How far one request has got.</summary>
public enum HTTPRequestState
{
    None = 0,
    Initializing = 1,
    StartSend = 2,
    ConnectingTCP = 3,
    ConnectedTCP = 4,
    OpenSSL = 5,
    ConnectSSL = 6,
    ConnectedSSL = 7,
    Writing = 8,
    Reading = 9,
    Done = 10,
}

/// <summary>A response that cannot be read or used.</summary>
public sealed class HTTPException(string message) : Exception(message);

/// <summary>The HTTP client's waits. Production uses <see cref="Default"/>; tests shrink them.</summary>
public sealed record HTTPTimeouts(
    int SocketMilliseconds = 20_000,
    double FirstConnectSeconds = 2.0,
    double ConnectSeconds = HTTPRequest.CONNECT_TIMEOUT,
    float RetrySeconds = 15f)
{
    public static HTTPTimeouts Default { get; } = new();
}

/// <summary>A connect or TLS handshake that did not finish in time; it costs four of the five rounds.</summary>
internal sealed class ConnectTimeoutException(string message) : TimeoutException(message);
