/*
 * Turns feedback text, an e-mail address, an optional log and an optional JPEG into a multipart
 * POST request, without sending it. The overload with the bool loads and encodes the stored
 * picture, then hands over to the one with bytes, which looks up the address in the launch
 * configuration and builds the form. Callers have to check for null before sending.
 */
using System.Globalization;
using System.Net.Http;
using System.Text;
using Engine.Assets;
using Engine.Core;
using MorvelGame.core;

namespace MorvelGame.accounts;

/// <summary>Builds the feedback form post; the caller sends it through the shared client and reads the result.</summary>
public static class FeedbackSender
{
    public const int JPEG_QUALITY = 85;

    /// <summary>With <paramref name="sendScreenshot"/>, the stored feedback screenshot goes along as JPEG when there is one.</summary>
    public static HttpRequestMessage? SendFeedback(string text, string email, bool sendScreenshot, string? log)
    {
        byte[]? screenshot = null;
        if (sendScreenshot && ScreenShotTaker.LoadScreenshot() is { } picture)
            screenshot = picture.EncodeJpeg(JPEG_QUALITY);
        return SendFeedback(text, email, screenshot, log);
    }

    /// <summary>None when the edition names no feedback address.</summary>
    public static HttpRequestMessage? SendFeedback(string text, string email, byte[]? screenshot, string? log)
    {
        if (LaunchConfig.Instance?.FeedbackServerSettings?.ServerURL is not { } url)
        {
            Log.Warning("No feedback address configured; feedback not sent");
            return null;
        }
        // A null log still gives a "log" part with zero bytes, while the screenshot part is left
        // out when there is no picture.
        var form = new MultipartFormDataContent
        {
            { new StringContent(text), "feedback" },
            { new StringContent(email), "email" },
            { new ByteArrayContent(Encoding.UTF8.GetBytes(log ?? "")), "log", "log" },
            { new StringContent(VersionText()), "version" },
        };
        if (screenshot != null)
            form.Add(new ByteArrayContent(screenshot), "screenshot", "screenshot.jpg");
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Sending feedback: {0}", text));
        return new HttpRequestMessage(HttpMethod.Post, url) { Content = form };
    }

    /// <summary>
    /// With name A, edition B and version code 12 on Linux this gives "A_B_", the build date, then
    /// " v12 linux". Without a launch configuration the text starts with "__".
    /// </summary>
    public static string VersionText()
    {
        var config = LaunchConfig.Instance;
        var version = VersionInfo.Instance;
        return (config?.GameName ?? "") + "_" + (config?.gameID.ToString() ?? "") + "_" + version.BuildDateString() + " v"
            + version.versionCode.ToString(CultureInfo.InvariantCulture) + " " + VersionCheck.PlatformName();
    }
}
