using System.Collections;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// Shows the privacy policy: the text downloaded for the interface language when the deployment names a policy
/// page, else the local text. A download is kept for the rest of the run; only a successful reply counts.
/// </summary>
public sealed class PrivacyPolicyLoader : Component
{
    public const string POLICY_PATH = "app-privacy";
    public const string EXPORT_SUFFIX = "/export?format=txt";
    public const string LOCAL_POLICY_KEY = "privacy_policy";
    public const string NO_POLICY_TEXT = "Failed to load privacy policy";

    private static readonly StaticSlot<string?> onlineTextSlot = new();
    public static ref string? onlineText => ref onlineTextSlot.Value;
    public Text? policyText;

    /// <summary>The page address per language code name; English for every language without a row.</summary>
    public static Dictionary<string, string> policyUrls => BuildUrls(ServerDeployment.PrivacyPolicyURL);

    public static Dictionary<string, string> BuildUrls(string baseUrl)
    {
        if (string.IsNullOrWhiteSpace(baseUrl))
            return [];
        var page = baseUrl.TrimEnd('/') + "/" + POLICY_PATH;
        return new Dictionary<string, string>
        {
            ["EN"] = page + "#english",
            ["FR"] = page + "#french",
            ["NB"] = page + "#english",
            ["NL"] = page + "#dutch",
            ["ZH"] = page + "#chinese",
        };
    }

    /// <summary>The page of the language (English without a row); none when the deployment names no page.</summary>
    public static string? PolicyPageFor(LanguageCode language)
    {
        var urls = policyUrls;
        return urls.TryGetValue(language.ToString(), out var url) || urls.TryGetValue("EN", out url) ? url : null;
    }

    /// <summary>The plain-text export of a page: the fragment is never sent, so the suffix goes before it.</summary>
    public static string ExportAddress(string page)
    {
        var hash = page.IndexOf('#', StringComparison.Ordinal);
        return (hash >= 0 ? page[..hash] : page) + EXPORT_SUFFIX;
    }

    protected override void OnStarted()
    {
        if (policyText == null || !policyText.Enabled)
            return;
        if (onlineText != null)
        {
            policyText.Value = onlineText;
            return;
        }
        if (PolicyPageFor(Localization.CurrentLanguage) is not { } page)
        {
            UseStaticText();
            return;
        }
        StartRoutine(DownloadPolicy(page));
    }

    public IEnumerator DownloadPolicy(string page)
    {
        var request = WebText.Get(ExportAddress(page));
        while (!request.IsCompleted)
            yield return null;
        var reply = request.Result;
        if (!reply.IsSuccess)
        {
            Log.Error("Error downloading privacy policy: " + (reply.Error ?? "HTTP status " + reply.Status));
            UseStaticText();
            yield break;
        }
        Log.Info("Downloaded privacy policy: " + reply.Body);
        onlineText = reply.Body ?? "";
        policyText?.Value = onlineText;
    }

    public void UseStaticText()
    {
        Log.Info("Using local privacy policy");
        var text = Localization.Get(LOCAL_POLICY_KEY);
        if (string.IsNullOrEmpty(text) || text == LOCAL_POLICY_KEY)
        {
            Log.Info("No local privacy policy found");
            text = NO_POLICY_TEXT;
        }
        policyText?.Value = text;
    }

    /// <summary>The page (with its fragment) in the browser, after the adults' gate.</summary>
    public void OpenLangPolicyUrl() => MenuManager.Instance?.ShowAgeGateDialog(passed =>
    {
        MenuManager.Instance?.BackToPreviousMenu();
        if (!passed)
            return;
        if (PolicyPageFor(Localization.CurrentLanguage) is { } page)
            LinkOpener.Open(page);
        else
            Log.Warning("No privacy policy page is set for this deployment");
    });
}

/// <summary>The privacy page of the settings menu.</summary>
public sealed class PrivacyPolicyMenu : BaseMenu
{
    public PrivacyPolicyLoader? loader;

    public void OpenInBrowser() => loader?.OpenLangPolicyUrl();
}

/// <summary>A button target that opens a fixed web address.</summary>
public sealed class OpenUrl : Component
{
    public void OpenURL(string address) => LinkOpener.Open(address);
}
