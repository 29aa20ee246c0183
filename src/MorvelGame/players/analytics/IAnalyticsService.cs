using Engine.Core;

namespace MorvelGame.players;

/// <summary>Where usage events go. This build has no analytics service; events stay on the device.</summary>
public interface IAnalyticsService
{
    /// <summary>The service's own switch, read whenever queued work runs.</summary>
    bool Enabled { get; }

    void EnableDeviceStats();

    void SetUserId(string userId);

    void SendCustomEvent(string eventName, IReadOnlyDictionary<string, object?> parameters);
}

/// <summary>The local sink: sends nothing anywhere; debug builds log each call.</summary>
public sealed class LocalAnalyticsSink(Func<bool> isDebugBuild) : IAnalyticsService
{
    public bool Enabled { get; set; } = true;

    public void EnableDeviceStats()
    {
    }

    public void SetUserId(string userId)
    {
        if (isDebugBuild())
            Log.Info("Analytics user " + userId);
    }

    public void SendCustomEvent(string eventName, IReadOnlyDictionary<string, object?> parameters)
    {
        if (isDebugBuild())
            Log.Info("Analytics event " + eventName + " {" + string.Join(", ", parameters.Select(p => p.Key + "=" + LogEventParameter.TextOf(p.Value))) + "}");
    }
}
