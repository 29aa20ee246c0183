/*
 * Pins down the byte format of the alert store, then its lookup and tooltip rules. A store is a
 * version byte and a two-byte count, followed by one record per alert: key, type byte, level byte,
 * timestamp and any data of that type. Some tests compare or feed hand-written bytes, so a change
 * of layout shows up even if writing and reading still agree with each other. Others read a
 * written store back, or query alerts in memory.
 */
using System.Text;
using Engine.Core;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.players.alerts;

public class PlayerAlertsBinaryTests
{
    private static readonly DateTime UTC_STAMP = new(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);

    /// <summary>
    /// Gives the eight bytes of DateTime.ToBinary, which hold the ticks together with the kind of
    /// the time.
    /// </summary>
    private static byte[] StampBytes(DateTime stamp) => BitConverter.GetBytes(stamp.ToBinary());

    [Fact]
    public void Empty_store_writes_three_bytes() => Assert.Equal([0x02, 0x00, 0x00], new PlayerAlerts().Serialize());

    [Fact]
    public void Detailed_alert_writes_the_documented_bytes()
    {
        var alerts = new PlayerAlerts();
        alerts.SetAlert("lastPlayed", new DetailedAlert { AlertLevel = PlayerAlertLevel.LowAlert, Timestamp = UTC_STAMP, AdditionalInfo = "9" });

        // Read in order: version 2, count 1 with the low byte first, key length 10, the key, type
        // 1 for a detailed alert, level 10 for low, the stamp, then text length 1 and the
        // character 9.
        byte[] expected = [0x02, 0x01, 0x00, 0x0A, .. Encoding.UTF8.GetBytes("lastPlayed"), 0x01, 0x0A, .. StampBytes(UTC_STAMP), 0x01, 0x39];
        Assert.Equal(expected, alerts.Serialize());
        // The third byte from the end is the top byte of the stamp, as two text bytes follow it.
        // Its upper two bits hold the kind, and 0x40 means UTC.
        Assert.Equal(0x40, expected[^3] & 0xC0);
    }

    [Fact]
    public void Every_kind_reads_back_with_its_values()
    {
        // A local time checks that the kind survives as well as the clock value. DateTime equality
        // ignores Kind, hence the separate assertion on it below.
        var local = new DateTime(2025, 12, 24, 18, 30, 0, DateTimeKind.Local);
        var alerts = new PlayerAlerts();
        alerts.SetAlert("plain", new Alert { AlertLevel = PlayerAlertLevel.HighAlert, Timestamp = local });
        alerts.SetAlert("levelTime", new DetailedAlert { AlertLevel = PlayerAlertLevel.MediumAlert, Timestamp = local, AdditionalInfo = "3m" });
        alerts.SetAlert("letterMistakes", new LetterMistakesAlert
        {
            Timestamp = local,
            Mistakes = [new("b", "d", 0.25f), new("m", "n", 0.0625f)],
        });
        // A mistakes alert with no entries must come back as an empty list of its own type, not as
        // a plain alert.
        alerts.SetAlert("empty", new LetterMistakesAlert { Timestamp = local });

        var copy = new PlayerAlerts();
        copy.Deserialize(alerts.Serialize());

        // Keys must come back in the order they were set.
        Assert.Equal(["plain", "levelTime", "letterMistakes", "empty"], copy.GetAlertsAsList().Select(p => p.Key));
        Assert.Equal(PlayerAlertLevel.HighAlert, copy.GetAlert("plain")!.AlertLevel);
        Assert.Equal(local, copy.GetAlert("plain")!.Timestamp);
        Assert.Equal(DateTimeKind.Local, copy.GetAlert("plain")!.Timestamp.Kind);
        Assert.Equal("3m", Assert.IsType<DetailedAlert>(copy.GetAlert("levelTime")).AdditionalInfo);
        Assert.Equal([new("b", "d", 0.25f), new("m", "n", 0.0625f)], Assert.IsType<LetterMistakesAlert>(copy.GetAlert("letterMistakes")).Mistakes);
        Assert.Empty(Assert.IsType<LetterMistakesAlert>(copy.GetAlert("empty")).Mistakes);
    }

    /// <summary>
    /// Version 1 used small level numbers: 1 becomes medium and 2 becomes high. Both 0 and an
    /// unknown number such as 7 become no alert rather than failing.
    /// </summary>
    [Theory]
    [InlineData(1, PlayerAlertLevel.MediumAlert)]
    [InlineData(2, PlayerAlertLevel.HighAlert)]
    [InlineData(0, PlayerAlertLevel.NoAlert)]
    [InlineData(7, PlayerAlertLevel.NoAlert)]
    public void Version_one_levels_are_migrated(byte oldLevel, PlayerAlertLevel level)
    {
        // The record has the version 2 layout with type 0, a plain alert, so only the meaning of
        // the level byte differs.
        byte[] bytes = [0x01, 0x01, 0x00, 0x01, (byte)'k', 0x00, oldLevel, .. StampBytes(UTC_STAMP)];
        var alerts = new PlayerAlerts();
        // Capture has to start before Deserialize, which writes the log line while reading.
        using var capture = LogCapture.OnThisThread();

        alerts.Deserialize(bytes);

        Assert.Equal(level, alerts.GetAlert("k")!.AlertLevel);
        Assert.True(capture.Has(LogLevel.Info, " - Alert level migrated from " + oldLevel + " to " + level));
    }

