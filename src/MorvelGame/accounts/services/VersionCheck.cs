/*
 * Looks for a newer build in an XML feed and reveals a button that opens its link. On start the
 * component hides the button and, on Windows, Linux or an unknown platform, starts the Fetch
 * routine, which waits for the download and then updates the label and button itself. ReadFeed
 * does the parsing and gets edition, build date and platform as arguments, so it needs no scene. A
 * static flag is set before the download, so a failed attempt is not repeated by a later instance.
 */
using System.Collections;
using System.Globalization;
using System.Net.Http;
using System.Xml;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;
using MorvelGame.server;

namespace MorvelGame.accounts;

/// <summary>Reads the feed of newer builds once per process and shows the update button when one is for this edition and platform.</summary>
public sealed class VersionCheck : Component
{
    /// <summary>
    /// A cheap test that the answer is a feed at all: an HTML error page lacks this text and is
    /// dropped before the parser could log an error. The match is exact, so a root tag with
    /// attributes does not pass.
    /// </summary>
    public const string VERSIONS_MARK = "<versions>";
    public const string DATE_FORMAT = "dd.MM.yyyy";
    public const int MAX_FEED_BYTES = 1 << 20;

    public SceneObject? button;
    public Text? buttonLabel;
    public string? link;
    public string ourPlatform = "unknown";
    private static readonly StaticSlot<bool> searchedSlot = new();
    public static ref bool searched => ref searchedSlot.Value;

    public HttpClient Http { get; set; } = ServerHttpClient.Shared;

    protected override void OnCopied(IReferenceMap map) => (button, buttonLabel) = (map.Map(button), map.Map(buttonLabel));

    /// <summary>
    /// ReadFeed compares these names with the feed's device text letter for letter, so a changed
    /// name here stops matching existing entries.
    /// </summary>
    public static string PlatformName() =>
        OperatingSystem.IsMacOS() ? "osx" : OperatingSystem.IsWindows() ? "windows" : OperatingSystem.IsIOS() ? "iphone"
        : OperatingSystem.IsAndroid() ? "android" : OperatingSystem.IsLinux() ? "linux" : "unknown";

    protected override void OnStarted()
    {
        button?.SetActive(false);
        ourPlatform = PlatformName();
        // The platform must be set before this test. These three platforms leave without setting
        // the flag.
        if (ourPlatform is "osx" or "iphone" or "android" || searched)
            return;
        searched = true;
        if (!string.IsNullOrEmpty(GameSettings.Online.UpdateInfoURL))
            StartRoutine(Fetch(GameSettings.Online.UpdateInfoURL));
    }

    private IEnumerator Fetch(string url)
    {
        var request = ReadLimited(url);
        // Reading Result before the task has completed would block the thread, so the routine
        // yields until then.
        while (!request.IsCompleted)
            yield return null;
        // Has to come before Result is read, which would throw the download's exception inside the
        // routine.
        if (request.IsFaulted || request.IsCanceled)
        {
            Log.Warning("Version check failed: " + (request.Exception?.GetBaseException().Message ?? "canceled"));
            yield break;
        }
        if (request.Result is not { } answer || !answer.Contains(VERSIONS_MARK, StringComparison.Ordinal))
            yield break;
        if (ReadFeed(answer, LaunchConfig.Instance?.gameID, VersionInfo.Instance.buildDate, ourPlatform) is not { } found)
            yield break;
        link = found.link;
        // An entry without button text leaves the label as it is.
        if (!string.IsNullOrEmpty(found.buttonText))
            buttonLabel?.Value = found.buttonText;
        button?.SetActive(true);
    }

    /// <summary>The answer as text; none (logged) when it is larger than the feed may be.</summary>
    private async Task<string?> ReadLimited(string url)
    {
        // ResponseHeadersRead returns before the body is loaded. Without it HttpClient would
        // buffer the body first, and the size limit below would come too late.
        using var response = await Http.GetAsync(url, HttpCompletionOption.ResponseHeadersRead).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        await using var stream = await response.Content.ReadAsStreamAsync().ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int read;
        while ((read = await stream.ReadAsync(chunk).ConfigureAwait(false)) > 0)
        {
            buffer.Write(chunk, 0, read);
            // Checked after each chunk, so the buffer holds at most 1,048,576 + 16,384 bytes. An
            // answer of exactly 1,048,576 bytes is still accepted.
            if (buffer.Length > MAX_FEED_BYTES)
            {
                Log.Warning("Version feed larger than " + MAX_FEED_BYTES + " bytes ignored");
                return null;
            }
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>The first entry for this edition and platform built after this build; an entry that cannot be read is skipped.</summary>
    public static (string link, string? buttonText)? ReadFeed(string answer, GameID? edition, DateTime buildDate, string platform)
    {
        try
        {
            var document = new XmlDocument { XmlResolver = null };
            using (var reader = XmlReader.Create(new StringReader(answer), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null }))
                document.Load(reader);
            foreach (XmlElement version in document.GetElementsByTagName("version"))
            {
                // The inner try keeps an unreadable date from ending the search: that entry is
                // logged and the loop goes on.
                try
                {
                    var fields = new Dictionary<string, string>();
                    foreach (var child in version.ChildNodes.OfType<XmlElement>())
                        fields[child.Name] = child.InnerText;
                    var id = fields.GetValueOrDefault("gameid")?.Trim() ?? "";
                    // TryParse also accepts a number that belongs to no member, which IsDefined
                    // then rejects. A null edition equals no entry, so nothing is found without a
                    // launch configuration.
                    if (!Enum.TryParse<GameID>(id, out var entryEdition) || !Enum.IsDefined(entryEdition) || entryEdition != edition)
                        continue;
                    var date = DateTime.ParseExact(fields.GetValueOrDefault("versionDate")?.Trim() ?? "", DATE_FORMAT, CultureInfo.InvariantCulture);
                    // The feed's date carries no time, so it means midnight: for a build made on
                    // the 5th, an entry of the 5th is skipped and one of the 6th passes.
                    if (date <= buildDate || fields.GetValueOrDefault("device")?.Trim() != platform)
                        continue;
                    return ((fields.GetValueOrDefault("link") ?? "").Trim(), fields.GetValueOrDefault("buttontext"));
                }
                catch (Exception e) when (e is FormatException or ArgumentException)
                {
                    Log.Exception(e, "Could not read a version entry of the feed: " + answer);
                }
            }
        }
        catch (Exception e) when (e is XmlException or ArgumentException)
        {
            // A malformed declaration ("1.0.") comes out of the reader as an argument error, not an XML one.
            Log.Exception(e, "Could not read the version feed: " + answer);
        }
        return null;
    }

    /// <summary>Only absolute web addresses are opened; anything else from the feed is logged and ignored.</summary>
    public void Clicked() => LinkOpener.Open(link);
}
