/*
 * Checks the analytics client against a recording service. The client does not call the service
 * directly: it hands work to a main-thread queue, which these tests drain with RunMainThread, so
 * assertions on the service belong after that call. The preferences, the play time and the
 * service's Enabled flag are fields that the client reads through callbacks or references, and a
 * test can change them before acting.
 */
using Engine.Core;
using MorvelGame.players;

namespace MorvelGame.Tests.players.analytics;

public class AnalyticsClientTests
{
    private sealed class RecordingService : IAnalyticsService
    {
        public bool Enabled { get; set; } = true;
        public int DeviceStatsCalls;
        public readonly List<string> UserIds = [];
        public readonly List<(string Name, IReadOnlyDictionary<string, object?> Parameters)> Events = [];

        public void EnableDeviceStats() => DeviceStatsCalls++;
        public void SetUserId(string userId) => UserIds.Add(userId);
        public void SendCustomEvent(string eventName, IReadOnlyDictionary<string, object?> parameters) => Events.Add((eventName, parameters));
    }

    private readonly RecordingService service = new();
    private readonly Queue<Action> mainThread = new();
    private readonly MemoryPreferences preferences = new();
    /// <summary>
    /// Null stands for having no current player: the callback given to the client then throws.
    /// </summary>
    private long? totalPlayTimeMS = 90_000;

    private AnalyticsClient Client() => new(service, mainThread.Enqueue, () => preferences, () => totalPlayTimeMS ?? throw new InvalidOperationException("No current player"));

    /// <summary>
    /// Runs queued work in order until the queue is empty, including work that is added while it
    /// runs.
    /// </summary>
    private void RunMainThread()
    {
        while (mainThread.TryDequeue(out var work))
            work();
    }

    [Theory]
    [InlineData(-5, "l_")]
    [InlineData(0, "r_")]
    [InlineData(1234, "r_")]
    public void Player_is_named_by_kind_and_masked_id(long playerID, string prefix)
    {
        Client().StartPlayerSession(playerID);
        // The call has only queued its work so far, so the service must not have seen an id yet.
        Assert.Empty(service.UserIds);

        RunMainThread();

        var id = Assert.Single(service.UserIds);
        Assert.Equal(prefix + AnalyticsClient.MaskPlayerID(playerID), id);
        Assert.Equal(14, id.Length);
        // The masked id is the first 12 Base64 characters of the SHA-1 hash of the id's eight
        // bytes. With the two-character prefix that makes 14. Negative ids get l_, while zero and
        // positive ids get r_.
        Assert.Equal(Convert.ToBase64String(System.Security.Cryptography.SHA1.HashData(BitConverter.GetBytes(playerID)))[..12], id[2..]);
    }

    [Fact]
    public void Device_id_is_made_once_and_reused()
    {
        // Both sessions go through one client. The first makes the id and stores it without the u_
        // prefix, and the second must reuse it. Device statistics are switched on once for the
        // two.
        var client = Client();
        client.StartGenericUserSession();
        client.StartGenericUserSession();
        RunMainThread();

        Assert.Equal(2, service.UserIds.Count);
        Assert.Equal(service.UserIds[0], service.UserIds[1]);
        string stored = preferences.GetString(AnalyticsClient.DEVICE_USER_ID_KEY);
        Assert.Equal("u_" + stored, service.UserIds[0]);
        Assert.Matches("^[a-z0-9]{11}$", stored);
        Assert.Equal(1, service.DeviceStatsCalls);
    }

    [Fact]
    public void Switched_off_service_names_nothing_sends_nothing_stores_nothing()
    {
        service.Enabled = false;
        var client = Client();
        client.StartGenericUserSession();
        client.StartPlayerSession(-5);
        client.SendCustomEvent("LevelFinished");
        RunMainThread();

        Assert.Empty(service.UserIds);
        Assert.Empty(service.Events);
        // A switched-off service must not leave a device id behind in the preferences either.
        Assert.False(preferences.HasKey(AnalyticsClient.DEVICE_USER_ID_KEY));
        Assert.Equal(0, service.DeviceStatsCalls);
    }

    [Fact]
    public void Events_keep_queue_order_last_parameter_wins_and_empty_names_are_dropped()
    {
        var client = Client();
        // LevelStars is given twice, and the later value 3 must replace 2 without raising a
        // duplicate-key error.
        client.SendCustomEvent("LevelFinished", [new("LevelName", "a1"), new("LevelStars", 2), new("LevelStars", 3)]);
        client.SendCustomEvent("");
        client.SendCustomEvent("PlayerManager");
        RunMainThread();

        Assert.Equal(["LevelFinished", "PlayerManager"], service.Events.Select(e => e.Name));
        Assert.Equal(new Dictionary<string, object?> { ["LevelName"] = "a1", ["LevelStars"] = 3 }, service.Events[0].Parameters);
        // An event sent without parameters reaches the service with an empty dictionary, not null.
        Assert.Empty(service.Events[1].Parameters);
    }

    /// <summary>
    /// In minutes these are 1.5, 2.5, 3.5 and 0. Halves go to the even neighbour, so 1.5 and 2.5
    /// both give 2 while 3.5 gives 4.
    /// </summary>
    [Theory]
    [InlineData(90_000, 2)]
    [InlineData(150_000, 2)]
    [InlineData(210_000, 4)]
    [InlineData(0, 0)]
    public void Total_minutes_round_halves_to_even(long playTimeMS, int minutes)
    {
        totalPlayTimeMS = playTimeMS;
        Client().SendCustomEventAtPlayerTotalMinutes("gameFinished");
        RunMainThread();

        Assert.Equal(minutes, Assert.Single(service.Events).Parameters[AnalyticsClient.TOTAL_MINUTES]);
    }

    [Fact]
    public void Event_without_a_current_player_is_logged_and_dropped()
    {
        totalPlayTimeMS = null;
        // The queue is drained on the test's own thread, so a capture tied to this thread sees the
        // error. The exception from the play-time callback must not escape to the caller.
        using var capture = MorvelGame.Tests.core.LogCapture.OnThisThread();
        Client().SendCustomEventAtPlayerTotalMinutes("wordsReached");
        RunMainThread();

        Assert.Empty(service.Events);
        Assert.True(capture.Has(LogLevel.Error, "Analytics event wordsReached dropped"));
    }
}
