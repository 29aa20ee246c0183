using System.Collections;
using System.Globalization;
using System.Xml;
using Engine.Core;
using Engine.UI;
using MorvelGame.core;

namespace MorvelGame.ui;

/// <summary>
/// Fetches the dated notices once per run, right after the start screen's start-up; the first notice whose window
/// holds the current time (UTC) is shown on the notice screen, but only while the start screen or the player
/// selection is on.
/// </summary>
public sealed class InfoLookup : Component
{
    public const string DATE_FORMAT = "dd.MM.yyyy";
    public const string SPONSOR_SCENE = "SponsorScreen";

    private static readonly StaticSlot<InfoLookup?> lookupSlot = new();
    private static ref InfoLookup? lookup => ref lookupSlot.Value;

    public Task<WebText.Reply>? request;
    public string? TextToShow;
    public string? link;
    public SceneName NextModule;

    private static readonly StaticSlot<Func<DateTime>> UtcNowSlot = new(() => () => DateTime.UtcNow);
    /// <summary>The clock notices are compared with; tests set another.</summary>
    public static Func<DateTime> UtcNow { get => UtcNowSlot.Value; set => UtcNowSlot.Value = value; }

    public static InfoLookup? Lookup => lookup.IsAlive() ? lookup : null;

    /// <summary>A notice may only send the child on to the player selection or the login screen.</summary>
    public static readonly SceneName[] ALLOWED_NEXT_MODULES = [SceneName.PlayerSelector, SceneName.LoginScreen];

    public static void FindInfo()
    {
        var address = LaunchConfig.Instance?.InfoURL;
        if (string.IsNullOrEmpty(address) || Lookup != null || Game.PersistentObject is not { } persistent)
            return;
        lookup = new SceneObject("InfoLookup", persistent).AddComponent<InfoLookup>();
        lookup.StartRoutine(lookup.LoadInfo(address));
    }

    public IEnumerator LoadInfo(string address)
    {
        request = WebText.Get(address);
        while (!request.IsCompleted)
            yield return null;
        var reply = request.Result;
        if (!string.IsNullOrEmpty(reply.Error))
        {
            Log.Info(reply.Error);
            yield break;
        }
        var scene = Host.Scenes.ActiveScene.Name;
        if (scene != SPONSOR_SCENE && scene != nameof(SceneName.PlayerSelector))
            yield break;
        if (!reply.IsSuccess)
        {
            Log.Info("Notices request to " + address + " answered " + reply.Status);
            yield break;
        }
        try
        {
            ReadNotices(reply.Body ?? "", UtcNow());
        }
        catch (Exception e) when (e is XmlException or FormatException or ArgumentException or InvalidDataException)
        {
            TextToShow = null;
            link = null;
            NextModule = SceneName.none;
            Log.Info("Error reading from " + address + "\n" + reply.Body);
            Log.Exception(e, "Reading the notices failed");
            yield break;
        }
        if (!string.IsNullOrEmpty(TextToShow))
            Game.Instance?.ActivateModule(SceneName.InfoScreen);
    }

    /// <summary>Chooses the first entry whose window holds <paramref name="now"/>; throws on a damaged document or entry.</summary>
    public void ReadNotices(string xml, DateTime now)
    {
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersInDocument = WebText.MAX_REPLY_BYTES,
            IgnoreComments = true,
        };
        using var reader = XmlReader.Create(new StringReader(xml), settings);
        var document = new XmlDocument { XmlResolver = null };
        document.Load(reader);
        foreach (XmlElement entry in document.GetElementsByTagName("entry"))
        {
            var start = DateTime.MinValue;
            var end = DateTime.MinValue;
            string? content = null, entryLink = null;
            var next = SceneName.none;
            foreach (XmlNode node in entry.SelectNodes(".//*")!)
            {
                var text = node.InnerText;
                switch (node.Name)
                {
                    case "startDate": start = ParseDate(text); break;
                    case "endDate": end = ParseDate(text); break;
                    case "content": content = text; break;
                    case "link": entryLink = text; break;
                    case "nextModule": next = ParseModule(text); break;
                }
            }
            if (now > start && now < end)
            {
                TextToShow = (content ?? throw new InvalidDataException("The chosen notice has no content")).Trim();
                link = entryLink?.Trim();
                NextModule = next;
                return;
            }
        }
    }

    private static DateTime ParseDate(string text) => DateTime.ParseExact(text.Trim(), DATE_FORMAT, CultureInfo.InvariantCulture);

    private static SceneName ParseModule(string text)
    {
        var name = text.Trim();
        if (!Enum.TryParse<SceneName>(name, ignoreCase: false, out var module) || !Enum.IsDefined(module) || name.Any(char.IsDigit))
            throw new ArgumentException("No module is named " + name);
        return module;
    }
}

/// <summary>The notice screen: the notice, "Continuar" and, with a web link, "Saiba mais" behind the adults' gate.</summary>
public sealed class InfoScreen : GameModule
{
    public SceneObject? continueButton;
    public SceneObject? readMoreButton;
    public Text? text;

    public InfoScreen() => mustHaveCurrentPlayer = false;

    /// <summary>Without a notice to show there is nothing to read here: the screen goes straight on.</summary>
    protected override void OnStarted()
    {
        if (InfoLookup.Lookup is not { TextToShow: { Length: > 0 } notice } lookup)
        {
            Log.Info("No notice to show; going on");
            StartRoutine(GoOnWhenLoaded());
            return;
        }
        readMoreButton?.SetActive(!string.IsNullOrEmpty(lookup.link));
        text?.Value = notice;
    }

    /// <summary>A switch asked for while this screen's own is still finishing would be ignored.</summary>
    private IEnumerator GoOnWhenLoaded()
    {
        yield return new WaitWhile(() => Game.IsLoadingNextModule);
        StartNextModule();
    }

    /// <summary>The notice's module when it is one a notice may name; otherwise where the start screen would go.</summary>
    public void StartNextModule()
    {
        if (AllowedNextModule(InfoLookup.Lookup?.NextModule ?? SceneName.none) is { } next)
            Game.Instance?.ActivateModule(next);
        else
            SponsorScreen.StartFirstModule();
    }

    /// <summary>The notice's module when a notice may name it; none (go on as the start screen would) otherwise.</summary>
    public static SceneName? AllowedNextModule(SceneName next)
    {
        if (InfoLookup.ALLOWED_NEXT_MODULES.Contains(next))
            return next;
        if (next != SceneName.none)
            Log.Warning("A notice may not open " + next + "; going on as from the start screen");
        return null;
    }

    public void OpenLink()
    {
        var address = InfoLookup.Lookup?.link;
        if (!LinkOpener.IsOpenable(address, out _))
        {
            Log.Warning("Refused to open a link that is not a web address: " + address);
            return;
        }
        // The gate closes itself before it answers.
        MenuManager.Instance?.ShowAgeGateDialog(passed =>
        {
            MenuManager.Instance?.BackToPreviousMenu();
            if (passed)
                LinkOpener.Open(address);
        });
    }

    public override bool ExitModule()
    {
        StartNextModule();
        return true;
    }
}