    [Fact]
    public void Newer_version_warns_and_reads_on()
    {
        // Version 3 is read with the current layout and no level migration, so 0x1E, which is 30,
        // is taken directly as high.
        byte[] bytes = [0x03, 0x01, 0x00, 0x01, (byte)'k', 0x00, 0x1E, .. StampBytes(UTC_STAMP)];
        var alerts = new PlayerAlerts();
        using var capture = LogCapture.OnThisThread();

        alerts.Deserialize(bytes);

        Assert.True(capture.Has(LogLevel.Warning, "PlayerAlert data version 3 is newer than code version 2"));
        Assert.Equal(PlayerAlertLevel.HighAlert, alerts.GetAlert("k")!.AlertLevel);
    }

    [Fact]
    public void Unknown_record_type_fails_after_its_error()
    {
        // Type byte 9 matches no known kind. The bytes after it cannot be interpreted, so reading
        // stops with an exception instead of skipping the record.
        byte[] bytes = [0x02, 0x01, 0x00, 0x01, (byte)'k', 0x09, 0x0A, .. StampBytes(UTC_STAMP)];
        using var capture = LogCapture.OnThisThread();

        Assert.ThrowsAny<InvalidDataException>(() => new PlayerAlerts().Deserialize(bytes));
        Assert.True(capture.Has(LogLevel.Error, "Unsupported player alert type: 9"));
    }

    [Fact]
    public void Truncated_data_fails() =>
        Assert.ThrowsAny<IOException>(() => new PlayerAlerts().Deserialize([0x02, 0x01, 0x00, 0x05, (byte)'a']));

    [Fact]
    public void Store_keys_levels_and_null_removal()
    {
        var alerts = new PlayerAlerts();
        Assert.Equal(PlayerAlertLevel.NoAlert, alerts.GetHighestAlertLevel());
        alerts.SetAlert("a", new Alert { AlertLevel = PlayerAlertLevel.LowAlert });
        alerts.SetAlert("b", new Alert { AlertLevel = PlayerAlertLevel.HighAlert });
        Assert.Equal(PlayerAlertLevel.HighAlert, alerts.GetHighestAlertLevel());

        // Setting null removes the key, so the highest level is worked out from what is left and
        // drops back to low.
        alerts.SetAlert("b", null);

        Assert.False(alerts.HasAlert("b"));
        Assert.Equal(1, alerts.AlertCount);
        Assert.Equal(PlayerAlertLevel.LowAlert, alerts.GetHighestAlertLevel());
    }

    /// <summary>
    /// Every row queries the same alert, with b taken for d at 0.3 and b taken for p at 0.08. A
    /// letter counts on either side of a pair, but only b is a target. The minimum filters the
    /// first three queries and not the pair lookup, so d at 0.5 is not contained and still finds b.
    /// </summary>
    public static TheoryData<string, float, bool, bool, float, string?> LetterQueries => new()
    {
        // letter, minimum -> contains, as target, highest, pair
        { "b", 0.1f, true, true, 0.3f, "d" },
        { "d", 0.1f, true, false, 0.3f, "b" },
        { "d", 0.5f, false, false, 0f, "b" },
        { "p", 0.1f, false, false, 0f, "b" },
        { "p", 0.05f, true, false, 0.08f, "b" },
        { "x", 0f, false, false, 0f, null },
    };

    [Theory]
    [MemberData(nameof(LetterQueries))]
    public void Letter_mistake_queries(string letter, float minimum, bool contains, bool asTarget, float highest, string? pair)
    {
        var alert = new LetterMistakesAlert { Mistakes = [new("b", "d", 0.3f), new("b", "p", 0.08f)] };

        Assert.Equal(contains, alert.ContainsLetter(letter, minimum));
        Assert.Equal(asTarget, alert.ContainsLetterAsTarget(letter, minimum));
        Assert.Equal(highest, alert.GetHighestMistake(letter, minimum));
        Assert.Equal(pair, alert.FindMistakePair(letter));
    }

    [Theory]
    [InlineData(PlayerAlertLevel.LowAlert, "tip")]
    [InlineData(PlayerAlertLevel.MediumAlert, "severe")]
    [InlineData(PlayerAlertLevel.HighAlert, "severe")]
    public void Tooltip_is_severe_only_from_medium_up(PlayerAlertLevel level, string expected)
    {
        // Text keys are built from the alert key, with a _severe ending from medium up. The lookup
        // returns null for a missing key, which is why the alert named other has no tooltip.
        var texts = new Dictionary<string, string> { ["playerManager_alert_levelTime_tip"] = "tip", ["playerManager_alert_levelTime_tip_severe"] = "severe" };

        Assert.Equal(expected, PlayerAlerts.GetAlertTooltip("levelTime", new Alert { AlertLevel = level }, texts.GetValueOrDefault));
        Assert.Null(PlayerAlerts.GetAlertTooltip("other", new Alert { AlertLevel = level }, texts.GetValueOrDefault));
    }

    /// <summary>
    /// No lookup is passed here, so the texts come from the game's own localization tables.
    /// </summary>
    [Theory]
    [InlineData(PlayerAlertLevel.LowAlert, "Faz alguns dias que esta criança não joga.")]
    [InlineData(PlayerAlertLevel.HighAlert, "Faz muitos dias que esta criança não joga. Que tal uma partida hoje?")]
    public void Tooltip_comes_from_the_localization_tables(PlayerAlertLevel level, string expected) =>
        Assert.Equal(expected, PlayerAlerts.GetAlertTooltip("lastPlayed", new Alert { AlertLevel = level }));
}
