/*
 * Checks that the alert store can be kept as one entry inside a player's progress overview and
 * read back from it. SerializeTo wraps the store's bytes in a small header, and DeserializeFrom
 * undoes that, giving an empty store when there is nothing readable.
 */
using Engine.Core;
using MorvelGame.players;
using MorvelGame.Tests.core;

namespace MorvelGame.Tests.players.alerts;

public class PlayerAlertsOverviewTests
{
    [Fact]
    public void Store_travels_through_the_overview_as_a_tagged_record()
    {
        var overview = new ProgressOverview();
        var alerts = new PlayerAlerts();
        alerts.SetAlert("correctPercentage", new DetailedAlert { AlertLevel = PlayerAlertLevel.HighAlert, AdditionalInfo = "40.0" });

        alerts.SerializeTo(overview);

        byte[] entry = overview.GetVaryingData(PlayerAlerts.KEY_ALERTS)!;
        byte[] payload = alerts.Serialize();
        // The entry is 12, a four-byte payload length, 12 again and the payload. The length leaves
        // out the second 12.
        Assert.Equal([12, .. BitConverter.GetBytes(payload.Length), 12, .. payload], entry);
        var copy = PlayerAlerts.DeserializeFrom(overview);
        Assert.Equal("40.0", Assert.IsType<DetailedAlert>(copy.GetAlert("correctPercentage")).AdditionalInfo);
    }

    [Fact]
    public void Missing_or_damaged_entry_gives_an_empty_store()
    {
        var overview = new ProgressOverview();
        Assert.False(PlayerAlerts.DeserializeFrom(null).HasAlerts);
        Assert.False(PlayerAlerts.DeserializeFrom(overview).HasAlerts);

        // The header promises five payload bytes but four follow, and those four end inside the
        // first alert's key. The reader has to log a warning and return an empty store instead of
        // throwing.
        overview.SetVaryingData(PlayerAlerts.KEY_ALERTS, [12, 5, 0, 0, 0, 12, 2, 1, 0, 1]);
        using var capture = LogCapture.OnThisThread();

        Assert.False(PlayerAlerts.DeserializeFrom(overview).HasAlerts);
        Assert.True(capture.Has(LogLevel.Warning, "Could not read player alerts"));
    }
}
