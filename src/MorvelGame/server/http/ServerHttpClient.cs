/*
 * Builds HttpClient instances whose TLS check is ServerTrust.Validate, and keeps one lazily made
 * client for the whole process, which BaseLogServer takes as its default for bundle downloads.
 */
using Engine.Core;
using System.Net.Http;

namespace MorvelGame.server;

/// <summary>The one platform HTTP client of the process, for downloads and side services (not for server packets).</summary>
public static class ServerHttpClient
{
    public const int MAX_CONNECTIONS_PER_SERVER = 4;

    private static readonly StaticSlot<Lazy<HttpClient>> sharedSlot = new(() => new(() => Create(ServerTrust.Current)));
    private static Lazy<HttpClient> shared => sharedSlot.Value;

    public static HttpClient Shared => shared.Value;

    public static HttpClient Create(ServerTrust trust)
    {
        // Redirects are not followed, so a 3xx answer reaches the caller as it is; requests beyond
        // the connection limit wait for a free one.
        var handler = new SocketsHttpHandler
        {
            MaxConnectionsPerServer = MAX_CONNECTIONS_PER_SERVER,
            AllowAutoRedirect = false,
            SslOptions = { RemoteCertificateValidationCallback = trust.Validate },
        };
        var client = new HttpClient(handler);
        client.DefaultRequestHeaders.ExpectContinue = false;
        return client;
    }
}
