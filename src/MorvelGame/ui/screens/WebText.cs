using System.Net.Http;
using System.Text;

namespace MorvelGame.ui;

/// <summary>
/// The one HTTP client of the notices and the privacy policy: 10 s per request, replies read up to a size bound.
/// A request runs on a worker; its result is read on the main thread once the task has finished.
/// </summary>
public static class WebText
{
    public const int MAX_REPLY_BYTES = 256 * 1024;
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromSeconds(10);

    private static readonly HttpClient client = new() { Timeout = TIMEOUT };

    /// <summary>The outcome of one GET: a body with its status, or the network-level error text.</summary>
    public sealed record Reply(int Status, string? Body, string? Error)
    {
        public bool IsSuccess => Error == null && Status is >= 200 and <= 299;
    }

    public static Task<Reply> Get(string address) => Task.Run(async () =>
    {
        try
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
            await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
            var buffer = new MemoryStream();
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > MAX_REPLY_BYTES)
                    return new Reply((int)response.StatusCode, null, "The reply is longer than " + MAX_REPLY_BYTES + " bytes");
                buffer.Write(chunk, 0, read);
            }
            return new Reply((int)response.StatusCode, Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length), null);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException or UriFormatException)
        {
            return new Reply(0, null, e is TaskCanceledException ? "The request timed out" : e.Message);
        }
    });
}
