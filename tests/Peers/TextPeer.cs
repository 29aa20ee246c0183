/*
 * Serves registered texts over plain HTTP on a free loopback port. The constructor starts a loop
 * that hands each request to a task of its own, which records the path, looks up the text and
 * answers according to Status, Delay and PaddingBytes. Dispose closes the listener, which ends the
 * loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Peers;

/// <summary>
/// A loopback HTTP server of plain texts for the dated notices and the privacy policy: each path answers its text;
/// switches make it answer with an error status, slowly, or with more bytes than a client takes.
/// </summary>
public sealed class TextPeer : IDisposable
{
    private readonly HttpListener listener = new();
    private readonly Dictionary<string, string> texts = [];
    /// <summary>
    /// Answers run in parallel with each other and with Set, so both take this lock around the
    /// shared collections.
    /// </summary>
    private readonly Lock sync = new();
    private readonly Task serving;

    public int Port { get; }
    public string BaseUrl => "http://127.0.0.1:" + Port + "/";
    /// <summary>
    /// Applies to registered paths only; others answer 404.
    /// </summary>
    public int Status { get; set; } = 200;
    public TimeSpan Delay { get; set; }
    public int PaddingBytes { get; set; }
    public List<string> Requests { get; } = [];

    public TextPeer()
    {
        Port = FreePort();
        listener.Prefixes.Add(BaseUrl);
        listener.Start();
        serving = Task.Run(Serve);
    }

    public void Set(string path, string text)
    {
        lock (sync)
            texts[path] = text;
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose. The probe is released on return so that the HTTP listener
        // can bind the same number.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private async Task Serve()
    {
        while (listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener makes this pending call throw, which is the loop's normal
                // way out.
                context = await listener.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Not awaited, so a delayed answer does not hold up the next request.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        // The query is part of the key: "/a?x=1" and "/a" are different texts.
        var path = context.Request.Url?.PathAndQuery ?? "/";
        string? text;
        lock (sync)
        {
            Requests.Add(path);
            texts.TryGetValue(path, out text);
        }
        try
        {
            if (Delay > TimeSpan.Zero)
                await Task.Delay(Delay).ConfigureAwait(false);
            context.Response.StatusCode = text == null ? 404 : Status;
            // Each space is one UTF-8 byte, so the body grows by exactly PaddingBytes, for the 404
            // text too.
            var body = Encoding.UTF8.GetBytes((text ?? "not found") + new string(' ', PaddingBytes));
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
        catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or IOException)
        {
        }
    }

    public void Dispose()
    {
        listener.Close();
        try
        {
            serving.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
    }
}
