using Engine.Core;
using MorvelGame.core;
using MorvelGame.persistence;

namespace MorvelGame.players;

/// <summary>
/// Names the analytics user (the device in the adults' area, a masked player ID while a child plays) and
/// sends custom events. Calls may come from any thread; the work always runs on the main thread, in order.
/// </summary>
public sealed class AnalyticsClient
{
    public const string DEVICE_USER_ID_KEY = "deviceUserID";
    public const string TOTAL_MINUTES = "totalMinutes";

    private readonly IAnalyticsService service;
    private readonly Action<Action> runOnMainThread;
    private readonly Func<IPreferences> preferences;
    private readonly Func<long> currentPlayerTotalPlayTimeMS;
    private bool deviceStatsEnabled;

    /// <param name="preferences">The stored preferences at the time of the call.</param>
    /// <param name="currentPlayerTotalPlayTimeMS">The current player's total play time; throws without a current player.</param>
    public AnalyticsClient(IAnalyticsService service, Action<Action> runOnMainThread, Func<IPreferences> preferences, Func<long> currentPlayerTotalPlayTimeMS)
    {
        this.service = service;
        this.runOnMainThread = runOnMainThread;
        this.preferences = preferences;
        this.currentPlayerTotalPlayTimeMS = currentPlayerTotalPlayTimeMS;
    }

    /// <summary>"l_" for a local player (negative ID), "r_" otherwise, then the masked ID.</summary>
    public void StartPlayerSession(long? playerID) => Run(() =>
    {
        if (playerID is { } id)
            service.SetUserId((id < 0 ? "l_" : "r_") + MaskPlayerID(id));
    });

    public void StartGenericUserSession() => Run(() => service.SetUserId("u_" + GetDeviceAnalyticsId()));

    /// <summary>The device's analytics identity, made and stored on first use.</summary>
    public string GetDeviceAnalyticsId()
    {
        var stored = preferences();
        if (!stored.HasKey(DEVICE_USER_ID_KEY))
        {
            stored.SetString(DEVICE_USER_ID_KEY, GenerateDeviceUserAnalyticsID());
            stored.Save();
        }
        return stored.GetString(DEVICE_USER_ID_KEY);
    }

    public void SendCustomEvent(string eventType) => SendCustomEvent(eventType, []);

    /// <summary>A later parameter with the same key replaces an earlier one.</summary>
    public void SendCustomEvent(string eventType, IEnumerable<AnalyticsUtil.EventParam> parameters)
    {
        var list = parameters.ToList();
        RunEvent(eventType, () =>
        {
            var map = new Dictionary<string, object?>(StringComparer.Ordinal);
            foreach (var parameter in list)
                map[parameter.key] = parameter.value;
            return map;
        });
    }

    /// <summary>The event with the current player's total play time in whole minutes, halves to even.</summary>
    public void SendCustomEventAtPlayerTotalMinutes(string eventType) =>
        RunEvent(eventType, () => new Dictionary<string, object?> { [TOTAL_MINUTES] = TotalMinutes(currentPlayerTotalPlayTimeMS()) });

    public static int TotalMinutes(long playTimeMS) => (int)Math.Round(playTimeMS / 60000.0, MidpointRounding.ToEven);

    /// <summary>SHA-1 of the ID's eight little-endian bytes, in Base64, cut to 12 characters.</summary>
    public static string MaskPlayerID(long playerID) => Convert.ToBase64String(EncryptionTool.CalculateSHA1Hash(playerID))[..12];

    /// <summary>Eleven random lower-case letters or digits.</summary>
    public static string GenerateDeviceUserAnalyticsID() => Path.GetRandomFileName().Replace(".", string.Empty, StringComparison.Ordinal);

    private void RunEvent(string eventType, Func<IReadOnlyDictionary<string, object?>> parameters) => Run(() =>
    {
        if (string.IsNullOrEmpty(eventType))
            return;
        try
        {
            service.SendCustomEvent(eventType, parameters());
        }
        catch (Exception e)
        {
            Log.Exception(e, "Analytics event " + eventType + " dropped");
        }
    });

    private void Run(Action work) => runOnMainThread(() =>
    {
        if (!service.Enabled)
            return;
        if (!deviceStatsEnabled)
        {
            service.EnableDeviceStats();
            deviceStatsEnabled = true;
        }
        work();
    });
}

/// <summary>The process-wide analytics client: by default the local sink, on the main thread, with the stored preferences.</summary>
public static class AnalyticsUtil
{
    public sealed class EventParam(string key, object? value)
    {
        public string key { get; } = key;
        public object? value { get; } = value;
    }

    private static readonly StaticSlot<AnalyticsClient> CurrentSlot = new(() => new(
        new LocalAnalyticsSink(() => Game.IsDebugBuild),
        PlayerHandler.PostToMainThread,
        () => Preferences.Current,
        () => (PlayerHandler.CurrentPlayer ?? throw new InvalidOperationException("No current player")).progressOverview.totalPlayTime));
    public static AnalyticsClient Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    public static void StartPlayerSession(long? playerID) => Current.StartPlayerSession(playerID);

    public static void StartGenericUserSession() => Current.StartGenericUserSession();

    public static string GetDeviceAnalyticsId() => Current.GetDeviceAnalyticsId();

    public static void SendCustomEvent(string eventType) => Current.SendCustomEvent(eventType);

    public static void SendCustomEvent(string eventType, IEnumerable<EventParam> parameters) => Current.SendCustomEvent(eventType, parameters);

    public static void SendCustomEventAtPlayerTotalMinutes(string eventType) => Current.SendCustomEventAtPlayerTotalMinutes(eventType);
}
